using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>Uploads RGBA pixels as a texture.</summary>
internal static class GpuTexture
{
    /// <summary>A texture of w × h RGBA pixels; surfaces repeat and get mipmaps, UI pictures clamp.</summary>
    public static unsafe Texture2D Upload(byte[] rgba, int w, int h, bool surface)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (surface)
        {
            Raylib.GenTextureMipmaps(ref tex);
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

    /// <summary>The 1×1 white texture raylib draws untextured shapes with.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
