using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// The one place the renderer asks for generated pixels. The art generator (<c>Art/TextureArt</c>,
/// <c>Art/SpriteArt</c>) replaces the stand-ins here, one line each.
/// </summary>
internal static class ArtSource
{
    /// <summary>RGBA pixels of a surface texture, size × size.</summary>
    public static byte[] Texture(Texture t, int size) => FallbackArt.Texture(t, size);

    /// <summary>RGBA pixels of a sprite, w × h, one pixel per canvas unit.</summary>
    public static byte[] Sprite(Sprite s, int w, int h) => FallbackArt.Sprite(s, w, h);
}
