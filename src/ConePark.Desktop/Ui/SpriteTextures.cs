using System.Collections.Concurrent;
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

    /// <summary>Sprite textures held now and their texels (for the measure).</summary>
    public (int Count, long Texels) Held => (_byName.Count, _byName.Values.Sum(e => (long)e.Texture.Width * e.Texture.Height));

    /// <summary>The sprite's texture, made now unless its pixels were prepared (then only uploaded).</summary>
    public Entry Get(Sprite s)
    {
        if (_byName.TryGetValue(s.name, out var e)) return e;
        var pixels = _prepared.TryRemove(s.name, out var ready) ? ready : Render(s);
        e = Upload(pixels);
        _byName[s.name] = e;
        return e;
    }

    /// <summary>Makes a sprite's pixels ahead of its first draw; any thread may call it.</summary>
    public void Prepare(Sprite s)
    {
        if (_prepared.ContainsKey(s.name)) return;
        _prepared.TryAdd(s.name, Render(s));
    }

    /// <summary>Puts prepared sprites on the GPU while <paramref name="inTime"/> holds (window thread only).</summary>
    public void UploadPrepared(Func<bool> inTime)
    {
        foreach (var name in _prepared.Keys)
        {
            if (!inTime()) return;
            if (_byName.ContainsKey(name) || !_prepared.TryRemove(name, out var pixels)) continue;
            _byName[name] = Upload(pixels);
        }
    }

    /// <summary>Forgets prepared pixels no frame has asked for.</summary>
    public void DropPrepared() => _prepared.Clear();

    /// <summary>Pixels of a sprite as they go to the GPU, with the nine-slice border (0: drawn stretched).</summary>
    readonly record struct Pixels(byte[] Rgba, int Width, int Height, int Border);

    readonly ConcurrentDictionary<string, Pixels> _prepared = new(StringComparer.Ordinal);

    static Entry Upload(Pixels p) => new(GpuTexture.Upload(p.Rgba, p.Width, p.Height, surface: false), p.Border);

    static Pixels Render(Sprite s)
    {
        switch (s.Shape)
        {
            case SpriteShape.Bitmap when s.Pixels is { } px && s.Width > 0 && s.Height > 0 && px.Length == s.Width * s.Height * 4:
                return new Pixels(px, s.Width, s.Height, 0);
            case SpriteShape.RoundedRect or SpriteShape.Gradient:
                {
                    var border = (int)MathF.Ceiling(MathF.Max(0, s.CornerRadius) + MathF.Max(0, s.Outline)) + 1;
                    var w = border * 2 + 8;
                    var h = s.Shape == SpriteShape.Gradient ? Math.Max(w, 128) : w;
                    return new Pixels(ArtSource.Sprite(s, w, h), w, h, border);
                }
            default:
                {
                    const int size = 256;
                    return new Pixels(ArtSource.Sprite(s, size, size), size, size, 0);
                }
        }
    }

    public void Dispose()
    {
        foreach (var e in _byName.Values) Raylib.UnloadTexture(e.Texture);
        _byName.Clear();
        _prepared.Clear();
    }
}
