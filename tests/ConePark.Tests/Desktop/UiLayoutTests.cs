using System.Numerics;
using ConePark.Desktop.Ui;
using ConePark.Engine;

namespace ConePark.Tests.Desktop;

public class UiLayoutTests
{
    static string[] Lines(string text, float width)
    {
        var layout = new TextLayout();
        // With fixed widths the cases can be worked by hand: in a box of 55, "aa bb" takes 50 and
        // fits, while adding " cc" would make 80, so cc moves down.
        layout.Build(text, 10, width, false, _ => 10f); // every glyph 10 px wide
        // A line is only a start and a length into the shared codepoints. Casting each to char is
        // enough for the plain letters used here.
        return [.. layout.Lines.Select(l => new string([.. layout.Codepoints.AsSpan(l.Start, l.Length).ToArray().Select(c => (char)c)]))];
    }

    [Theory]
    [InlineData("aa bb cc", 55, new[] { "aa bb", "cc" })]
    [InlineData("aa bb cc", 1000, new[] { "aa bb cc" })]
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("averyveryverylongword x", 40, new[] { "averyveryverylongword", "x" })] // a word wider than the box overflows
    [InlineData("trailing   ", 1000, new[] { "trailing" })]
    [InlineData("", 100, new[] { "" })]
    public void Text_wraps_at_spaces_to_fit_its_box(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Theory]
    [InlineData("Press [Esc] now", 1000, new[] { "Press \uE000Esc\uE001 now" })]
    [InlineData("aa [Page Up]", 60, new[] { "aa", "\uE000Page\u00A0Up\uE001" })] // a cap's own space never breaks it
    [InlineData("[]]", 1000, new[] { "\uE000]\uE001" })]                              // the key "]" itself
    [InlineData("a [ b", 1000, new[] { "a [ b" })]                                     // a bracket nothing closes stays a bracket
    [InlineData("[]", 1000, new[] { "[]" })]
    public void A_key_named_in_brackets_becomes_a_key_cap(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void A_key_cap_takes_room_on_both_sides_of_its_label()
    {
        var layout = new TextLayout();
        layout.Build("[R]", 10, 0, false, _ => 10f);
        Assert.Equal(10f + 2 * 10f * TextLayout.CapSideSpaces, layout.Lines[0].Width);
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces_so_centring_is_true()
    {
        var layout = new TextLayout();
        // A width of 0 does not wrap, since the 40 px of cdef stay on one line. The first line
        // measures 20 and not 40, because its two spaces are left out.
        layout.Build("ab  \ncdef", 10, 0, false, _ => 10f);
        Assert.Equal([20f, 40f], layout.Lines.Select(l => l.Width));
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_the_top()
    {
        // The buffer belongs to the caller and must hold MaxPoints, which the full circle uses up.
        // Fan returns how many points it wrote, and the rest of the buffer is not to be read.
        Span<Vector2> p = stackalloc Vector2[RadialFill.MaxPoints];
        var square = new Rect(0, 0, 100, 100);
        Assert.Equal(0, RadialFill.Fan(square, 0, p));
        var quarter = RadialFill.Fan(square, 0.25f, p);
        Assert.Equal(new Vector2(50, 50), p[0]);                 // the centre
        Assert.Equal(new Vector2(50, 0), p[1]);                  // starts at the top
        Assert.Equal(new Vector2(100, 0), p[2]);                 // through the top-right corner
        Assert.True(Vector2.Distance(new Vector2(100, 50), p[quarter - 1]) < 1e-3f); // ends at three o'clock
        var full = RadialFill.Fan(square, 1, p);
        Assert.Equal(RadialFill.MaxPoints, full);                // all four corners
        Assert.True(Vector2.Distance(p[1], p[full - 1]) < 1e-3f); // and back to the top
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0.25f)]
    public void A_nine_sliced_radial_fill_keeps_its_corners_and_covers_what_the_sweep_covers(float fill)
    {
        // A 64-texel rounded plate with a 24-texel border, stretched to 300 × 100 at 1.5 × scale.
        var screen = new Rect(10, 20, 300, 100);
        var source = new Rect(100, 200, 64, 64);
        Span<RadialFill.Corner> pieces = stackalloc RadialFill.Corner[RadialFill.MaxSlicedCorners];
        var n = RadialFill.NineSliced(screen, fill, source, 24, 36, pieces);
        Assert.True(n > 0 && n % 3 == 0);

        // Each corner reads the texel the whole plate drawn nine-sliced puts there: the border
        // cells at 1.5 screen pixels a texel whatever the stretch, the middle stretched between.
        static float Slice(float p, float start, float length, float texStart, float texLength)
        {
            var o = p - start;
            if (o <= 36) return texStart + o / 1.5f;
            if (o >= length - 36) return texStart + texLength - (length - o) / 1.5f;
            return texStart + 24 + (o - 36) / (length - 72) * (texLength - 48);
        }
        var area = 0f;
        for (var i = 0; i < n; i += 3)
        {
            foreach (var c in pieces.Slice(i, 3))
            {
                Assert.Equal(Slice(c.Screen.X, screen.x, screen.width, source.x, source.width), c.Texel.X, 2);
                Assert.Equal(Slice(c.Screen.Y, screen.y, screen.height, source.y, source.height), c.Texel.Y, 2);
            }
            var (a, b, d) = (pieces[i].Screen, pieces[i + 1].Screen, pieces[i + 2].Screen);
            var cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            Assert.True(cross >= -1e-3f, "every piece runs clockwise on screen, as the plain fan does");
            area += cross / 2;
        }

        // The pieces tile the plain sweep exactly: nothing lost or doubled along the cuts.
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        var m = RadialFill.Fan(screen, fill, fan);
        var sweep = 0f;
        for (var i = 1; i + 1 < m; i++)
            sweep += ((fan[i].X - fan[0].X) * (fan[i + 1].Y - fan[0].Y) - (fan[i].Y - fan[0].Y) * (fan[i + 1].X - fan[0].X)) / 2;
        Assert.Equal(sweep, area, 1);
    }

    [Fact]
    public void Texts_draw_from_a_few_shared_sizes_at_most_about_a_fifth_larger_than_asked()
    {
        var sizes = new HashSet<int>();
        for (var px = 10f; px <= 160; px += 0.25f)
        {
            var bucket = FontCache.Bucket(px);
            // A bucket is never smaller than the size asked for, so within the range glyphs are
            // scaled down and not up. The upper bound limits how much.
            Assert.InRange(bucket / px, 1f, 1.25f);
            sizes.Add(bucket);
        }
        // Too many buckets would mean many atlases, and too few could not keep within the quarter
        // allowed above.
        Assert.InRange(sizes.Count, 10, 18);
        Assert.Equal(10, FontCache.Bucket(3));
        Assert.Equal(160, FontCache.Bucket(5000)); // a huge title is drawn scaled up from the largest
        // The shared bucket must be at least 29 to cover the larger size and at most 33 to stay
        // within 1.25 times the smaller.
        Assert.Equal(FontCache.Bucket(26.5f), FontCache.Bucket(29)); // a pulsing label keeps its atlas
    }

    [Fact]
    public void A_sprite_on_an_atlas_page_has_its_edge_repeated_around_it_so_filtering_reads_only_its_own_pixels()
    {
        // 2 × 2 pixels: red, green / blue, white.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var padded = SpriteTextures.Padded(new SpriteTextures.Pixels(rgba, 2, 2, 0, 0));
        Assert.Equal(4 * 4 * 4, padded.Length);
        string At(int x, int y) => string.Join(",", padded.AsSpan((y * 4 + x) * 4, 4).ToArray());
        string[] red = ["255,0,0,255"], green = ["0,255,0,255"], blue = ["0,0,255,255"], white = ["255,255,255,255"];
        string[][] want =
        [
            [.. red, .. red, .. green, .. green],
            [.. red, .. red, .. green, .. green],
            [.. blue, .. blue, .. white, .. white],
            [.. blue, .. blue, .. white, .. white],
        ];
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                Assert.True(want[y][x] == At(x, y), $"({x}, {y}): expected {want[y][x]}, found {At(x, y)}");
    }

    [Fact]
    public void Pictures_of_mixed_sizes_fill_most_of_a_page_without_overlapping_and_a_full_page_says_so()
    {
        var packer = new SkylinePacker(SpriteTextures.PageSize);
        var placed = new List<(int X, int Y, int W, int H)>();
        var random = new Random(7);
        // The sizes a menu asks for, padding included: small icons, round buttons, nine-slice panels of all sizes.
        int[] sides = [66, 66, 66, 130, 130, 30, 46, 58, 72, 84, 96, 104, 112, 118, 134];
        var refused = 0;
        while (refused < 20)
        {
            var w = sides[random.Next(sides.Length)];
            var h = random.Next(4) == 0 ? 130 : w; // now and then a gradient strip, narrow and tall
            if (h == 130 && w != 130) w = 12;
            if (packer.Place(w, h) is { } at) placed.Add((at.X, at.Y, w, h));
            else refused++;
        }
        var size = SpriteTextures.PageSize;
        foreach (var a in placed)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= size && a.Y + a.H <= size, $"{a} leaves the page");
            foreach (var b in placed)
                if (a != b)
                    Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
        var filled = placed.Sum(p => (double)p.W * p.H) / ((double)size * size);
        Assert.True(filled > 0.8, $"only {filled:P0} of the page is used");
        Assert.Null(packer.Place(size + 1, 1));
    }

    [Fact]
    public void Glyphs_share_a_page_without_touching_and_a_full_page_says_so()
    {
        var packer = new ShelfPacker(256, gap: 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        var random = new Random(7);
        while (true)
        {
            // Glyphs of a few sizes mixed, as the texts of a screen ask for them.
            var h = new[] { 12, 18, 30, 45 }[random.Next(4)];
            var w = random.Next(1, h);
            if (packer.Place(w, h) is not { } at) break;
            placed.Add((at.X, at.Y, w, h));
        }
        Assert.True(placed.Count > 60, $"only {placed.Count} glyphs fitted");
        foreach (var a in placed)
        {
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.W <= 256 && a.Y + a.H <= 256, $"{a} leaves the page");
            // Two glyphs keep at least the gap between them, so filtering never bleeds one into another.
            foreach (var b in placed)
                if (a != b)
                    Assert.False(a.X < b.X + b.W + 2 && b.X < a.X + a.W + 2 && a.Y < b.Y + b.H + 2 && b.Y < a.Y + a.H + 2, $"{a} touches {b}");
        }
        var used = placed.Sum(p => p.W * p.H);
        Assert.True(used > 256 * 256 / 4, $"the page is too sparsely filled: {used} texels");
        Assert.Null(packer.Place(300, 10)); // wider than the page
    }
}
