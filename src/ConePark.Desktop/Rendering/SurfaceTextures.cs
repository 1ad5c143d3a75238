using ConePark.Engine.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>Material textures on the GPU, made once per texture name.</summary>
internal sealed class SurfaceTextures : IDisposable
{
    const int Size = 256;
    readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);

    /// <summary>The texture for a material's main texture (made on first use).</summary>
    public Texture2D Get(Texture t)
    {
        if (_byName.TryGetValue(t.name, out var tex)) return tex;
        if (t.Pattern == TexturePattern.Bitmap && t.Pixels is { } px && t.Width > 0 && t.Height > 0 && px.Length == t.Width * t.Height * 4)
            tex = GpuTexture.Upload(px, t.Width, t.Height, surface: true);
        else
            tex = GpuTexture.Upload(ArtSource.Texture(t, Size), Size, Size, surface: true);
        _byName[t.name] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _byName.Values) Raylib.UnloadTexture(t);
        _byName.Clear();
    }
}
