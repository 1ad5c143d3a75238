using ConePark.Engine.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Material textures on the GPU, made once per texture name. A texture no frame has drawn for a
/// while (the ground of a level left behind) is freed, so memory stays flat from level to level;
/// it is made again if it comes back.
/// </summary>
internal sealed class SurfaceTextures : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is freed.</summary>
    public const int KeepFrames = 600;

    readonly Dictionary<string, (Texture2D Texture, int LastUsed)> _byName = new(StringComparer.Ordinal);
    readonly List<string> _stale = [];
    int _frame;

    /// <summary>The pixels the textures are made of, kept after a texture is freed.</summary>
    public SurfacePixels Pixels { get; } = new();

    /// <summary>Textures held now.</summary>
    public int Count => _byName.Count;

    /// <summary>Whether a material's main texture is made already.</summary>
    public bool Holds(Texture t) => _byName.ContainsKey(t.name);

    /// <summary>The texture for a material's main texture (made on first use).</summary>
    public Texture2D Get(Texture t)
    {
        if (_byName.TryGetValue(t.name, out var held))
        {
            if (held.LastUsed != _frame) _byName[t.name] = (held.Texture, _frame);
            return held.Texture;
        }
        var (pixels, levels, w, h) = Pixels.Of(t);
        var tex = GpuTexture.UploadSurface(pixels, levels, w, h);
        _byName[t.name] = (tex, _frame);
        return tex;
    }

    /// <summary>Ends a drawn frame; now and then frees what has gone undrawn too long.</summary>
    public void EndFrame()
    {
        if (++_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (name, held) in _byName)
            if (_frame - held.LastUsed > KeepFrames) _stale.Add(name);
        foreach (var name in _stale)
        {
            Raylib.UnloadTexture(_byName[name].Texture);
            _byName.Remove(name);
        }
    }

    public void Dispose()
    {
        foreach (var held in _byName.Values) Raylib.UnloadTexture(held.Texture);
        _byName.Clear();
    }
}
