/*
 * Renders sprites with SpriteArt and probes single pixels of the result, four bytes each in the
 * order red, green, blue, alpha. Most tests go through Render, which pairs the bytes with their
 * size so that Rgba can address them by x and y from the top left; tests that compare whole images
 * call SpriteArt directly. Coordinates are picked by hand from each sprite's size, radius and
 * outline, so changing one of those means working out the probes again. Ranges are used where
 * shading or edge smoothing decides the value, exact values where it must not.
 */
using ConePark.Desktop.Art;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Tests.Art;

public class SpriteArtTests
{
    static Rgba Render(Sprite s, int w, int h) => new(SpriteArt.Render(s, w, h), w, h);

    static readonly Color s_blue = Color.Hex("#2F80ED");

    [Fact]
    public void Rounded_rect_has_clear_corners_a_solid_body_and_soft_corner_edges()
    {
        var img = Render(new Sprite { name = "b", Color = s_blue, CornerRadius = 20 }, 120, 60);
        Assert.Equal(0, img.At(0, 0).A);
        Assert.Equal(0, img.At(119, 59).A);
        Assert.Equal(255, img.At(60, 30).A);
        // Straight sides run to the image edge at full strength, so panels can butt up against each other.
        Assert.Equal(255, img.At(0, 30).A);
        Assert.Equal(255, img.At(60, 0).A);
        // Along the corner arc (about 31 px long) the coverage falls off over about a pixel.
        var soft = 0;
        // Only the top left 20x20 box is scanned, as it holds the whole arc of a radius 20 corner.
        // A hard, unsmoothed edge would fall under the lower bound and a blurred one would exceed
        // the upper.
        for (var y = 0; y < 20; y++)
            soft += Enumerable.Range(0, 20).Count(x => img.At(x, y).A is > 0 and < 255);
        Assert.InRange(soft, 15, 70);
    }

    [Fact]
    public void Square_corners_when_the_radius_is_zero_and_a_capsule_when_it_is_too_big()
    {
        Assert.Equal(255, Render(new Sprite { name = "sq", CornerRadius = 0 }, 40, 20).At(0, 0).A);
        // The radius is cut to half the short side, here 10. Pixel (1, 1) then lies about 12 from
        // the arc's centre at (10, 10) and is clear, while (40, 0) is on the straight top edge.
        var pill = Render(new Sprite { name = "pill", CornerRadius = 1000 }, 80, 20);
        Assert.Equal(0, pill.At(1, 1).A);
        Assert.Equal(255, pill.At(10, 10).A);
        Assert.Equal(255, pill.At(40, 0).A);
    }

    [Fact]
    public void Buttons_are_lit_from_the_top()
    {
        var img = Render(new Sprite { name = "b", Color = s_blue, CornerRadius = 16 }, 100, 100);
        var top = img.At(50, 8);
        var middle = img.At(50, 50);
        var bottom = img.At(50, 92);
        Assert.True(top.R + top.G + top.B > middle.R + middle.G + middle.B, $"top {top} middle {middle}");
        Assert.True(middle.R + middle.G + middle.B > bottom.R + bottom.G + bottom.B, $"middle {middle} bottom {bottom}");
        // The light is subtle: the middle stays close to the colour asked for.
        Assert.InRange(middle.B, 190, 255);
        // A white sprite (tinted later by its image) still shows the shading.
        var white = Render(new Sprite { name = "w" }, 100, 100);
        // White cannot get any brighter, so the shading has to show as a darker bottom: at least
        // 21 levels below the top.
        Assert.True(white.At(50, 92).R < white.At(50, 8).R - 20);
    }

    [Fact]
    public void The_outline_runs_inside_the_edge_in_its_colour()
    {
        // An outline of 5 covers rows 0 to 4, so row 2 must be pure red with no shading mixed in,
        // and row 10 must already show the blue body.
        var img = Render(new Sprite { name = "o", Color = s_blue, CornerRadius = 10, Outline = 5, OutlineColor = Color.red }, 100, 60);
        var rim = img.At(50, 2);
        Assert.Equal((255, 0, 0, 255), ((int)rim.R, (int)rim.G, (int)rim.B, (int)rim.A));
        var inside = img.At(50, 10);
        Assert.True(inside.B > 150 && inside.R < 150, $"inside {inside}");
    }

    [Fact]
    public void Circle_fits_the_smaller_side_and_leaves_the_rest_clear()
    {
        // The radius is 30 around (50, 30): 31 to the left is outside, 28 is inside. Pixel (26, 6)
        // is about 33 away on the diagonal, yet inside the 60x60 square around the circle, so it
        // tells a circle from a box.
        var img = Render(new Sprite { name = "c", Shape = SpriteShape.Circle, Color = s_blue }, 100, 60);
        Assert.Equal(255, img.At(50, 30).A);
        Assert.Equal(0, img.At(50 - 31, 30).A);
        Assert.Equal(255, img.At(50 - 28, 30).A);
        Assert.Equal(0, img.At(26, 6).A);
    }

    [Fact]
    public void Gradient_runs_from_the_first_colour_at_the_top_to_the_second_at_the_bottom()
    {
        // With 101 rows, row 50 is the exact middle, where red should be near 255 / 2 = 127.5.
        var img = Render(new Sprite { name = "g", Shape = SpriteShape.Gradient, Color = Color.red, Color2 = Color.blue, CornerRadius = 0 }, 10, 101);
        var top = img.At(5, 0);
        var bottom = img.At(5, 100);
        Assert.True(top.R > 250 && top.B < 5, $"top {top}");
        Assert.True(bottom.B > 250 && bottom.R < 5, $"bottom {bottom}");
        Assert.InRange(img.At(5, 50).R, 120, 135);
    }

    [Fact]
    public void Alpha_is_straight_so_soft_edges_keep_the_full_colour()
    {
        var flat = Color.Hex("#C04020");
        // Equal gradient ends leave one flat colour, so any deviation comes from the edges. Were
        // colour multiplied by alpha, red 192 at alpha 128 would be stored as 96 and fail.
        var img = Render(new Sprite { name = "g", Shape = SpriteShape.Gradient, Color = flat, Color2 = flat, CornerRadius = 30 }, 80, 80);
        var soft = 0;
        for (var y = 0; y < 80; y++)
        {
            for (var x = 0; x < 80; x++)
            {
                var p = img.At(x, y);
                if (p.A == 0)
                    continue;
                if (p.A < 255)
                    soft++;
                Assert.Equal((0xC0, 0x40, 0x20), ((int)p.R, (int)p.G, (int)p.B));
            }
        }
        // Without this count the loop would also pass on an image whose edges are all hard, where
        // there is nothing to prove.
        Assert.True(soft > 20);
    }

    [Fact]
    public void Bitmaps_are_resized_without_dark_fringes_and_copied_at_their_own_size()
    {
        // Red opaque on the left, fully transparent (with black colour bytes) on the right.
        byte[] px = [255, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 255, 0, 0, 0, 0];
        var same = SpriteArt.Render(new Sprite { name = "bm", Shape = SpriteShape.Bitmap, Pixels = px, Width = 2, Height = 2 }, 2, 2);
        Assert.Equal(px, same);
        // The result must be a new array, so that writing to it cannot change the sprite's own
        // pixels.
        Assert.NotSame(px, same);
        // Enlarged four times, pixel 4 has its centre at 4.5 / 4 = 1.125 in the source, between
        // the red texel's centre at 0.5 and the clear one's at 1.5. Alpha is therefore partial,
        // but red must stay 255: colour has to be weighted by alpha, or the black bytes of the
        // clear texel would darken it.
        var big = Render(new Sprite { name = "bm", Shape = SpriteShape.Bitmap, Pixels = px, Width = 2, Height = 2 }, 8, 8);
        var edge = big.At(4, 4);
        Assert.InRange(edge.A, 60, 200);
        Assert.Equal(255, edge.R);
        // Shrinking by unequal factors to 5x3 must leave a flat image's colour untouched,
        // whichever source pixels are averaged.
        var shrunk = Render(new Sprite { name = "bm", Shape = SpriteShape.Bitmap, Pixels = Solid(64, 64, 10, 200, 30), Width = 64, Height = 64 }, 5, 3);
        Assert.Equal((10, 200, 30, 255), ((int)shrunk.At(2, 1).R, (int)shrunk.At(2, 1).G, (int)shrunk.At(2, 1).B, (int)shrunk.At(2, 1).A));
    }

    /// <summary>
    /// The cases are no pixels at all, a width of zero, and 16 bytes where 3x3 needs 36. Each must
    /// give exactly the image of the icon "?" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(true, 0, 2)]
    [InlineData(true, 3, 3)]
    public void A_bitmap_without_matching_pixels_shows_the_placeholder(bool withPixels, int w, int h)
    {
        var s = new Sprite { name = "bad", Shape = SpriteShape.Bitmap, Pixels = withPixels ? new byte[16] : null, Width = w, Height = h };
        var img = SpriteArt.Render(s, 64, 64);
        var placeholder = SpriteArt.Render(new Sprite { name = "p", Shape = SpriteShape.Icon, Icon = "?" }, 64, 64);
        Assert.Equal(placeholder, img);
    }

    /// <summary>
    /// Zero, negative and far too large sides are all refused before an image is returned, and the
    /// message carries the sprite's name so the faulty one can be found.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(100_000, 10)]
    public void Impossible_sizes_are_refused_with_the_sprite_named(int w, int h)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SpriteArt.Render(new Sprite { name = "panel-x" }, w, h));
        Assert.Contains("panel-x", e.Message);
    }

    [Fact]
    public void Nonsense_radius_or_outline_draws_a_plain_panel()
    {
        // NaN passes through Math.Min and Math.Clamp unchanged, so it needs handling of its own.
        // An opaque corner shows that the NaN radius acted as zero; the icon must still fill more
        // than 100 of its 1024 pixels.
        var img = Render(new Sprite { name = "n", CornerRadius = float.NaN, Outline = float.PositiveInfinity }, 20, 20);
        Assert.Equal(255, img.At(0, 0).A);
        var icon = Render(new Sprite { name = "i", Shape = SpriteShape.Icon, Icon = "star", Outline = float.NaN }, 32, 32);
        Assert.True(icon.CountAlphaAbove(200) > 100);
    }

    /// <summary>
    /// Panel and icon are each rendered twice from one sprite object and compared byte for byte, so
    /// a first render may leave nothing behind that alters the second.
    /// </summary>
    [Fact]
    public void The_same_sprite_always_gives_the_same_pixels()
    {
        var s = new Sprite { name = "d", Color = s_blue, Outline = 3 };
        Assert.Equal(SpriteArt.Render(s, 300, 140), SpriteArt.Render(s, 300, 140));
        var icon = new Sprite { name = "h", Shape = SpriteShape.Icon, Icon = "hand", Outline = 4 };
        Assert.Equal(SpriteArt.Render(icon, 256, 256), SpriteArt.Render(icon, 256, 256));
    }

    /// <summary>
    /// Opaque single-colour RGBA pixels in a fresh array. It is internal because the PNG and
    /// texture tests use it too.
    /// </summary>
    internal static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = 255;
        }
        return px;
    }
}
