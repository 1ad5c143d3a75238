using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>Uploads RGBA pixels as a texture.</summary>
internal static class GpuTexture
{
    /// <summary>A texture of w × h RGBA pixels; surfaces repeat and get mipmaps, UI pictures clamp.</summary>
    public static Texture2D Upload(byte[] rgba, int w, int h, bool surface)
    {
        // A surface's smaller levels are made here and uploaded with it: the software rasteriser's
        // own mipmap making now and then left every level but the first blank, which turned the
        // far ground dark.
        var (pixels, levels) = surface ? WithMipmaps(rgba, w, h) : (rgba, 1);
        return Load(pixels, levels, w, h, surface);
    }

    /// <summary>A surface texture from pixels that carry their smaller levels already (<see cref="WithMipmaps"/>).</summary>
    public static Texture2D UploadSurface(byte[] withMipmaps, int levels, int w, int h) => Load(withMipmaps, levels, w, h, surface: true);

    static unsafe Texture2D Load(byte[] pixels, int levels, int w, int h, bool surface)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (surface)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    /// <summary>
    /// The pixels followed by each smaller level down to 1×1, each texel the mean of the two by two
    /// it covers (the edge ones repeated where a side is odd), and how many levels that makes.
    /// </summary>
    internal static (byte[] Pixels, int Levels) WithMipmaps(byte[] rgba, int w, int h)
    {
        var levels = 1;
        var total = w * h * 4;
        for (var (lw, lh) = (w, h); lw > 1 || lh > 1; levels++)
        {
            (lw, lh) = (Math.Max(1, lw / 2), Math.Max(1, lh / 2));
            total += lw * lh * 4;
        }
        var all = new byte[total];
        Array.Copy(rgba, all, w * h * 4);
        var (from, fw, fh) = (0, w, h);
        for (var level = 1; level < levels; level++)
        {
            var (tw, th) = (Math.Max(1, fw / 2), Math.Max(1, fh / 2));
            var to = from + fw * fh * 4;
            for (var y = 0; y < th; y++)
            {
                var (y0, y1) = (Math.Min(fh - 1, 2 * y), Math.Min(fh - 1, 2 * y + 1));
                for (var x = 0; x < tw; x++)
                {
                    var (x0, x1) = (Math.Min(fw - 1, 2 * x), Math.Min(fw - 1, 2 * x + 1));
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = all[from + (y0 * fw + x0) * 4 + c] + all[from + (y0 * fw + x1) * 4 + c]
                            + all[from + (y1 * fw + x0) * 4 + c] + all[from + (y1 * fw + x1) * 4 + c];
                        all[to + (y * tw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            (from, fw, fh) = (to, tw, th);
        }
        return (all, levels);
    }

    /// <summary>The 1×1 white texture raylib draws untextured shapes with.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
