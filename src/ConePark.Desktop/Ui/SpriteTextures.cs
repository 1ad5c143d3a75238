using ConePark.Desktop.Rendering;
using ConePark.Engine.Ui;
using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Sprite pictures on the GPU, made once per sprite name. Rounded panels and gradients are made
/// small and drawn as nine slices (their corners keep their radius at any panel size); circles,
/// icons and bitmaps are drawn stretched.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>A sprite's texture and, for nine-slice shapes, the border width in texels (0 otherwise).</summary>
    public readonly record struct Entry(Texture2D Texture, int Border);

    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);

    public Entry Get(Sprite s)
    {
        if (_byName.TryGetValue(s.name, out var e)) return e;
        e = Make(s);
        _byName[s.name] = e;
        return e;
    }

    static Entry Make(Sprite s)
    {
        switch (s.Shape)
        {
            case SpriteShape.Bitmap when s.Pixels is { } px && s.Width > 0 && s.Height > 0 && px.Length == s.Width * s.Height * 4:
                return new Entry(GpuTexture.Upload(px, s.Width, s.Height, surface: false), 0);
            case SpriteShape.RoundedRect or SpriteShape.Gradient:
                {
                    var border = (int)MathF.Ceiling(MathF.Max(0, s.CornerRadius) + MathF.Max(0, s.Outline)) + 1;
                    var w = border * 2 + 8;
                    var h = s.Shape == SpriteShape.Gradient ? Math.Max(w, 128) : w;
                    return new Entry(GpuTexture.Upload(ArtSource.Sprite(s, w, h), w, h, surface: false), border);
                }
            default:
                {
                    const int size = 256;
                    return new Entry(GpuTexture.Upload(ArtSource.Sprite(s, size, size), size, size, surface: false), 0);
                }
        }
    }

    public void Dispose()
    {
        foreach (var e in _byName.Values) Raylib.UnloadTexture(e.Texture);
        _byName.Clear();
    }
}
