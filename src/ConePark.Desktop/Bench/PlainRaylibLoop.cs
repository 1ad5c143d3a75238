/*
 * Takes a snapshot of the active scene in the constructor, as flat arrays of meshes, looks, line
 * sets and views, so that DrawFrame can redraw it without searching the scene again. When lit,
 * DrawFrame first runs Pass with the sun's frustum to fill the shadow map, then runs it for the
 * views in camera depth order, and draws the UI last with raylib's 2D state restored. Pass culls,
 * then either draws an object at once or, when instanced, gathers its matrix in its group until
 * Flush. Both the draws and the groups must stay sorted opaque first, because Pass places the
 * lines at the first see-through draw.
 */
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Desktop.Ui;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using Raylib_cs;
using EngineCamera = ConePark.Engine.Rendering.Camera;
using EngineColor = ConePark.Engine.Color;

namespace ConePark.Desktop.Bench;

/// <summary>
/// The benchmark's baselines: a frozen frame of a level drawn as a hand-written raylib program
/// would draw it — every matrix, look and view worked out once, no scene walk, the same views (the
/// chase camera and the rear-view inset) and the same UI code on top. Lit, it uses the same shader,
/// the same shadow map and the same culling as the game (the view's frustum, nothing under a pixel,
/// shadow casters whose shadow can reach the main view): the fair baseline. Instanced, it also
/// draws each repeated mesh and look in one call, as a competent raylib programmer would. Unlit,
/// raylib's default material, one call an object and no culling (a floor for reference).
/// </summary>
internal sealed class PlainRaylibLoop : IDisposable
{
    /// <summary>How the loop draws.</summary>
    public enum Kind { Unlit, Lit, Instanced }

    /// <summary>
    /// SmallestPixels is compared with an object's projected radius, not its diameter. ShadowRadius
    /// is in world units.
    /// </summary>
    const float SmallestPixels = 1f, ShadowRadius = 36f;

    /// <summary>
    /// Matrix is already transposed for raylib, while Centre and Radius form a world-space bounding
    /// sphere for culling. Group is an index into _groups.
    /// </summary>
    readonly record struct Draw(PrimitiveMesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Colour, ConePark.Engine.Rendering.Texture? Texture,
        float Gloss, bool Emissive, Vector4 Candy, bool Casts, bool Transparent, Vector3 Centre, float Radius, int Group);

    /// <summary>
    /// Both matrices are kept untransposed, so view * projection gives the frustum, and are
    /// transposed when handed to Rlgl. X and Y count from the window's top left.
    /// </summary>
    readonly record struct View(Vector3 Eye, Matrix4x4 Matrix, Matrix4x4 Projection, Frustum Frustum, int X, int Y, int Width, int Height,
        float PixelsPerUnit, EngineColor? Sky, Vector3 Haze, float FogStart);

    /// <summary>
    /// Gathers the matrices of the objects sharing a mesh and look during one pass. Flush sets
    /// Count back to zero but keeps the array, so later frames reuse its capacity.
    /// </summary>
    sealed class Group
    {
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        public Draw First;
    }

    readonly GameHost _host;
    readonly UiRenderer _ui;
    readonly Draw[] _draws;       // opaque first, then the see-through, as the game draws them
    readonly Group[] _groups;     // likewise
    readonly View[] _views;
    readonly int _main;           // the view with the largest viewport
    readonly List<LineSet> _lines;
    readonly PrimitiveMeshes _meshes = new();
    readonly SurfaceTextures _textures = new();
    readonly LitShader? _lit;
    readonly ShadowMap? _shadow;
    readonly Raylib_cs.Material _material;
    readonly Raylib_cs.Material _depth;
    readonly Frustum _sun;
    readonly Vector3 _toLight;
    readonly Matrix4x4 _lightView, _lightProjection;
    readonly bool _instanced, _cull;

    /// <summary>Draw calls of the last frame's 3D views, shadows included.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Needs an open raylib window, an active scene with at least one enabled camera and, unless
    /// unlit, a Light.
    /// </summary>
    public PlainRaylibLoop(GameHost host, UiRenderer ui, Kind kind, int width, int height, int shadowSize)
    {
        _host = host;
        _ui = ui;
        _instanced = kind == Kind.Instanced;
        _cull = kind != Kind.Unlit;
        var scene = host.ActiveScene!;
        var looks = new Dictionary<(PrimitiveMesh, Raylib_cs.Color, ConePark.Engine.Rendering.Texture?, float, bool, Vector4), int>();
        var shown = scene.FindObjectsOfType<MeshRenderer>().Where(r => r.enabled && r.sceneObject.activeInHierarchy).ToList();
        var draws = shown.Select(r =>
        {
            var world = r.transform.localToWorldMatrix;
            var m = r.material;
            var colour = SceneRenderer.ToRaylib(m.color);
            // W carries the strength of the candy colour, 0.85 at full alpha; materials without
            // the property get all zeros.
            var candy = m.HasProperty("_CandyColor") && m.GetColor("_CandyColor") is var c ? new Vector4(c.r, c.g, c.b, 0.85f * c.a) : Vector4.Zero;
            var key = (r.mesh, colour, m.mainTexture, m.Gloss, m.Emissive, candy);
            // Numbers the looks in the order they are first met: an unseen key gets the current
            // count, so the first is 0 and the next 1.
            if (!looks.TryGetValue(key, out var group)) looks[key] = group = looks.Count;
            // The rows of the untransposed matrix are the object's scaled axes. Taking the longest
            // keeps the sphere large enough under uneven scale: 1, 2 and 3 give three times the
            // mesh radius.
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var transparent = m.color.a < 0.999f;
            return new Draw(r.mesh, Matrix4x4.Transpose(world), colour, m.mainTexture, Math.Clamp(m.Gloss, 0, 1), m.Emissive, candy,
                r.castShadows && r.mesh != PrimitiveMesh.Plane && !m.Emissive && !transparent, transparent, world.Translation, _meshes.Radius(r.mesh) * scale, group);
        }).ToList();
        // False sorts before true, and OrderBy is stable, so scene order survives within the
        // opaque and the see-through parts.
        _draws = [.. draws.OrderBy(d => d.Transparent)];
        var groups = new Group[looks.Count];
        for (var i = 0; i < groups.Length; i++) groups[i] = new Group();
        // Later draws overwrite earlier ones, so First ends up as the last member. Any member
        // serves, as they share mesh and look.
        foreach (var d in _draws) groups[d.Group].First = d;
        _groups = [.. groups.OrderBy(g => g.First.Transparent)];
        // Sorting moved the groups, so the indices are mapped again. If look 0 was glass and look
        // 1 road, road becomes group 0 and glass group 1.
        _draws = [.. _draws.Select(d => d with { Group = Array.IndexOf(_groups, groups[d.Group]) })];
        _lines = [.. scene.FindObjectsOfType<LineSet>().Where(l => l.enabled && l.sceneObject.activeInHierarchy && l.Segments.Count > 0)];

        var picture = GameViewport.Fit(width, height);
        var cameras = scene.FindObjectsOfType<EngineCamera>().Where(c => c.enabled && c.sceneObject.activeInHierarchy).OrderBy(c => c.depth).ToList();
        _views = [.. cameras.Select(c => ViewOf(c, picture, width, height))];
        // Picks by area, not by depth, so an inset drawn later does not become the main view.
        var main = cameras.OrderByDescending(c => c.rect.width * c.rect.height).First();
        _main = cameras.IndexOf(main);
        _material = Raylib.LoadMaterialDefault();
        _depth = Raylib.LoadMaterialDefault();
        // Unlit leaves _shadow and _lit null, which is why later uses test for null; _cull is
        // false too, so the default sun fields are not read.
        if (kind == Kind.Unlit) return;
        // The shadow map comes first because the lit shader is built according to its Compares
        // value.
        _shadow = new ShadowMap(shadowSize, _instanced);
        _lit = new LitShader(_instanced, _shadow.Compares);
        _material.Shader = _lit.Shader;
        _depth.Shader = _shadow.DepthShader;
        var sun = scene.FindObjectOfType<Light>()!;
        _toLight = -Vector3.Normalize(sun.transform.forward);
        var eye = main.transform;
        // The view direction is flattened to the ground and the shadow area centred 36 * 0.55 =
        // 19.8 units ahead of the eye, spending more of the map on what the camera faces.
        var flat = Vector3.Normalize(new Vector3(eye.forward.X, 0, eye.forward.Z));
        (_lightView, _lightProjection) = _shadow.Fit(_toLight, new Vector3(eye.position.X, 0, eye.position.Z) + flat * ShadowRadius * 0.55f, ShadowRadius);
        _sun = Frustum.From(_lightView * _lightProjection);
        var colour = sun.color;
        _lit.SetLight(_toLight, new Vector3(colour.r, colour.g, colour.b) * sun.intensity, sun.ambient, new Vector3(0.78f, 0.86f, 1f),
            new Vector3(0.5f, 0.47f, 0.42f), Matrix4x4.Transpose(_lightView * _lightProjection), 1f / _shadow.Size, 0.00025f);
    }

    static View ViewOf(EngineCamera cam, GameViewport picture, int width, int height)
    {
        // A camera covering the whole rect, within 0.001, gets the entire window; others are
        // placed inside the fitted picture.
        var full = cam.rect is { x: <= 0.001f, y: <= 0.001f, width: >= 0.999f, height: >= 0.999f };
        var (x, y, w, h) = full ? (0, 0, width, height) : picture.CameraPixels(cam.rect);
        var t = cam.transform;
        var view = ViewMath.View(t.position, t.forward, t.up, t.right);
        var projection = ViewMath.Perspective(cam.fieldOfView, (float)w / h, cam.nearClipPlane, cam.farClipPlane);
        var sky = cam.backgroundColor;
        var haze = SceneRenderer.HazeOf(sky ?? new EngineColor(0.55f, 0.75f, 0.95f));
        // Pixels covered by one unit at distance one; fov * pi / 360 is the half angle in radians.
        // A height of 1080 and 60 degrees give 1080 / (2 * 0.577), about 935.
        return new View(t.position, view, projection, Frustum.From(view * projection), x, y, w, h,
            h / (2 * MathF.Tan(cam.fieldOfView * MathF.PI / 360f)), sky, new Vector3(haze.r, haze.g, haze.b), 70);
    }

    /// <summary>
    /// The viewports were fixed in the constructor, so the window must still have the size given
    /// there.
    /// </summary>
    public unsafe void DrawFrame()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        LastDrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Saved because the views replace both matrices, and the UI needs the 2D ones back.
        var projection2D = Rlgl.GetMatrixProjection();
        var modelView2D = Rlgl.GetMatrixModelview();
        Rlgl.SetCullFace(0); // the same matrices as the game's, so the same winding
        if (_shadow is not null)
        {
            _shadow.Begin(_lightView, _lightProjection);
            Pass(_sun, shadows: true, _views[_main]);
            _shadow.End(w, h);
            _material.Maps[1].Texture = _shadow.Texture;
        }
        foreach (ref readonly var v in _views.AsSpan())
        {
            // Batched vertices are drawn with the matrices current at the flush, so pending ones
            // must go out before this view's are set.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(v.X, v.Y, v.Width, v.Height);
            if (v.Sky is { } sky) SceneRenderer.ClearToSky(v.Matrix * v.Projection, v.X, v.Y, v.Width, v.Height, sky, w, h);
            else
            {
                // The clear call wipes colour and depth together. Masking colour leaves the
                // picture underneath and resets depth alone, within the scissor rectangle.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            // OpenGL counts from the bottom: in a 720 high window, a view at Y 20 and 200 high
            // starts at 500.
            Rlgl.Viewport(v.X, h - (v.Y + v.Height), v.Width, v.Height);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.Matrix));
            Rlgl.EnableDepthTest();
            _lit?.SetCamera(v.Eye, v.Haze, v.FogStart);
            Pass(v.Frustum, shadows: false, v);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
        Rlgl.DisableDepthTest();
        _ui.Draw(_host, GameViewport.Fit(w, h));
        Raylib.EndDrawing();
    }

    void Pass(in Frustum frustum, bool shadows, in View view)
    {
        ref readonly var main = ref _views[_main];
        // Starting as true in the shadow pass keeps lines out of the shadow map.
        var linesDrawn = shadows;
        foreach (ref readonly var d in _draws.AsSpan())
        {
            if (shadows && !d.Casts) continue;
            // The first see-through draw marks the end of the opaque ones. Gathered opaque groups
            // are flushed first, so the lines land over them and under the see-through objects.
            if (!linesDrawn && d.Transparent)
            {
                Flush();
                LineRibbons.Draw(_lines, view.Eye);
                linesDrawn = true;
            }
            if (_cull)
            {
                if (!frustum.Intersects(d.Centre, d.Radius)) continue;
                if (shadows)
                {
                    // Distance along the light until the sphere's top reaches ground height zero;
                    // it relies on the sun being above the horizon. With the top at 3 and
                    // _toLight.Y at 0.6, the sphere is swept 5 units.
                    var drop = MathF.Max(0, d.Centre.Y + d.Radius) / _toLight.Y;
                    if (!main.Frustum.IntersectsSweep(d.Centre, d.Centre - _toLight * drop, d.Radius)) continue;
                }
                else
                {
                    var distance = Vector3.Distance(view.Eye, d.Centre);
                    // Multiplying by distance avoids a division. At 935 pixels per unit, a radius
                    // of 0.1 is skipped at 100 units (93.5 < 100) but kept at 90. An eye inside
                    // the sphere skips the test.
                    if (distance > d.Radius && d.Radius * view.PixelsPerUnit < SmallestPixels * distance) continue;
                }
            }
            if (_instanced)
            {
                var g = _groups[d.Group];
                if (g.Count == g.Instances.Length) Array.Resize(ref g.Instances, g.Count * 2);
                g.Instances[g.Count++] = d.Matrix;
                continue;
            }
            if (!shadows) Surface(d);
            Raylib.DrawMesh(_meshes[d.Mesh], shadows ? _depth : _material, d.Matrix);
            // Counts mesh calls; lines and the sky are not added.
            LastDrawCalls++;
        }
        Flush();
        // Reached with lines pending when the level has no see-through draws.
        if (!linesDrawn) LineRibbons.Draw(_lines, view.Eye);

        void Flush()
        {
            if (!_instanced) return;
            foreach (var g in _groups)
            {
                if (g.Count == 0) continue;
                if (!shadows) Surface(g.First);
                Raylib.DrawMeshInstanced(_meshes[g.First.Mesh], shadows ? _depth : _material, g.Instances, g.Count);
                LastDrawCalls++;
                g.Count = 0;
            }
        }
    }

    /// <summary>
    /// Must run before each colour draw, since one material is shared and Maps points to its native
    /// data. Without a lit shader, only texture and colour apply.
    /// </summary>
    unsafe void Surface(in Draw d)
    {
        _material.Maps[0].Texture = d.Texture is null ? GpuTexture.White : _textures.Get(d.Texture);
        _material.Maps[0].Color = d.Colour;
        _lit?.SetSurface(d.Gloss, d.Emissive, d.Texture is null ? 1 : MathF.Max(0.01f, d.Texture.Tiling), !d.Emissive, d.Candy);
    }

    /// <summary>
    /// Releases what the constructor created here; the host and the UI renderer were passed in and
    /// stay with the caller.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        _lit?.Dispose();
        _shadow?.Dispose();
    }
}
