using System.Collections.Concurrent;
using ConePark.Engine.Rendering;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// The pixels of generated surface textures with their smaller levels, made once per texture name
/// and kept: making them takes tens of milliseconds, uploading them well under one, so the start
/// screen's wait makes them on a worker thread and a texture freed with the level it belonged to
/// comes back without that stall. Bitmap textures bring their own pixels and are not kept.
/// </summary>
internal sealed class SurfacePixels
{
    /// <summary>Texels along a side of a generated surface texture.</summary>
    public const int Size = 256;

    readonly ConcurrentDictionary<string, (byte[] Pixels, int Levels)> _byName = new(StringComparer.Ordinal);

    /// <summary>Textures whose pixels are kept.</summary>
    public int Count => _byName.Count;

    /// <summary>Whether the pixels of the texture of that name are kept.</summary>
    public bool Holds(string name) => _byName.ContainsKey(name);

    /// <summary>Makes a texture's pixels now unless they are kept already (safe on any thread).</summary>
    public void Prepare(Texture t)
    {
        if (!IsBitmap(t) && !_byName.ContainsKey(t.name)) _byName.TryAdd(t.name, Make(t));
    }

    /// <summary>A texture's pixels and how many levels follow one another in them, with their side.</summary>
    public (byte[] Pixels, int Levels, int Width, int Height) Of(Texture t)
    {
        if (IsBitmap(t))
        {
            var (own, levels) = GpuTexture.WithMipmaps(t.Pixels!, t.Width, t.Height);
            return (own, levels, t.Width, t.Height);
        }
        var (pixels, n) = _byName.GetOrAdd(t.name, static (_, texture) => Make(texture), t);
        return (pixels, n, Size, Size);
    }

    static bool IsBitmap(Texture t) => t.Pattern == TexturePattern.Bitmap && t.Pixels is { } px && t.Width > 0 && t.Height > 0 && px.Length == t.Width * t.Height * 4;

    static (byte[], int) Make(Texture t) => GpuTexture.WithMipmaps(ArtSource.Texture(t, Size), Size, Size);
}
