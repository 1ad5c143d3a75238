using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using Raylib_cs;
using EngineCamera = ConePark.Engine.Rendering.Camera;
using EngineColor = ConePark.Engine.Color;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every shown mesh renderer, lit by the scene's sun with shadows, through every
/// enabled camera on a shown object, lowest depth first, each into its viewport of the game picture.
/// Renderers that share a mesh and a look (the same colour, texture, gloss) form one batch and
/// every batch is one instanced draw a pass, whatever meshes and materials the scene brings. Each
/// view draws what lies in its frustum and shows at least a pixel at its own size; the sun's depth
/// picture is drawn once a frame, of what can throw a shadow into the main view. No allocation per
/// frame once the lists have grown.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    const float ShadowRadius = 36f;
    // Texels the still picture reaches past each side of the frame's: about 9 m the view's area
    // may drift before the still casters are drawn again (a frame that draws them takes some 20 ms
    // more on a busy lot, so a manoeuvre should not keep crossing the edge).
    const int StillMargin = 128;
    /// <summary>Texels along a side of the sun's depth picture.</summary>
    public const int ShadowSize = 1024;
    const float SmallestPixels = 1f;
    const float PlanesFrom = 1e6f, TieStep = 1e-4f; // draw-order keys: past any distance; a tenth of a millimetre a batch
    const float PictureAspect = RectTransform.CanvasWidth / RectTransform.CanvasHeight;
    static readonly Vector3 SkyAmbient = new(0.78f, 0.86f, 1f);
    static readonly Vector3 GroundAmbient = new(0.5f, 0.47f, 0.42f);

    struct Item
    {
        public Matrix4x4 Transposed; // raylib's order, ready to upload
        public Vector3 Centre;
        public float Radius;
        public int Batch;
        public bool Casts;
        public bool Moves; // drawn into the sun's picture every frame, not kept in the still one
        public MeshRenderer Renderer;
        public PrimitiveMesh Mesh;
    }

    // What makes two renderers draw alike; a material may be shared or each object's own.
    readonly record struct Look(PrimitiveMesh Mesh, Texture? Texture, EngineColor Color, float Gloss, bool Emissive, EngineColor Candy, bool HasCandy);

    sealed class Batch
    {
        public Look Look;
        public bool Transparent;
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        public Matrix4x4[] Small = new Matrix4x4[16]; // drawn with the coarser mesh in this view
        public int SmallCount;
        public float Nearest; // of the instances in this view, for drawing near batches first

        public void Add(in Matrix4x4 m)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            Instances[Count++] = m;
        }

        public void AddSmall(in Matrix4x4 m)
        {
            if (SmallCount == Small.Length) Array.Resize(ref Small, SmallCount * 2);
            Small[SmallCount++] = m;
        }

        public bool Empty => Count == 0 && SmallCount == 0;
    }

    readonly PrimitiveMeshes _meshes = new();
    readonly SurfaceTextures _textures = new();

    /// <summary>Surface textures held now (for the measure).</summary>
    public int SurfaceCount => _textures.Count;
    readonly ShadowMap _shadow = new(ShadowSize, instanced: true);
    readonly LitShader _lit;
    // What stands still, drawn once into a larger map that each frame's map is copied out of.
    readonly ShadowMap? _still;
    readonly StillCasters _stillCasters = new();
    readonly Texture2D _white = GpuTexture.White;
    Raylib_cs.Material _material;
    Raylib_cs.Material _depthMaterial;
    Item[] _items = new Item[256];
    int _count;
    readonly Dictionary<Look, int> _batchOf = [];
    readonly List<Batch> _batches = [];
    float[] _drawKeys = new float[64];
    int[] _drawOrder = new int[64];
    int _batchCount;
    readonly List<EngineCamera> _cameras = [];
    readonly List<EngineCamera> _targetCameras = [];
    readonly Dictionary<RenderTarget, RenderTexture2D> _targets = [];
    readonly List<LineSet> _lines = [];
    readonly Dictionary<EngineCamera, Matrix4x4> _cameraCorrection = [];
    Matrix4x4 _correction = Matrix4x4.Identity; // of the moving body being walked: its drawn pose
    bool _corrected;
    bool _carried; // walking what a body carries
    Light? _light;
    Frustum _mainView;

    public SceneRenderer()
    {
        _lit = new LitShader(instanced: true, _shadow.Compares);
        if (_shadow.CanCopy) _still = new ShadowMap(ShadowSize + 2 * StillMargin, instanced: true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shadow.DepthShader;
    }

    /// <summary>Objects drawn by the last frame's cameras (after culling), for the benchmark and tests.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>Draw calls of the last frame (shadow pass included).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Shadow casters drawn into the sun's depth pictures in the last frame.</summary>
    public int LastShadowCasters { get; private set; }

    /// <summary>Whether the last frame drew the still casters' picture again.</summary>
    public bool LastShadowRedrawn { get; private set; }

    /// <summary>Whether the sun casts shadows (the player's graphics option).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>The framebuffer the views draw into: 0 the window's, else a scaled-down target's.</summary>
    public uint TargetFramebuffer { get; set; }

    /// <summary>A frame with no 3D views.</summary>
    public void Skip()
    {
        LastDrawn = 0;
        LastDrawCalls = 0;
        LastShadowCasters = 0;
        LastShadowRedrawn = false;
    }

    /// <summary>False when the lit shader or the shadow map could not be made (the picture still draws).</summary>
    public bool FullQuality => _lit.Valid && _shadow.Valid;

    /// <summary>
    /// Draws the scene: full-picture cameras over the whole window, insets inside the canvas's
    /// picture, unless <paramref name="windowHidden"/> (an opaque screen covers it); cameras with a
    /// picture of their own draw into it either way, for the UI to show.
    /// </summary>
    public void Draw(Scene? scene, GameViewport picture, int windowWidth, int windowHeight, bool windowHidden = false)
    {
        Collect(scene);
        Skip();
        _textures.EndFrame();
        var window = !windowHidden && _cameras.Count > 0;
        if (windowHidden && !Settling(scene) && !PrepareATexture()) window = WarmUp(scene, picture);
        if (!window && _targetCameras.Count == 0) return;
        var projection2D = Rlgl.GetMatrixProjection();
        var modelView2D = Rlgl.GetMatrixModelview();
        // GL's "front" is culled in both passes: the sun's depth picture keeps the faces turned away
        // from it (no self-shadowing speckle on lit faces), and the mirrored camera view turns the
        // faces towards it clockwise.
        Rlgl.SetCullFace(0);
        var sun = Sun();
        if (_targetCameras.Count > 0) DrawTargets(sun, picture);
        // The targets' drawing ends on the window's framebuffer; a scaled-down picture goes on in its own.
        if (_targetCameras.Count > 0 && TargetFramebuffer != 0)
        {
            Rlgl.EnableFramebuffer(TargetFramebuffer);
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        }
        if (window)
        {
            SetLight(sun, picture, windowWidth, windowHeight);
            for (var i = 0; i < _cameras.Count && !ShadowsOnly; i++)
                if (!CoveredByLater(_cameras, i, picture, windowWidth, windowHeight)) DrawCamera(_cameras[i], picture, windowWidth, windowHeight);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
        Rlgl.DisableDepthTest();
        _clip = null;
        ShadowsOnly = false;
    }

    // Making a surface's pixels takes tens of milliseconds; behind an opaque screen (the loading
    // screen before a level) one texture a frame of what is shown is made, so the level's first
    // frame in view does not stall on them.
    bool PrepareATexture()
    {
        for (var i = 0; i < _batchCount; i++)
        {
            if (_batches[i].Look.Texture is not { } texture || _textures.Holds(texture)) continue;
            _textures.Get(texture);
            return true;
        }
        return false;
    }

    void Collect(Scene? scene)
    {
        _count = 0;
        _batchOf.Clear();
        _batchCount = 0;
        _cameras.Clear();
        _targetCameras.Clear();
        _lines.Clear();
        _cameraCorrection.Clear();
        _light = null;
        _stillCasters.Keep(scene);
        if (scene is null) return;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
        StableOrder.By(_cameras, static c => c.depth); // equal depths keep tree order
    }

    void Walk(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        var (outerCorrection, outerCorrected, outerCarried) = (_correction, _corrected, _carried);
        if (o.GetComponent<Rigidbody>() is { enabled: true } body)
        {
            _carried = true;
            // A body moved by physics is drawn between its last two steps, with all it carries.
            if (!body.isKinematic && body.InterpolationCorrection is var c && !c.IsIdentity) (_correction, _corrected) = (c, true);
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { enabled: true } r:
                    Add(r);
                    break;
                case EngineCamera { enabled: true } cam:
                    (cam.targetTexture is null ? _cameras : _targetCameras).Add(cam);
                    if (_corrected) _cameraCorrection[cam] = _correction;
                    break;
                case LineSet { enabled: true } lines when lines.Segments.Count > 0:
                    _lines.Add(lines);
                    break;
                case Light { enabled: true } l when _light is null:
                    _light = l;
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
        (_correction, _corrected, _carried) = (outerCorrection, outerCorrected, outerCarried);
    }

    void Add(MeshRenderer r)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        var world = r.transform.localToWorldMatrix;
        if (_corrected) world *= _correction;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var m = r.material;
        var hasCandy = m.HasProperty("_CandyColor");
        var look = new Look(r.mesh, m.mainTexture, m.color, m.Gloss, m.Emissive, hasCandy ? m.GetColor("_CandyColor") : default, hasCandy);
        var transparent = look.Color.a < 0.999f;
        ref var item = ref _items[_count++];
        item.Transposed = Matrix4x4.Transpose(world);
        item.Centre = world.Translation;
        item.Radius = _meshes.Radius(r.mesh) * MathF.Max(sx, MathF.Max(sy, sz));
        item.Batch = BatchOf(look, transparent);
        item.Casts = r.castShadows && r.mesh != PrimitiveMesh.Plane && !m.Emissive && !transparent;
        // What a body carries (the car) counts as moving from the first frame, even while it
        // stands: were it drawn into the still picture, that would be drawn again as soon as the
        // car first moved or lit its lamps, on the level's first frames.
        if (_carried) _stillCasters.Moving(r);
        item.Moves = _stillCasters.Moved(r);
        item.Renderer = r;
        item.Mesh = r.mesh;
    }

    int BatchOf(in Look look, bool transparent)
    {
        if (_batchOf.TryGetValue(look, out var index)) return index;
        index = _batchCount++;
        if (index == _batches.Count) _batches.Add(new Batch());
        var b = _batches[index];
        b.Look = look;
        b.Transparent = transparent;
        b.Count = 0;
        b.SmallCount = 0;
        _batchOf[look] = index;
        return index;
    }

    void ClearBatches()
    {
        for (var i = 0; i < _batchCount; i++) (_batches[i].Count, _batches[i].SmallCount) = (0, 0);
    }

    /// <summary>Where a camera looks from, its matrices (row-vector) and its pixels in the window.</summary>
    readonly record struct View(Vector3 Eye, Matrix4x4 Matrix, Matrix4x4 Projection, int X, int Y, int Width, int Height, float PixelsPerUnitAtOne);

    // A camera over the whole picture fills the whole window, whatever its shape; an inset (the
    // rear view) stays where the UI canvas puts it. A window narrower than the picture keeps the
    // picture's width of view and sees more above and below, so nothing at the sides is cut.
    View ViewOf(EngineCamera cam, GameViewport picture, int windowWidth, int windowHeight)
    {
        var target = cam.targetTexture;
        var full = FillsWindow(cam);
        var (x, y, w, h) = Pixels(cam, picture, windowWidth, windowHeight);
        var t = cam.transform;
        var (eye, forward, up, right) = (t.position, t.forward, t.up, t.right);
        if (_cameraCorrection.TryGetValue(cam, out var c))
            (eye, forward, up, right) = (Vector3.Transform(eye, c), Vector3.TransformNormal(forward, c), Vector3.TransformNormal(up, c), Vector3.TransformNormal(right, c));
        // A vibration shakes the full-window views, not a small rear-view inset.
        if (target is null && cam.rect.width >= 0.99f && cam.sceneObject.Scene.Host is { } host) eye += CameraShake.Of(host).Offset;
        var view = ViewMath.View(eye, forward, up, right);
        var aspect = (float)Math.Max(1, w) / Math.Max(1, h);
        var near = MathF.Max(0.01f, cam.nearClipPlane);
        var far = MathF.Max(near + 0.1f, cam.farClipPlane);
        var ortho = cam.orthographicSize > 0;
        var taller = full ? MathF.Max(1, PictureAspect / aspect) : 1;
        var size = cam.orthographicSize * taller;
        var fov = Math.Clamp(cam.fieldOfView, 1, 179);
        if (taller > 1) fov = Math.Clamp(2 * MathF.Atan(MathF.Tan(fov * MathF.PI / 360f) * taller) * 180f / MathF.PI, 1, 179);
        var projection = ortho
            ? ViewMath.Orthographic(-size * aspect, size * aspect, -size, size, near, far)
            : ViewMath.Perspective(fov, aspect, near, far);
        // Pixels one metre covers at one metre away (perspective), or anywhere (orthographic).
        var pixels = ortho ? h / (2 * size) : h / (2 * MathF.Tan(fov * MathF.PI / 360f));
        return new View(eye, view, projection, x, y, w, h, ortho ? -pixels : pixels);
    }

    static bool FillsWindow(EngineCamera cam) =>
        cam.targetTexture is null && cam.rect is { x: <= 0.001f, y: <= 0.001f, width: >= 0.999f, height: >= 0.999f };

    // A camera's pixels: its picture's, else the whole window or its share of the canvas's picture.
    static (int X, int Y, int Width, int Height) Pixels(EngineCamera cam, GameViewport picture, int windowWidth, int windowHeight) =>
        cam.targetTexture is { } target ? (0, 0, target.width, target.height)
            : FillsWindow(cam) ? (0, 0, windowWidth, windowHeight) : picture.CameraPixels(cam.rect);

    /// <summary>
    /// Whether a window camera drawn later (in <paramref name="cameras"/>, lowest depth first) clears
    /// all of this one's pixels (the intro's flight over the driving view), so nothing it drew would show.
    /// </summary>
    internal static bool CoveredByLater(IReadOnlyList<EngineCamera> cameras, int index, GameViewport picture, int windowWidth, int windowHeight)
    {
        var (x, y, w, h) = Pixels(cameras[index], picture, windowWidth, windowHeight);
        for (var j = index + 1; j < cameras.Count; j++)
        {
            if (cameras[j].backgroundColor is null) continue;
            var (ox, oy, ow, oh) = Pixels(cameras[j], picture, windowWidth, windowHeight);
            if (ox <= x && oy <= y && ox + ow >= x + w && oy + oh >= y + h) return true;
        }
        return false;
    }

    // The main view: the camera with the largest viewport, the lowest of equals, so the shadows stay
    // on the driving view's area while the intro flies round the car over it (the still picture is
    // not drawn again as the flight turns).
    EngineCamera MainCamera()
    {
        EngineCamera? main = null;
        var best = -1f;
        foreach (var c in _cameras)
        {
            var area = c.rect.width * c.rect.height;
            if (area > best + 1e-4f) { best = area; main = c; }
        }
        return main!;
    }

    /// <summary>The scene's sun (or a default one): where it shines from, its colour, the ambient share, whether it casts shadows.</summary>
    readonly record struct SunLight(Vector3 ToLight, Vector3 Colour, float Ambient, bool Shadows);

    SunLight Sun()
    {
        if (_light is not { } l) return new SunLight(Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f)), new Vector3(0.95f), 0.5f, false);
        var toLight = -Vector3.Normalize(l.transform.forward);
        return new SunLight(toLight, new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity, Math.Clamp(l.ambient, 0, 1),
            ShadowsEnabled && l.shadows && _shadow.Valid && toLight.Y > 0.05f);
    }

    void SetLight(SunLight sun, GameViewport picture, int windowWidth, int windowHeight)
    {
        var (toLight, colour, ambient, shadows) = sun;
        var lightVP = Matrix4x4.Identity;
        var texel = 0f;
        if (shadows)
        {
            var main = MainCamera();
            var mainView = ViewOf(main, picture, windowWidth, windowHeight);
            _mainView = Frustum.From(mainView.Matrix * mainView.Projection);
            var place = DrawShadows(toLight, ShadowCentre(main), windowWidth, windowHeight);
            lightVP = place.View * place.Projection;
            texel = 1f / _shadow.Size;
        }
        _lit.SetLight(toLight, colour, ambient, SkyAmbient, GroundAmbient, Matrix4x4.Transpose(lightVP), texel, 0.00025f);
    }

    // The ground area the main camera looks at: a little ahead of it, where the car and the spot are.
    static Vector3 ShadowCentre(EngineCamera main)
    {
        var t = main.transform;
        var p = t.position;
        var f = t.forward;
        var flat = new Vector3(f.X, 0, f.Z);
        var ahead = flat.LengthSquared() > 1e-4f && main.orthographicSize <= 0 ? Vector3.Normalize(flat) * ShadowRadius * 0.55f : Vector3.Zero;
        return new Vector3(p.X, 0, p.Z) + ahead;
    }

    // The sun's picture of the area the main view looks at. What stands still is copied from the
    // still picture, drawn again only when the area drifts out of its margin, the sun turns or a
    // still caster moves, shows or goes; what moves is drawn over it every frame. Without the copy
    // (the GL call is not to be had) every caster is drawn every frame.
    ShadowMap.Placement DrawShadows(Vector3 toLight, Vector3 centre, int windowWidth, int windowHeight)
    {
        var texel = 2 * ShadowRadius / ShadowSize;
        const float Reach = 3 * ShadowRadius;
        if (_still is null)
        {
            var alone = _shadow.Place(toLight, centre, texel, Reach);
            _shadow.Begin(alone.View, alone.Projection);
            DrawCasters(alone, toLight, moving: null);
            _shadow.End(windowWidth, windowHeight, TargetFramebuffer);
            return alone;
        }
        var still = _stillCasters.Placement;
        var place = _shadow.Place(toLight, centre, texel, Reach, still.Depth);
        var (dx, dy) = (place.Column - still.Column, place.Row - still.Row);
        if (!_stillCasters.Holds(toLight) || Math.Abs(dx) > StillMargin || Math.Abs(dy) > StillMargin || !StillCastersStand(still))
        {
            still = _still.Place(toLight, centre, texel, Reach);
            _stillCasters.Start(toLight, still);
            _still.Begin(still.View, still.Projection);
            DrawCasters(still, toLight, moving: false);
            _still.End(windowWidth, windowHeight, TargetFramebuffer);
            place = _shadow.Place(toLight, centre, texel, Reach, still.Depth);
            (dx, dy) = (place.Column - still.Column, place.Row - still.Row);
            LastShadowRedrawn = true;
        }
        _shadow.CopyFrom(_still, StillMargin + dx, StillMargin + dy);
        _shadow.Begin(place.View, place.Projection, clear: false);
        DrawCasters(place, toLight, moving: true);
        _shadow.End(windowWidth, windowHeight, TargetFramebuffer);
        return place;
    }

    // Whether every still caster in the still picture's reach is where it was drawn, and none came
    // or went; one that moved is drawn every frame from now on.
    bool StillCastersStand(in ShadowMap.Placement still)
    {
        var frustum = Frustum.From(still.View * still.Projection);
        var stands = true;
        var found = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (!item.Casts || item.Moves || !frustum.Intersects(item.Centre, item.Radius)) continue;
            switch (_stillCasters.Check(item.Renderer, item.Transposed, item.Mesh))
            {
                case StillCasters.Verdict.Same:
                    found++;
                    break;
                case StillCasters.Verdict.Moved:
                    item.Moves = true;
                    stands = false;
                    break;
                default:
                    stands = false;
                    break;
            }
        }
        return stands && found == _stillCasters.Count;
    }

    // The casters in the sun's picture: the still ones (all of them, for the picture outlives this
    // view), the moving ones whose shadow, cast down to the ground, can reach the main view (a wall
    // behind the camera, its shadow falling away from the view, is left out), or every one of them.
    void DrawCasters(in ShadowMap.Placement place, Vector3 toLight, bool? moving)
    {
        var frustum = Frustum.From(place.View * place.Projection);
        ClearBatches();
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (!item.Casts || (moving is { } m && item.Moves != m) || !frustum.Intersects(item.Centre, item.Radius)) continue;
            if (moving == false) _stillCasters.Add(item.Renderer, item.Transposed, item.Mesh);
            else
            {
                var drop = MathF.Max(0, item.Centre.Y + item.Radius) / toLight.Y;
                if (!_mainView.IntersectsSweep(item.Centre, item.Centre - toLight * drop, item.Radius)) continue;
            }
            _batches[item.Batch].Add(item.Transposed);
            LastShadowCasters++;
        }
        for (var b = 0; b < _batchCount; b++)
        {
            var batch = _batches[b];
            if (batch.Count == 0) continue;
            Raylib.DrawMeshInstanced(_meshes[batch.Look.Mesh], _depthMaterial, batch.Instances, batch.Count);
            LastDrawCalls++;
        }
    }

    // Pictures for the UI (the garage's turning car) are lit by the sun but take no shadow: the
    // sun's depth picture covers the main view's ground only.
    void DrawTargets(SunLight sun, GameViewport picture)
    {
        _lit.SetLight(sun.ToLight, sun.Colour, sun.Ambient, SkyAmbient, GroundAmbient, Matrix4x4.Identity, 0, 0);
        foreach (var cam in _targetCameras)
        {
            var target = cam.targetTexture!;
            if (target.width <= 0 || target.height <= 0) continue;
            if (!_targets.TryGetValue(target, out var texture))
            {
                texture = Raylib.LoadRenderTexture(target.width, target.height);
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
                _targets[target] = texture;
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(texture);
            DrawView(cam, ViewOf(cam, picture, target.width, target.height), target.width, target.height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>The picture a camera drew into, once it has drawn; upside down, as GL keeps it.</summary>
    public bool TryGetTarget(RenderTarget target, out Texture2D texture)
    {
        var found = _targets.TryGetValue(target, out var rt);
        texture = rt.Texture;
        return found;
    }

    void DrawCamera(EngineCamera cam, GameViewport picture, int windowWidth, int windowHeight) =>
        DrawView(cam, ViewOf(cam, picture, windowWidth, windowHeight), windowWidth, windowHeight);

    unsafe void DrawView(EngineCamera cam, View v, int windowWidth, int windowHeight)
    {
        if (v.Width <= 0 || v.Height <= 0) return;
        var frustum = Frustum.From(v.Matrix * v.Projection);

        Rlgl.DrawRenderBatchActive();
        BeginClip(cam, v.X, v.Y, v.Width, v.Height);
        var sky = cam.backgroundColor ?? new EngineColor(0.55f, 0.75f, 0.95f);
        var haze = cam.skyGradient ? HazeOf(sky) : sky;
        if (cam.backgroundColor is { } bg)
        {
            if (v.PixelsPerUnitAtOne > 0 && cam.skyGradient) ClearToSky(v.Matrix * v.Projection, v.X, v.Y, v.Width, v.Height, bg, windowWidth, windowHeight);
            else Raylib.ClearBackground(ToRaylib(bg));
        }
        else
        {
            // Keep what lower cameras drew, but let this view draw over it.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.Viewport(v.X, windowHeight - (v.Y + v.Height), v.Width, v.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.Matrix));
        Rlgl.EnableDepthTest();
        // Far ground fades into the haze the sky ends in, so the horizon has no hard line.
        _lit.SetCamera(v.Eye, new Vector3(haze.r, haze.g, haze.b), cam.orthographicSize > 0 ? 1e6f : 70f);
        _material.Maps[1].Texture = _shadow.Valid ? _shadow.Texture : _white;

        ClearBatches();
        var perspective = v.PixelsPerUnitAtOne > 0;
        var pixelsPerUnit = MathF.Abs(v.PixelsPerUnitAtOne);
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (!frustum.Intersects(item.Centre, item.Radius)) continue;
            // Too small to cover a pixel of this view (a far cone in the rear-view inset).
            var distance = perspective ? Vector3.Distance(v.Eye, item.Centre) : 1f;
            if (distance > item.Radius && item.Radius * pixelsPerUnit < SmallestPixels * distance) continue;
            var batch = _batches[item.Batch];
            if (batch.Empty || distance < batch.Nearest) batch.Nearest = distance;
            // Small on screen, the coarser mesh's outline strays under half a pixel from the fine one's.
            if (perspective && item.Radius * pixelsPerUnit < _meshes.CoarseBelowPixels(item.Mesh) * distance) batch.AddSmall(item.Transposed);
            else batch.Add(item.Transposed);
            LastDrawn++;
        }
        var opaque = OrderOpaque();
        for (var k = 0; k < opaque; k++) DrawBatch(_batches[_drawOrder[k]]);
        LineRibbons.Draw(_lines, v.Eye);
        for (var b = 0; b < _batchCount; b++)
            if (_batches[b] is { Empty: false, Transparent: true } batch) DrawBatch(batch);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    // The opaque batches of this view into _drawOrder, nearest first and the ground last: a software
    // rasteriser shades a pixel once when what covers it came first (the depth test rejects the rest),
    // and the ground lies under nearly everything. Painted marks stand a little above it, so they still
    // show. Returns how many there are.
    int OrderOpaque()
    {
        if (_drawKeys.Length < _batchCount)
        {
            _drawKeys = new float[_batchCount * 2];
            _drawOrder = new int[_batchCount * 2];
        }
        var n = 0;
        for (var b = 0; b < _batchCount; b++)
        {
            var batch = _batches[b];
            if (batch.Empty || batch.Transparent) continue;
            // Planes last; ties go in the scene's order, so where two surfaces lie in one another
            // (a lot on the ground) the same one shows every frame, whatever else the view holds.
            _drawKeys[n] = batch.Look.Mesh == PrimitiveMesh.Plane ? PlanesFrom + b : batch.Nearest + b * TieStep;
            _drawOrder[n++] = b;
        }
        Array.Sort(_drawKeys, _drawOrder, 0, n);
        return n;
    }

    /// <summary>The pale band a sky of this colour shows at the horizon.</summary>
    internal static EngineColor HazeOf(EngineColor sky) => EngineColor.Lerp(sky, new EngineColor(0.93f, 0.95f, 0.97f), 0.5f);

    /// <summary>The colour high above a sky of this colour.</summary>
    static EngineColor ZenithOf(EngineColor sky) => EngineColor.Lerp(sky, new EngineColor(0.16f, 0.38f, 0.8f), 0.55f);

    /// <summary>
    /// Clears a view (its pixels in the window, y from the top) to a sky of this colour: a vertical
    /// gradient from the zenith down to a haze at the horizon line (where the eye's level meets the
    /// far distance). Below the horizon the sky is all haze, which the clear paints, so only the
    /// band above it is drawn. Plain colour when no horizon is in view (looking straight down).
    /// </summary>
    internal static void ClearToSky(Matrix4x4 viewProjection, int x, int y, int width, int height, EngineColor sky, int windowWidth, int windowHeight)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        var eye = Vector4.Transform(new Vector4(0, 0, -1, 1), inverse);
        var ahead = Vector4.Transform(new Vector4(0, 0, 1, 1), inverse);
        var forward = new Vector3(ahead.X, ahead.Y, ahead.Z) / ahead.W - new Vector3(eye.X, eye.Y, eye.Z) / eye.W;
        var level = new Vector3(forward.X, 0, forward.Z);
        var (ndc, inFront) = level.LengthSquared() < 1e-6f ? (default, false)
            : ViewMath.Project(viewProjection, new Vector3(eye.X, eye.Y, eye.Z) / eye.W + Vector3.Normalize(level) * 10_000f);
        if (!inFront)
        {
            Raylib.ClearBackground(ToRaylib(sky));
            return;
        }
        var haze = HazeOf(sky);
        Raylib.ClearBackground(ToRaylib(haze));
        var band = Math.Clamp(y + (1 - ndc.Y) * 0.5f * height, y, y + height);
        if (band <= y) return;
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMath.Orthographic(0, windowWidth, windowHeight, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // Flat shapes wind the other way to the mirrored 3D views, whose culling is set for those.
        Rlgl.DisableBackfaceCulling();
        // The gradient spans from far above the view's top when the camera looks down at the lot.
        var span = MathF.Max(band - y, height * 0.6f);
        var from = EngineColor.Lerp(ZenithOf(sky), haze, 1 - (band - y) / span);
        Raylib.DrawRectangleGradientV(x, y, width, (int)MathF.Ceiling(band - y), ToRaylib(from), ToRaylib(haze));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    unsafe void DrawBatch(Batch batch)
    {
        ref readonly var look = ref batch.Look;
        var tex = look.Texture;
        _material.Maps[0].Texture = tex is null ? _white : _textures.Get(tex);
        _material.Maps[0].Color = ToRaylib(look.Color);
        var candy = look.HasCandy ? new Vector4(look.Candy.r, look.Candy.g, look.Candy.b, 0.85f * look.Candy.a) : Vector4.Zero;
        _lit.SetSurface(Math.Clamp(look.Gloss, 0, 1), look.Emissive, tex is null ? 1 : MathF.Max(0.01f, tex.Tiling), !look.Emissive, candy);
        if (batch.SmallCount > 0)
        {
            Raylib.DrawMeshInstanced(_meshes.Coarse(look.Mesh), _material, batch.Small, batch.SmallCount);
            LastDrawCalls++;
        }
        if (batch.Count == 0) return;
        Raylib.DrawMeshInstanced(_meshes[look.Mesh], _material, batch.Instances, batch.Count);
        LastDrawCalls++;
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));

    public void Dispose()
    {
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        _textures.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
        _shadow.Dispose();
        _still?.Dispose();
        _stillCasters.Keep(null);
    }
}

