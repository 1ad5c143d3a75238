/*
 * Renders icons, textures and sample sprites to pixel arrays, blends them onto one canvas and
 * saves that as a PNG with a text list of what was drawn. Write works down the canvas section by
 * section: Grid places the cells, a callback draws each one, and the y that Grid returns starts
 * the next section. Each Grid call is paired with a Section call over the same items in the same
 * order, which is what makes the text match the picture. The canvas starts at a fixed height and
 * is cropped to the used part just before saving.
 */
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.Art;

/// <summary>
/// A contact sheet of all generated art, for judging it by eye: every icon large and white, every
/// icon small on a tinted button, every texture tiled two by two (seams would show), and sample
/// panels. Nothing is labelled in the picture; the order is written out as text instead.
/// </summary>
public static class ArtSheet
{
    const int Width = 1400;
    const int Margin = 24;
    static readonly Color s_backdrop = new(0.11f, 0.13f, 0.19f);
    static readonly Color[] s_buttonColours =
    [
        Color.Hex("#2F80ED"), Color.Hex("#27AE60"), Color.Hex("#F2994A"), Color.Hex("#EB5757"), Color.Hex("#9B51E0"), Color.Hex("#F2C94C"),
    ];

    /// <summary>Writes the sheet to <paramref name="pngPath"/> and its order, section by section, to <paramref name="log"/> (standard output when null).</summary>
    public static IReadOnlyList<string> Write(string pngPath, TextWriter? log = null)
    {
        log ??= Console.Out;
        // 2600 is the upper limit of the picture: Draw skips rows below it and Crop can only
        // shorten the canvas, so new sections must fit within it.
        var sheet = new Sheet(Width, 2600, s_backdrop);
        var order = new List<string>();
        void Section(string title, IEnumerable<string> items)
        {
            var list = items.ToList();
            order.Add($"{title}: {string.Join(", ", list)}");
        }

        var y = Margin;
        y = Grid(sheet, y, 128, 150, IconArt.Names.Count, (i, x, top) =>
        {
            // The 140 px panel is wider than the 128 px cell but stays inside the 150 px pitch,
            // leaving 10 px between panels; the offset of 6 centres the icon on it.
            sheet.Draw(SpriteArt.Render(Panel("cell", new Color(0.2f, 0.23f, 0.31f), 18), 140, 140), 140, 140, x, top);
            sheet.Draw(SpriteArt.Render(Icon(IconArt.Names[i]), 128, 128), 128, 128, x + 6, top + 6);
        });
        Section("icons 128 px, left to right, top to bottom", IconArt.Names);

        y = Grid(sheet, y, 80, 86, IconArt.Names.Count, (i, x, top) =>
        {
            // The colours repeat after six buttons, so icon 6 is on the same blue as icon 0.
            var colour = s_buttonColours[i % s_buttonColours.Length];
            sheet.Draw(SpriteArt.Render(Panel("button", colour, 16), 80, 80), 80, 80, x, top);
            sheet.Draw(SpriteArt.Render(Icon(IconArt.Names[i]), 64, 64), 64, 64, x + 8, top + 8);
        });
        Section("icons 64 px on buttons, same order", IconArt.Names);

        var textures = SampleTextures();
        y = Grid(sheet, y, 256, 266, textures.Length, (i, x, top) =>
        {
            // Rendered once and laid down four times, j running through left and right, then the
            // lower row: j = 3 lands at (128, 128). The copies touch, with no gap to hide a seam.
            var pixels = TextureArt.Render(textures[i], 128);
            for (var j = 0; j < 4; j++)
                sheet.Draw(pixels, 128, 128, x + j % 2 * 128, top + j / 2 * 128);
        });
        Section("textures 128 px tiled 2x2", textures.Select(t => t.name));

        var samples = SampleSprites();
        y = Grid(sheet, y, 200, 210, samples.Length, (i, x, top) =>
        {
            var (sprite, w, h) = samples[i];
            // Centres the sprite in its 200 px cell: one of 200 by 90 gets offsets 0 and 55. A
            // side over 200 would give a negative offset and spill towards its neighbours.
            sheet.Draw(SpriteArt.Render(sprite, w, h), w, h, x + (200 - w) / 2, top + (200 - h) / 2);
        });
        Section("sprites", samples.Select(s => s.Sprite.name));

        // y already includes the margin Grid adds after the last row, so this leaves 14 px more
        // below it.
        sheet.Crop(y + Margin - 10);
        PngWriter.Write(pngPath, sheet.Rgba, sheet.Width, sheet.Height);
        foreach (var line in order)
            log.WriteLine(line);
        return order;
    }

    /// <summary>Lays out <paramref name="count"/> cells of <paramref name="pitch"/> pixels in rows; returns the y below them.</summary>
    static int Grid(Sheet sheet, int y, int cell, int pitch, int count, Action<int, int, int> draw)
    {
        // The last column needs no gap after it, so one gap (pitch - cell) is added before
        // dividing: for 128 px cells at pitch 150, (1352 + 22) / 150 gives 9 columns.
        var columns = (sheet.Width - 2 * Margin + pitch - cell) / pitch;
        for (var i = 0; i < count; i++)
            draw(i, Margin + i % columns * pitch, y + i / columns * pitch);
        // Rounds the row count up: 12 sprites in 6 columns take 2 rows, 13 would take 3. A count
        // of zero adds only the margin.
        return y + (count + columns - 1) / columns * pitch + Margin;
    }

    static Sprite Icon(string name) => new() { name = name, Shape = SpriteShape.Icon, Icon = name };

    static Sprite Panel(string name, Color colour, float radius) => new() { name = name, Color = colour, CornerRadius = radius };

    /// <summary>
    /// The two asphalt entries differ only in name, so any difference between their tiles comes
    /// from the name.
    /// </summary>
    static Texture[] SampleTextures() =>
    [
        new() { name = "asphalt", Pattern = TexturePattern.Asphalt },
        new() { name = "asphalt-2", Pattern = TexturePattern.Asphalt },
        new() { name = "concrete", Pattern = TexturePattern.Concrete },
        new() { name = "grass", Pattern = TexturePattern.Grass },
        new() { name = "checker", Pattern = TexturePattern.Checker },
        new() { name = "stripes", Pattern = TexturePattern.Stripes },
        new() { name = "stripes-red-white", Pattern = TexturePattern.Stripes, Color = Color.Hex("#E53935"), Color2 = Color.Hex("#F5F5F5") },
        new() { name = "tiles", Pattern = TexturePattern.Tiles, Color = Color.Hex("#D8D4CC"), Color2 = Color.Hex("#6B6B6B") },
    ];

    /// <summary>
    /// W and H are the size each sprite is rendered at, and neither may exceed the 200 px cell used
    /// in Write.
    /// </summary>
    static (Sprite Sprite, int W, int H)[] SampleSprites() =>
    [
        (Panel("button-blue", Color.Hex("#2F80ED"), 28), 200, 90),
        (new Sprite { name = "button-green-outline", Color = Color.Hex("#27AE60"), CornerRadius = 45, Outline = 4, OutlineColor = Color.Hex("#145A32") }, 200, 90),
        (new Sprite { name = "button-white", CornerRadius = 24 }, 200, 90),
        (new Sprite { name = "circle-orange", Shape = SpriteShape.Circle, Color = Color.Hex("#F2994A"), Outline = 3, OutlineColor = Color.white }, 120, 120),
        (new Sprite { name = "panel-gradient", Shape = SpriteShape.Gradient, Color = Color.Hex("#3A4A7A"), Color2 = Color.Hex("#1B2340"), CornerRadius = 30, Outline = 3, OutlineColor = Color.Hex("#8FA3E0") }, 200, 160),
        (new Sprite { name = "gear_r-two-colour", Shape = SpriteShape.Icon, Icon = "gear_r", Color = Color.Hex("#EB5757"), Color2 = Color.white }, 128, 128),
        (new Sprite { name = "hand-outlined", Shape = SpriteShape.Icon, Icon = "hand", Outline = 5, OutlineColor = Color.Hex("#1B1B1B") }, 160, 160),
        (new Sprite { name = "cone-outlined", Shape = SpriteShape.Icon, Icon = "cone", Outline = 4, OutlineColor = Color.white }, 160, 160),
        (new Sprite { name = "lock-two-colour", Shape = SpriteShape.Icon, Icon = "lock", Color = Color.Hex("#F2C94C"), Color2 = Color.Hex("#5A4300") }, 128, 128),
        (new Sprite { name = "unknown-icon", Shape = SpriteShape.Icon, Icon = "no_such_icon" }, 128, 128),
        (new Sprite { name = "icon-wide", Shape = SpriteShape.Icon, Icon = "car" }, 200, 100),
        (new Sprite { name = "star-gold", Shape = SpriteShape.Icon, Icon = "star", Color = Color.Hex("#F2C94C"), Outline = 4, OutlineColor = Color.Hex("#7A5200") }, 128, 128),
    ];

    /// <summary>An opaque RGBA canvas that straight-alpha images are laid onto.</summary>
    sealed class Sheet(int width, int height, Color backdrop)
    {
        public int Width { get; } = width;
        public int Height { get; private set; } = height;
        public byte[] Rgba { get; private set; } = Fill(width, height, backdrop);

        /// <summary>
        /// Expects src to hold w * h RGBA pixels, row by row. Pixels falling outside the canvas are
        /// skipped one by one, so an image may overlap an edge.
        /// </summary>
        public void Draw(byte[] src, int w, int h, int x0, int y0)
        {
            for (var y = 0; y < h; y++)
            {
                var ty = y0 + y;
                if (ty < 0 || ty >= Height)
                    continue;
                for (var x = 0; x < w; x++)
                {
                    var tx = x0 + x;
                    if (tx < 0 || tx >= Width)
                        continue;
                    var s = (y * w + x) * 4;
                    var d = (ty * Width + tx) * 4;
                    var a = src[s + 3] / 255f;
                    for (var k = 0; k < 3; k++)
                        Rgba[d + k] = (byte)(src[s + k] * a + Rgba[d + k] * (1 - a) + 0.5f);
                }
            }
        }

        public void Crop(int height)
        {
            // Height is set first because the slice below uses it. Rows are stored top to bottom,
            // so keeping the leading bytes removes only the bottom of the picture.
            Height = Math.Clamp(height, 1, Height);
            Rgba = Rgba[..(Width * Height * 4)];
        }

        static byte[] Fill(int w, int h, Color c)
        {
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = Pixels.ToByte(c.r);
                rgba[i + 1] = Pixels.ToByte(c.g);
                rgba[i + 2] = Pixels.ToByte(c.b);
                rgba[i + 3] = 255;
            }
            return rgba;
        }
    }
}
