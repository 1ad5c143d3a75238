using ConePark.Desktop.Art;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.Install;

/// <summary>
/// The application icon the desktop shows in its menus: the game's cone on a navy tile with an
/// orange rim, drawn by the same art code as the menus, at every size the desktop asks for.
/// </summary>
public static class AppIcon
{
    /// <summary>The hicolor theme sizes written, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon's name in the theme and in the desktop entry.</summary>
    public const string Name = "conepark";

    /// <summary>Straight-alpha RGBA8 pixels of the icon at a size.</summary>
    public static byte[] Render(int size)
    {
        var tile = new Sprite
        {
            name = "app-icon-tile",
            Shape = SpriteShape.RoundedRect,
            CornerRadius = size * 0.22f,
            Color = Color.Hex("#1E2B4D"),
            Outline = MathF.Max(1, size * 0.045f),
            OutlineColor = Color.Hex("#FF7A1A"),
        };
        var cone = new Sprite { name = "app-icon-cone", Shape = SpriteShape.Icon, Icon = "cone", Color = Color.Hex("#FF7A1A"), Color2 = Color.white };
        // A small margin keeps the tile off the icon's edge, as desktop icons are drawn.
        var margin = Math.Max(1, size / 16);
        var inner = size - 2 * margin;
        var rgba = new byte[size * size * 4];
        Blend(rgba, size, SpriteArt.Render(tile, inner, inner), inner, margin, margin);
        var coneSize = Math.Max(8, (int)(inner * 0.78f));
        var at = margin + (inner - coneSize) / 2;
        Blend(rgba, size, SpriteArt.Render(cone, coneSize, coneSize), coneSize, at, at);
        return rgba;
    }

    /// <summary>Writes the icon as hicolor/NxN/apps/conepark.png under a theme folder's parent ("…/icons").</summary>
    public static IReadOnlyList<string> WriteTheme(string iconsFolder)
    {
        var written = new List<string>();
        foreach (var s in Sizes)
        {
            var path = ThemePath(iconsFolder, s);
            PngWriter.Write(path, Render(s), s, s);
            written.Add(path);
        }
        return written;
    }

    /// <summary>Where the icon of a size goes under "…/icons".</summary>
    public static string ThemePath(string iconsFolder, int size) =>
        Path.Combine(iconsFolder, "hicolor", $"{size}x{size}", "apps", Name + ".png");

    // Straight-alpha "over" of a square picture onto the canvas.
    static void Blend(byte[] dst, int dstSize, byte[] src, int srcSize, int x0, int y0)
    {
        for (var y = 0; y < srcSize; y++)
            for (var x = 0; x < srcSize; x++)
            {
                var dx = x0 + x;
                var dy = y0 + y;
                if (dx < 0 || dy < 0 || dx >= dstSize || dy >= dstSize) continue;
                var s = (y * srcSize + x) * 4;
                var d = (dy * dstSize + dx) * 4;
                var sa = src[s + 3] / 255f;
                if (sa <= 0) continue;
                var da = dst[d + 3] / 255f;
                var oa = sa + da * (1 - sa);
                for (var c = 0; c < 3; c++)
                {
                    var v = (src[s + c] / 255f * sa + dst[d + c] / 255f * da * (1 - sa)) / oa;
                    dst[d + c] = Pixels.ToByte(v);
                }
                dst[d + 3] = Pixels.ToByte(oa);
            }
    }
}
