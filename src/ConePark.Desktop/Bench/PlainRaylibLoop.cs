using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using Raylib_cs;
using EngineCamera = ConePark.Engine.Rendering.Camera;

namespace ConePark.Desktop.Bench;

/// <summary>
/// The benchmark's baseline: the same primitives as a hand-written raylib program would draw them —
/// matrices worked out once, one <c>DrawMesh</c> each, raylib's own 3D camera, no scene walk and no
/// culling. With <c>lit</c> it uses the same shader and shadow pass as the game, so the two draw the
/// same picture; without, raylib's default unlit material (a floor for reference).
/// </summary>
internal sealed class PlainRaylibLoop : IDisposable
{
    readonly record struct Draw(PrimitiveMesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Colour, ConePark.Engine.Rendering.Texture? Texture,
        float Gloss, bool Emissive, Vector4 Candy, bool Casts);

    readonly Draw[] _draws;
    readonly PrimitiveMeshes _meshes = new();
    readonly SurfaceTextures _textures = new();
    readonly LitShader? _lit;
    readonly ShadowMap? _shadow;
    readonly Raylib_cs.Material _material;
    readonly Raylib_cs.Material _depth;
    readonly Camera3D _camera;
    readonly Matrix4x4 _lightView, _lightProjection;

    public PlainRaylibLoop(Scene scene, bool lit)
    {
        _draws = [.. scene.FindObjectsOfType<MeshRenderer>().Select(r => new Draw(r.mesh, Matrix4x4.Transpose(r.transform.localToWorldMatrix),
            SceneRenderer.ToRaylib(r.material.color), r.material.mainTexture, r.material.Gloss, r.material.Emissive,
            r.material.HasProperty("_CandyColor") ? new Vector4(1, 1, 1, 0.85f) : Vector4.Zero,
            r.castShadows && r.mesh != PrimitiveMesh.Plane && !r.material.Emissive))];
        var cam = scene.FindObjectOfType<EngineCamera>()!;
        var t = cam.transform;
        _camera = new Camera3D(t.position, t.position + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
        _material = Raylib.LoadMaterialDefault();
        _depth = Raylib.LoadMaterialDefault();
        if (!lit) return;
        _lit = new LitShader();
        _shadow = new ShadowMap(2048);
        _material.Shader = _lit.Shader;
        _depth.Shader = _shadow.DepthShader;
        var sun = scene.FindObjectOfType<Light>()!;
        var toLight = -Vector3.Normalize(sun.transform.forward);
        var p = t.position;
        var flat = Vector3.Normalize(new Vector3(t.forward.X, 0, t.forward.Z));
        (_lightView, _lightProjection) = _shadow.Fit(toLight, new Vector3(p.X, 0, p.Z) + flat * 36 * 0.55f, 36);
        var c = sun.color;
        _lit.SetLight(toLight, new Vector3(c.r, c.g, c.b) * sun.intensity, sun.ambient, new Vector3(0.78f, 0.86f, 1f), new Vector3(0.5f, 0.47f, 0.42f),
            Matrix4x4.Transpose(_lightView * _lightProjection), 1f / _shadow.Size, 0.00025f);
    }

    public unsafe void DrawFrame()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 191, 242, 255));
        if (_shadow is not null)
        {
            _shadow.Begin(_lightView, _lightProjection);
            Rlgl.SetCullFace(0);
            foreach (ref readonly var d in _draws.AsSpan())
                if (d.Casts) Raylib.DrawMesh(_meshes[d.Mesh], _depth, d.Matrix);
            Rlgl.SetCullFace(1);
            _shadow.End(w, h);
            _material.Maps[1].Texture = _shadow.Texture;
        }
        Raylib.BeginMode3D(_camera);
        _lit?.SetCamera(_camera.Position, new Vector3(0.55f, 0.75f, 0.95f), 70);
        foreach (ref readonly var d in _draws.AsSpan())
        {
            _material.Maps[0].Texture = d.Texture is null ? GpuTexture.White : _textures.Get(d.Texture);
            _material.Maps[0].Color = d.Colour;
            _lit?.SetSurface(d.Gloss, d.Emissive, d.Texture?.Tiling ?? 1, !d.Emissive, d.Candy);
            Raylib.DrawMesh(_meshes[d.Mesh], _material, d.Matrix);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        _lit?.Dispose();
        _shadow?.Dispose();
    }
}
