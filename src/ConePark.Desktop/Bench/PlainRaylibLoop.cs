/*
 * Flattens a scene once into an array of ready-to-draw records, then redraws that array every
 * frame without looking at the scene again, so later scene changes don't show. The constructor
 * also fixes the camera, both frustums and the light, and needs an open window. DrawFrame runs
 * Pass twice when lit, first for shadow depth and then for the picture, and once when unlit. Pass
 * either draws each surviving record or gathers matrices per group for instanced calls.
 */
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using Raylib_cs;
using EngineCamera = ConePark.Engine.Rendering.Camera;

namespace ConePark.Desktop.Bench;

/// <summary>
/// The benchmark's baselines: the same primitives as a hand-written raylib program would draw them —
/// matrices worked out once, raylib's own 3D camera, no scene walk. Lit, it uses the same shader,
/// the same shadow map size and the same frustum culling as the game (the fair baseline); instanced,
/// it also draws each repeated mesh and look in one call, as a competent raylib programmer would;
/// unlit, raylib's default material and one call an object (a floor for reference).
/// </summary>
internal sealed class PlainRaylibLoop : IDisposable
{
    /// <summary>How the loop draws.</summary>
    public enum Kind { Unlit, Lit, Instanced }

    /// <summary>
    /// Centre and Radius form the bounding sphere used for culling; Group indexes _groups.
    /// </summary>
    readonly record struct Draw(PrimitiveMesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Colour, ConePark.Engine.Rendering.Texture? Texture,
        float Gloss, bool Emissive, Vector4 Candy, bool Casts, Vector3 Centre, float Radius, int Group);

    /// <summary>
    /// Draws that share mesh and look. Count is zero between passes, while the array keeps its
    /// grown size.
    /// </summary>
    sealed class Group
    {
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        public Draw First;
    }

    readonly Draw[] _draws;
    readonly Group[] _groups;
    readonly PrimitiveMeshes _meshes = new();
    readonly SurfaceTextures _textures = new();
    /// <summary>
    /// Both stay null for Unlit, and that null is what switches off shadows, culling and surface
    /// settings later.
    /// </summary>
    readonly LitShader? _lit;
    readonly ShadowMap? _shadow;
    readonly Raylib_cs.Material _material;
    readonly Raylib_cs.Material _depth;
    readonly Camera3D _camera;
    readonly Frustum _view, _sun;
    readonly Matrix4x4 _lightView, _lightProjection;
    readonly bool _instanced;

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public PlainRaylibLoop(Scene scene, Kind kind, int width, int height, int shadowSize)
    {
        _instanced = kind == Kind.Instanced;
        var meshes = new PrimitiveMeshes();
        var looks = new Dictionary<(PrimitiveMesh, Raylib_cs.Color, ConePark.Engine.Rendering.Texture?, float, bool, bool), int>();
        _draws = [.. scene.FindObjectsOfType<MeshRenderer>().Select(r =>
        {
            var world = r.transform.localToWorldMatrix;
            var m = r.material;
            var colour = SceneRenderer.ToRaylib(m.color);
            var candy = m.HasProperty("_CandyColor");
            var key = (r.mesh, colour, m.mainTexture, m.Gloss, m.Emissive, candy);
            // Numbers the looks 0, 1, 2 in order of appearance, since Count is read before the new
            // key goes in. The key covers all that Surface reads, so one draw can stand for its
            // group.
            if (!looks.TryGetValue(key, out var group)) looks[key] = group = looks.Count;
            // The longest axis scales the radius, so the sphere still encloses a stretched mesh: a
            // 90 x 2 x 0.6 wall uses 90. Rotation leaves these lengths unchanged.
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            return new Draw(r.mesh, Matrix4x4.Transpose(world), colour, m.mainTexture, m.Gloss, m.Emissive,
                candy ? new Vector4(1, 1, 1, 0.85f) : Vector4.Zero, r.castShadows && r.mesh != PrimitiveMesh.Plane && !m.Emissive,
                world.Translation, meshes.Radius(r.mesh) * scale, group);
        })];
        // The radii have all been read by now, because the collection expression runs the query at
        // once.
        meshes.Dispose();
        _groups = new Group[looks.Count];
        for (var i = 0; i < _groups.Length; i++) _groups[i] = new Group();
        // Later draws overwrite earlier ones, so First ends as the group's last; any member would
        // serve.
        foreach (var d in _draws) _groups[d.Group].First = d;

        var cam = scene.FindObjectOfType<EngineCamera>()!;
        var t = cam.transform;
        _camera = new Camera3D(t.position, t.position + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
        _view = Frustum.From(ViewMath.View(t.position, t.forward, t.up, t.right) * ViewMath.Perspective(cam.fieldOfView, (float)width / height, cam.nearClipPlane, cam.farClipPlane));
        _material = Raylib.LoadMaterialDefault();
        _depth = Raylib.LoadMaterialDefault();
        if (kind == Kind.Unlit) return;
        _lit = new LitShader(_instanced);
        _shadow = new ShadowMap(shadowSize, _instanced);
        _material.Shader = _lit.Shader;
        _depth.Shader = _shadow.DepthShader;
        var sun = scene.FindObjectOfType<Light>()!;
        var toLight = -Vector3.Normalize(sun.transform.forward);
        var p = t.position;
        // Heading along the ground; a camera looking straight down would have none. Fit gets a
        // point 36 * 0.55 = 19.8 units ahead, for the bench camera z = -26 + 19.8 = -6.2.
        var flat = Vector3.Normalize(new Vector3(t.forward.X, 0, t.forward.Z));
        (_lightView, _lightProjection) = _shadow.Fit(toLight, new Vector3(p.X, 0, p.Z) + flat * 36 * 0.55f, 36);
        // Casters are culled against the sun's frustum, as one outside the camera's view can still
        // throw a shadow into it.
        _sun = Frustum.From(_lightView * _lightProjection);
        var c = sun.color;
        _lit.SetLight(toLight, new Vector3(c.r, c.g, c.b) * sun.intensity, sun.ambient, new Vector3(0.78f, 0.86f, 1f), new Vector3(0.5f, 0.47f, 0.42f),
            Matrix4x4.Transpose(_lightView * _lightProjection), 1f / _shadow.Size, 0.00025f);
    }

    public unsafe void DrawFrame()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        LastDrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 191, 242, 255));
        if (_shadow is not null)
        {
            _shadow.Begin(_lightView, _lightProjection);
            // 0 culls front faces, so the depth comes from back faces and lit surfaces don't
            // shadow themselves; 1 restores back-face culling for the visible pass.
            Rlgl.SetCullFace(0);
            Pass(_sun, shadows: true);
            Rlgl.SetCullFace(1);
            _shadow.End(w, h);
            // Slot 1 carries the shadow map just drawn; slot 0 belongs to Surface.
            _material.Maps[1].Texture = _shadow.Texture;
        }
        Raylib.BeginMode3D(_camera);
        _lit?.SetCamera(_camera.Position, new Vector3(0.55f, 0.75f, 0.95f), 70);
        Pass(_view, shadows: false);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    void Pass(in Frustum frustum, bool shadows)
    {
        var cull = _lit is not null; // the unlit floor draws everything, as the plainest loop would
        foreach (ref readonly var d in _draws.AsSpan())
        {
            if (shadows && !d.Casts) continue;
            if (cull && !frustum.Intersects(d.Centre, d.Radius)) continue;
            if (_instanced)
            {
                var g = _groups[d.Group];
                // Doubles from 16 to 32, 64 and so on; later frames reuse the larger array.
                if (g.Count == g.Instances.Length) Array.Resize(ref g.Instances, g.Count * 2);
                g.Instances[g.Count++] = d.Matrix;
                continue;
            }
            if (!shadows) Surface(d);
            Raylib.DrawMesh(_meshes[d.Mesh], shadows ? _depth : _material, d.Matrix);
            LastDrawCalls++;
        }
        if (!_instanced) return;
        foreach (var g in _groups)
        {
            if (g.Count == 0) continue;
            if (!shadows) Surface(g.First);
            Raylib.DrawMeshInstanced(_meshes[g.First.Mesh], shadows ? _depth : _material, g.Instances, g.Count);
            LastDrawCalls++;
            // Without this the visible pass would add its matrices after the shadow casters and
            // draw both.
            g.Count = 0;
        }
    }

    /// <summary>
    /// Changes the one shared material, so it must run right before the draw it is meant for.
    /// </summary>
    unsafe void Surface(in Draw d)
    {
        _material.Maps[0].Texture = d.Texture is null ? GpuTexture.White : _textures.Get(d.Texture);
        _material.Maps[0].Color = d.Colour;
        _lit?.SetSurface(d.Gloss, d.Emissive, d.Texture?.Tiling ?? 1, !d.Emissive, d.Candy);
    }

    /// <summary>
    /// Must run before the window closes, while the graphics context still exists; RenderBench's
    /// using declarations end before its CloseWindow.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        _lit?.Dispose();
        _shadow?.Dispose();
    }
}
