using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using Raylib_cs;
using EngineCamera = ConePark.Engine.Rendering.Camera;
using EngineColor = ConePark.Engine.Color;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every shown mesh renderer, lit by the scene's sun with shadows, through every
/// enabled camera on a shown object, lowest depth first, each into its viewport of the game picture.
/// One unit mesh per primitive, one material, no allocation per frame once the lists have grown.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const float ShadowRadius = 36f;
    const int ShadowSize = 1024;
    static readonly Vector3 SkyAmbient = new(0.78f, 0.86f, 1f);
    static readonly Vector3 GroundAmbient = new(0.5f, 0.47f, 0.42f);

    struct Item
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Vector3 Centre;
        public float Radius;
        public bool Transparent;
    }

    readonly PrimitiveMeshes _meshes = new();
    readonly SurfaceTextures _textures = new();
    readonly LitShader _lit = new();
    readonly ShadowMap _shadow = new(ShadowSize);
    readonly Texture2D _white = GpuTexture.White;
    Raylib_cs.Material _material;
    Raylib_cs.Material _depthMaterial;
    Item[] _items = new Item[256];
    int _count;
    readonly List<EngineCamera> _cameras = [];
    Light? _light;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shadow.DepthShader;
    }

    /// <summary>Objects drawn by the last frame's cameras (after culling), for the benchmark and tests.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>False when the lit shader or the shadow map could not be made (the picture still draws).</summary>
    public bool FullQuality => _lit.Valid && _shadow.Valid;

    /// <summary>Draws the scene into the letterboxed game picture.</summary>
    public void Draw(Scene? scene, GameViewport picture, int windowWidth, int windowHeight)
    {
        Collect(scene);
        LastDrawn = 0;
        if (_cameras.Count == 0) return;
        var projection2D = Rlgl.GetMatrixProjection();
        var modelView2D = Rlgl.GetMatrixModelview();
        // GL's "front" is culled in both passes: the sun's depth picture keeps the faces turned away
        // from it (no self-shadowing speckle on lit faces), and the mirrored camera view turns the
        // faces towards it clockwise.
        Rlgl.SetCullFace(0);
        SetLight(windowWidth, windowHeight);
        foreach (var cam in _cameras) DrawCamera(cam, picture, windowHeight);
        Rlgl.SetCullFace(1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
        Rlgl.DisableDepthTest();
    }

    void Collect(Scene? scene)
    {
        _count = 0;
        _cameras.Clear();
        _light = null;
        if (scene is null) return;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
        StableOrder.By(_cameras, static c => c.depth); // equal depths keep tree order
    }

    void Walk(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { enabled: true } r:
                    Add(r);
                    break;
                case EngineCamera { enabled: true } c:
                    _cameras.Add(c);
                    break;
                case Light { enabled: true } l when _light is null:
                    _light = l;
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }

    void Add(MeshRenderer r)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        var world = r.transform.localToWorldMatrix;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        ref var item = ref _items[_count++];
        item.Renderer = r;
        item.World = world;
        item.Centre = world.Translation;
        item.Radius = _meshes.Radius(r.mesh) * MathF.Max(sx, MathF.Max(sy, sz));
        item.Transparent = r.material.color.a < 0.999f;
    }

    void SetLight(int windowWidth, int windowHeight)
    {
        var toLight = Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f));
        var colour = new Vector3(0.95f);
        var ambient = 0.5f;
        var shadows = false;
        if (_light is { } l)
        {
            toLight = -Vector3.Normalize(l.transform.forward);
            colour = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            ambient = Math.Clamp(l.ambient, 0, 1);
            shadows = l.shadows && _shadow.Valid && toLight.Y > 0.05f;
        }
        var lightVP = Matrix4x4.Identity;
        var texel = 0f;
        if (shadows)
        {
            var (view, projection) = _shadow.Fit(toLight, ShadowCentre(), ShadowRadius);
            lightVP = view * projection;
            DrawShadowCasters(view, projection, windowWidth, windowHeight);
            texel = 1f / _shadow.Size;
        }
        _lit.SetLight(toLight, colour, ambient, SkyAmbient, GroundAmbient, Matrix4x4.Transpose(lightVP), texel, 0.00025f);
    }

    // The ground area the main camera looks at: a little ahead of it, where the car and the spot are.
    Vector3 ShadowCentre()
    {
        EngineCamera? main = null;
        var best = -1f;
        foreach (var c in _cameras)
        {
            var area = c.rect.width * c.rect.height;
            if (area > best + 1e-4f) { best = area; main = c; }
        }
        var t = main!.transform;
        var p = t.position;
        var f = t.forward;
        var flat = new Vector3(f.X, 0, f.Z);
        var ahead = flat.LengthSquared() > 1e-4f && main.orthographicSize <= 0 ? Vector3.Normalize(flat) * ShadowRadius * 0.55f : Vector3.Zero;
        return new Vector3(p.X, 0, p.Z) + ahead;
    }

    void DrawShadowCasters(Matrix4x4 view, Matrix4x4 projection, int windowWidth, int windowHeight)
    {
        var frustum = Frustum.From(view * projection);
        _shadow.Begin(view, projection);
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            var r = item.Renderer;
            if (!r.castShadows || r.mesh == PrimitiveMesh.Plane || r.material.Emissive || item.Transparent) continue;
            if (!frustum.Intersects(item.Centre, item.Radius)) continue;
            Raylib.DrawMesh(_meshes[r.mesh], _depthMaterial, Matrix4x4.Transpose(item.World));
        }
        _shadow.End(windowWidth, windowHeight);
    }

    unsafe void DrawCamera(EngineCamera cam, GameViewport picture, int windowHeight)
    {
        var (x, y, w, h) = picture.CameraPixels(cam.rect);
        if (w <= 0 || h <= 0) return;
        var t = cam.transform;
        var eye = t.position;
        // A vibration shakes the full-window views, not a small rear-view inset.
        if (cam.rect.width >= 0.99f && cam.sceneObject.Scene.Host is { } host) eye += CameraShake.Of(host).Offset;
        var view = ViewMath.View(eye, t.forward, t.up, t.right);
        var aspect = (float)w / h;
        var near = MathF.Max(0.01f, cam.nearClipPlane);
        var far = MathF.Max(near + 0.1f, cam.farClipPlane);
        var projection = cam.orthographicSize > 0
            ? ViewMath.Orthographic(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, near, far)
            : ViewMath.Perspective(Math.Clamp(cam.fieldOfView, 1, 179), aspect, near, far);
        var frustum = Frustum.From(view * projection);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, w, h);
        var sky = cam.backgroundColor ?? new EngineColor(0.55f, 0.75f, 0.95f);
        if (cam.backgroundColor is { } bg) Raylib.ClearBackground(ToRaylib(bg));
        else
        {
            // Keep what lower cameras drew, but let this view draw over it.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.Viewport(x, windowHeight - (y + h), w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        _lit.SetCamera(eye, new Vector3(sky.r, sky.g, sky.b), cam.orthographicSize > 0 ? 1e6f : 70f);
        _material.Maps[1].Texture = _shadow.Valid ? _shadow.Texture : _white;

        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var item = ref _items[i];
                if (item.Transparent != (pass == 1)) continue;
                if (!frustum.Intersects(item.Centre, item.Radius)) continue;
                DrawItem(ref item);
                LastDrawn++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    unsafe void DrawItem(ref Item item)
    {
        var r = item.Renderer;
        var m = r.material;
        var tex = m.mainTexture;
        _material.Maps[0].Texture = tex is null ? _white : _textures.Get(tex);
        _material.Maps[0].Color = ToRaylib(m.color);
        var candy = m.HasProperty("_CandyColor") && m.GetColor("_CandyColor") is var cc
            ? new Vector4(cc.r, cc.g, cc.b, 0.85f * cc.a) : Vector4.Zero;
        _lit.SetSurface(Math.Clamp(m.Gloss, 0, 1), m.Emissive, tex is null ? 1 : MathF.Max(0.01f, tex.Tiling), !m.Emissive, candy);
        Raylib.DrawMesh(_meshes[r.mesh], _material, Matrix4x4.Transpose(item.World));
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
        _shadow.Dispose();
    }
}
