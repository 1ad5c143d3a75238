/*
 * Renders each generated pattern with TextureArt as a square image and checks what a repeating
 * surface needs: edges that meet, full opacity and the same result every time. PatternsAndSizes
 * feeds the tests that hold for all generated patterns, while the others look at one pattern's
 * colours and layout. Measurements such as line differences, means and shrinking come from Rgba.
 * Bitmap textures and refused sizes are tested apart, since they do not use the pattern list.
 */
using ConePark.Desktop.Art;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Tests.Art;

public class TextureArtTests
{
    /// <summary>
    /// Bitmap is left out because its pixels are supplied, not generated. The list is kept by hand,
    /// so a new pattern gets the seam and opacity tests only once it is added here.
    /// </summary>
    static readonly TexturePattern[] s_generated =
        [TexturePattern.Asphalt, TexturePattern.Concrete, TexturePattern.Grass, TexturePattern.Checker, TexturePattern.Stripes, TexturePattern.Tiles];

    /// <summary>
    /// Each pattern runs at 256 and at 96, which is not a power of two, so layouts that only divide
    /// evenly at powers of two are caught.
    /// </summary>
    public static TheoryData<TexturePattern, int> PatternsAndSizes()
    {
        var data = new TheoryData<TexturePattern, int>();
        foreach (var p in s_generated)
        {
            data.Add(p, 256);
            data.Add(p, 96);
        }
        return data;
    }

    /// <summary>
    /// Colours left out become white and grey. The stripes test depends on this pair, as it is the
    /// one for which hazard yellow and black are expected.
    /// </summary>
    static Rgba Render(TexturePattern pattern, int size, string name = "t", Color? color = null, Color? color2 = null) =>
        new(TextureArt.Render(new Texture { name = name, Pattern = pattern, Color = color ?? Color.white, Color2 = color2 ?? Color.grey }, size), size, size);

    [Theory]
    [MemberData(nameof(PatternsAndSizes))]
    public void Textures_wrap_without_a_seam(TexturePattern pattern, int size)
    {
        var full = Render(pattern, size);
        // Fine grain can hide a step in the broad shading, so the shrunk image is checked as well.
        foreach (var (img, scale) in new[] { (full, "full size"), (full.Shrink(4), "shrunk") })
        {
            foreach (var rows in new[] { false, true })
            {
                // Across the seam the last line should differ from the first no more than neighbouring
                // lines usually do, or than the two lines half a tile in, where joints, grout and
                // squares repeat what the seam has.
                var n = rows ? img.Height : img.Width;
                // Sorting the n - 1 differences lets the middle one stand for a usual step. A
                // median is not pulled up by the few large jumps at joints or square edges, as a
                // mean would be.
                var neighbours = Enumerable.Range(0, n - 1).Select(i => img.LineDifference(i, i + 1, rows)).Order().ToArray();
                var typical = neighbours[neighbours.Length / 2];
                var middle = img.LineDifference(n / 2 - 1, n / 2, rows);
                var seam = img.LineDifference(n - 1, 0, rows);
                // With typical 4 and middle 3 the seam may reach 4 * 1.6 + 1 = 7.4. The added 1
                // matters for flat patterns, where both can be 0 and the product alone would allow
                // no difference at all.
                Assert.True(seam <= Math.Max(typical, middle) * 1.6 + 1,
                    $"{pattern} {scale} {(rows ? "top/bottom" : "left/right")} seam {seam:F2}, typical neighbours {typical:F2}, middle {middle:F2}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(PatternsAndSizes))]
    public void Textures_are_opaque_and_the_same_every_time(TexturePattern pattern, int size)
    {
        var a = Render(pattern, size);
        // Alpha above 254 can only be 255, so the count equals the pixel count just when the whole
        // image is opaque.
        Assert.Equal(size * size, a.CountAlphaAbove(254));
        Assert.Equal(a.Pixels, Render(pattern, size).Pixels);
    }

    [Fact]
    public void The_name_seeds_the_noise_so_two_asphalts_can_differ()
    {
        // Only the name differs between these two textures; the next line repeats one name to show
        // that the difference comes from it and not from chance.
        Assert.NotEqual(Render(TexturePattern.Asphalt, 64, "floor-a").Pixels, Render(TexturePattern.Asphalt, 64, "floor-b").Pixels);
        Assert.Equal(Render(TexturePattern.Asphalt, 64, "floor-a").Pixels, Render(TexturePattern.Asphalt, 64, "floor-a").Pixels);
    }

    [Fact]
    public void Natural_surfaces_have_their_own_look_and_take_the_colour_as_a_tint()
    {
        var asphalt = Render(TexturePattern.Asphalt, 128).Mean();
        Assert.InRange(asphalt.R, 60, 110); // a mid-dark grey that reads as asphalt under the sun
        var concrete = Render(TexturePattern.Concrete, 128).Mean();
        Assert.InRange(concrete.R, 130, 200);
        var grass = Render(TexturePattern.Grass, 128).Mean();
        Assert.True(grass.G > grass.R * 1.3 && grass.G > grass.B * 2, $"grass mean {grass}");
        // The tint multiplies each channel: if concrete averages 160, green at half strength
        // should be near 80 and may lie between 72 and 88, while red at full strength stays within
        // 5 percent.
        var tinted = Render(TexturePattern.Concrete, 128, color: new Color(1, 0.5f, 0.5f)).Mean();
        Assert.InRange(tinted.G, concrete.G * 0.45, concrete.G * 0.55);
        Assert.InRange(tinted.R, concrete.R * 0.95, concrete.R * 1.05);
    }

    [Fact]
    public void Stripes_default_to_hazard_yellow_and_black_and_otherwise_use_the_given_colours()
    {
        var hazard = Render(TexturePattern.Stripes, 128);
        // The whole of row 64 is searched, so the test does not depend on where a stripe begins.
        Assert.True(Enumerable.Range(0, 128).Any(x => hazard.At(x, 64) is { R: > 200, G: > 150, B: < 60 }), "no yellow");
        Assert.True(Enumerable.Range(0, 128).Any(x => hazard.At(x, 64) is { R: < 40, G: < 40, B: < 40 }), "no black");
        var red = Render(TexturePattern.Stripes, 128, color: Color.red, color2: Color.white);
        Assert.True(Enumerable.Range(0, 128).Any(x => red.At(x, 64) is { R: > 220, G: < 40 }), "no red");
        Assert.True(Enumerable.Range(0, 128).Any(x => red.At(x, 64) is { R: > 220, G: > 220, B: > 220 }), "no white");
    }

    [Fact]
    public void Checker_alternates_the_two_colours_in_eight_squares_a_side()
    {
        var img = Render(TexturePattern.Checker, 128, color: Color.red, color2: Color.blue);
        // Squares are 16 px, offset by half a square: one spans 8..23.
        Assert.Equal((255, 0, 0), ((int)img.At(16, 16).R, (int)img.At(16, 16).G, (int)img.At(16, 16).B));
        Assert.Equal((0, 0, 255), ((int)img.At(32, 16).R, (int)img.At(32, 16).G, (int)img.At(32, 16).B));
        Assert.Equal(img.At(16, 16), img.At(32, 32));
        // Column 0 and column 127 lie in halves of the same square, joined when the texture
        // repeats: (0 + 8) / 16 = 0 and (127 + 8) / 16 = 8 are both even, so the colours match.
        Assert.Equal(img.At(0, 0), img.At(127, 127));
    }

    [Fact]
    public void Tiles_show_grout_in_the_second_colour_along_the_seam()
    {
        // White tiles on black grout give the widest contrast. Column 0 must be grout, which puts
        // a joint on the seam, and (16, 16) must be well inside a tile; limits instead of exact
        // values leave room for shading.
        var img = Render(TexturePattern.Tiles, 128, color: Color.white, color2: Color.black);
        Assert.True(img.At(0, 16).R < 60, $"grout {img.At(0, 16)}");
        Assert.True(img.At(16, 16).R > 200, $"tile {img.At(16, 16)}");
    }

    [Fact]
    public void Bitmap_textures_are_scaled_to_the_size_and_bad_pixels_show_a_magenta_checker()
    {
        // The source is one flat colour, so scaling 4x4 up to 16x16 must return it exactly,
        // whatever the filter blends.
        var bitmap = new Texture { name = "b", Pattern = TexturePattern.Bitmap, Pixels = SpriteArtTests.Solid(4, 4, 9, 99, 199), Width = 4, Height = 4 };
        var img = new Rgba(TextureArt.Render(bitmap, 16), 16, 16);
        Assert.Equal((9, 99, 199, 255), ((int)img.At(7, 7).R, (int)img.At(7, 7).G, (int)img.At(7, 7).B, (int)img.At(7, 7).A));
        // 4x4 needs 64 bytes and gets 5. The texture still renders, and one magenta pixel anywhere
        // in the top row is enough, so the checker's phase does not matter.
        var broken = new Rgba(TextureArt.Render(new Texture { name = "b", Pattern = TexturePattern.Bitmap, Pixels = new byte[5], Width = 4, Height = 4 }, 16), 16, 16);
        Assert.Contains(Enumerable.Range(0, 16).Select(x => broken.At(x, 0)), p => p is { R: 255, G: 0, B: > 200 });
    }

    /// <summary>
    /// Zero, a negative size and one beyond the upper limit must all throw, with the texture's name
    /// in the message to show which one was at fault.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(20_000)]
    public void Impossible_sizes_are_refused_with_the_texture_named(int size)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TextureArt.Render(new Texture { name = "floor-9" }, size));
        Assert.Contains("floor-9", e.Message);
    }
}
