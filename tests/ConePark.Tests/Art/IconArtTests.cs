/*
 * Draws icons into memory and checks the resulting pixels, from coverage and colour to outlines
 * and soft edges. Most tests go through Icon, which wraps the name in a sprite, renders it with
 * SpriteArt and returns the pixels as an Rgba. Samples are taken by pixel with At, or with AtIcon
 * in icon units whose zero is the middle of the image. GameIcons lists what the game needs, while
 * AllIcons follows whatever IconArt can draw.
 */
using ConePark.Desktop.Art;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Tests.Art;

public class IconArtTests
{
    /// <summary>Every icon the game's screens, controls and store ask for.</summary>
    public static readonly TheoryData<string> GameIcons = new(
        "cone", "star", "star_empty", "lock", "gear", "play", "pause", "home", "restart", "next", "back", "close", "map",
        "sound_on", "sound_off", "vibrate", "vibrate_off", "video", "store", "hand", "steering_wheel", "pedal_gas",
        "pedal_brake", "handbrake", "arrow_left", "arrow_right", "arrow_up", "arrow_down", "check", "trophy", "car",
        "joystick_base", "joystick_knob", "tilt", "buttons", "fps", "privacy", "more_apps", "like", "dislike", "skip",
        "gear_r", "gear_d");

    /// <summary>
    /// Taken from IconArt itself, so a newly drawn icon joins these theories without a change here.
    /// </summary>
    public static TheoryData<string> AllIcons => new(IconArt.Names);

    /// <summary>
    /// A null name still reaches the renderer as a null Icon; only the sprite's own name falls back
    /// to "none". Without color2 both colours are equal, which makes a one-colour icon.
    /// </summary>
    static Rgba Icon(string? name, int size, Color? color = null, Color? color2 = null, float outline = 0, Color? outlineColor = null) =>
        new(SpriteArt.Render(new Sprite
        {
            name = name ?? "none",
            Shape = SpriteShape.Icon,
            Icon = name,
            Color = color ?? Color.white,
            Color2 = color2 ?? color ?? Color.white,
            Outline = outline,
            OutlineColor = outlineColor ?? Color.black,
        }, size, size), size, size);

    [Theory]
    [MemberData(nameof(GameIcons))]
    public void Every_icon_the_game_uses_is_drawn(string name) => Assert.True(IconArt.IsKnown(name), $"no icon drawn for '{name}'");

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Icons_fill_a_fair_part_of_the_image_and_leave_the_corners_clear(string name)
    {
        foreach (var size in new[] { 64, 128 })
        {
            var img = Icon(name, size);
            // The bound is an integer division: at 64 pixels 4096 / 25 gives 163, so at least 164
            // solid pixels are needed.
            var solid = img.CountAlphaAbove(200);
            Assert.True(solid > size * size / 25, $"{name} at {size}px: only {solid} solid pixels");
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1), (2, 2), (size - 3, size - 3) })
                Assert.Equal(0, img.At(x, y).A);
        }
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Single_colour_icons_are_pure_white_even_on_their_soft_edges_so_tinting_works(string name)
    {
        if (name is "cone" or "joystick_knob")
            return; // the cone keeps its colours; the knob is shaded on purpose
        var img = Icon(name, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // A half-covered pixel must lower only its alpha. If its colour were darker too,
                // multiplying by a tint would leave a dark rim. Fully clear pixels are skipped, as
                // their colour is never seen.
                var p = img.At(x, y);
                if (p.A > 0)
                    Assert.True(p.R == 255 && p.G == 255 && p.B == 255, $"{name} ({x},{y}) = {p}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Settling_whole_blocks_at_once_changes_no_pixel(string name)
    {
        // The fast path trusts every shape to be a true distance bound; a shape that is not shows up here.
        var drawing = IconArt.Build(name);
        // The sizes and outlines vary together. As 37 is prime, any block of 2 to 36 pixels leaves
        // a partial one at the edge.
        foreach (var (size, outline) in new[] { (128, 0f), (100, 5f), (37, 1.5f) })
        {
            var fast = IconRasterizer.Render(drawing, Color.white, null, size, size, outline, Color.black);
            // With settleBlocks off this is the reference that the fast result must match byte for
            // byte.
            var exact = IconRasterizer.Render(drawing, Color.white, null, size, size, outline, Color.black, settleBlocks: false);
            Assert.True(fast.AsSpan().SequenceEqual(exact), $"{name} at {size}px, outline {outline}");
        }
    }

    [Fact]
    public void Icons_differ_from_each_other_and_from_the_placeholder()
    {
        // Maps the hash of an image to the first name that drew it, so a failure can name both
        // icons.
        var seen = new Dictionary<string, string>();
        // The unknown name adds the placeholder, which exposes a listed icon that has no drawing
        // of its own.
        foreach (var name in IconArt.Names.Append("no_such_icon"))
        {
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Icon(name, 48).Pixels));
            Assert.False(seen.TryGetValue(key, out var other), $"{name} draws the same as {other}");
            seen[key] = name;
        }
    }

    [Theory]
    [InlineData("no_such_icon")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_or_missing_names_draw_a_magenta_question_mark(string? name)
    {
        Assert.False(IconArt.IsKnown(name));
        var img = Icon(name, 96, color: Color.green);
        // The ring at the left edge of the circle is magenta whatever colour was asked for.
        var ring = img.AtIcon(-0.83f, 0);
        Assert.True(ring.R > 240 && ring.G < 20 && ring.B > 200 && ring.A > 240, $"ring pixel {ring}");
        // The other name is drawn in the default white and this one in green, so equal pixels show
        // that neither name nor colour affects the placeholder.
        Assert.Equal(Icon("another_unknown", 96).Pixels, img.Pixels);
    }

    [Fact]
    public void Icon_names_ignore_case() => Assert.Equal(Icon("star", 32).Pixels, Icon("STAR", 32).Pixels);

    [Fact]
    public void The_cone_is_orange_with_white_stripes_whatever_the_sprite_colour()
    {
        // Icon asks for white here, so the orange has to come from the drawing itself.
        var img = Icon("cone", 128);
        var body = img.AtIcon(-0.05f, 0.05f);
        Assert.True(body.R > 200 && body.G is > 60 and < 160 && body.B < 60 && body.A == 255, $"body {body}");
        var stripe = img.AtIcon(-0.05f, 0.3f);
        Assert.True(stripe.R > 200 && stripe.G > 200 && stripe.B > 200, $"stripe {stripe}");
    }

    [Fact]
    public void Details_take_the_second_colour_or_become_holes_when_there_is_one_colour()
    {
        // A point inside the lock's keyhole, sampled once with one colour and once with two.
        var keyhole = (x: 0f, y: -0.18f);
        // One colour leaves the detail nothing to stand out with, so it is cut out and alpha is 0.
        var plain = Icon("lock", 128).AtIcon(keyhole.x, keyhole.y);
        Assert.Equal(0, plain.A);
        var body = Icon("lock", 128).AtIcon(0.4f, -0.4f);
        Assert.Equal((255, 255, 255, 255), ((int)body.R, (int)body.G, (int)body.B, (int)body.A));
        // The same point is now opaque and blue, the second colour, while yellow is the first.
        var twoTone = Icon("lock", 128, color: Color.yellow, color2: Color.blue).AtIcon(keyhole.x, keyhole.y);
        Assert.Equal((0, 0, 255, 255), ((int)twoTone.R, (int)twoTone.G, (int)twoTone.B, (int)twoTone.A));
    }

    [Fact]
    public void An_outline_surrounds_the_silhouette_and_its_holes()
    {
        const int size = 128;
        // Just outside the play triangle's flat left side (x = -0.4 minus its rounding).
        var beside = (x: -0.56f, y: 0f);
        // The point is clear without an outline, so the red found there next can only be the
        // outline.
        Assert.Equal(0, Icon("play", size).AtIcon(beside.x, beside.y).A);
        var outlined = Icon("play", size, outline: 6, outlineColor: Color.red).AtIcon(beside.x, beside.y);
        Assert.Equal((255, 0, 0, 255), ((int)outlined.R, (int)outlined.G, (int)outlined.B, (int)outlined.A));
        // The gear's axle hole gets a rim of outline inside it, and stays open in the middle.
        var gear = Icon("gear", size, outline: 4, outlineColor: Color.red);
        // This point lies inside the hole near its edge; the centre checked below must stay clear,
        // so the outline may not fill the hole.
        var rim = gear.AtIcon(0.22f, 0);
        Assert.True(rim.R == 255 && rim.G == 0 && rim.A == 255, $"hole rim {rim}");
        Assert.Equal(0, gear.AtIcon(0, 0).A);
    }

    [Fact]
    public void Edges_are_anti_aliased()
    {
        var img = Icon("joystick_knob", 128);
        var partial = 0;
        // Pixels take four bytes with alpha last, so the loop starts at 3 and steps by 4.
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            if (img.Pixels[i] is > 10 and < 245)
                partial++;
        }
        // A circle's rim: roughly its circumference in soft pixels, neither hard-edged nor blurred.
        var circumference = 2 * Math.PI * 0.84 * 64;
        // One icon unit is 64 pixels at this size, so a radius of 0.84 gives a circumference of
        // about 338 and accepts roughly 169 to 675 soft pixels.
        Assert.InRange(partial, circumference * 0.5, circumference * 2);
    }

    [Fact]
    public void Wide_requests_draw_the_icon_centred_in_a_square_of_the_height()
    {
        var wide = new Rgba(SpriteArt.Render(new Sprite { name = "car", Shape = SpriteShape.Icon, Icon = "car" }, 200, 100), 200, 100);
        var square = Icon("car", 100);
        for (var y = 0; y < 100; y++)
        {
            // The square is centred, so its left edge is at (200 - 100) / 2 = 50 and it covers
            // columns 50 to 149.
            for (var x = 0; x < 100; x++)
                Assert.Equal(square.At(x, y), wide.At(x + 50, y));
            // Column 10 lies in the left margin, which must stay clear.
            Assert.Equal(0, wide.At(10, y).A);
        }
    }
}
