using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.Art;

/// <summary>
/// Makes the pixels of UI sprites: lit rounded panels and buttons, circles, gradient panels, icons
/// and resized bitmaps. Output is straight (not premultiplied) alpha RGBA8, rows top to bottom.
/// </summary>
public static class SpriteArt
{
    /// <summary>
    /// Renders <paramref name="sprite"/> at <paramref name="width"/> × <paramref name="height"/>.
    /// Corner radius and outline width are taken in pixels of that size. Icons paint in Color (white
    /// by default, for images to tint); their details take Color2 where it differs from Color and
    /// are cut out as holes where it does not; the outline goes round the outside. A bitmap without usable
    /// pixels, or an icon name nobody drew, gives the magenta placeholder rather than an error, so a
    /// bad asset shows on screen instead of stopping the frame.
    /// </summary>
    public static byte[] Render(Sprite sprite, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Pixels.CheckSize(width, height, $"sprite '{sprite.name}'");
        var m = MathF.Min(width, height);
        return sprite.Shape switch
        {
            SpriteShape.RoundedRect => Panel(sprite, width, height, new(width / 2f, height / 2f), Radius(sprite.CornerRadius, m), lit: true),
            SpriteShape.Circle => Panel(sprite, width, height, new(m / 2, m / 2), m / 2, lit: true),
            SpriteShape.Gradient => Panel(sprite, width, height, new(width / 2f, height / 2f), Radius(sprite.CornerRadius, m), lit: false),
            SpriteShape.Bitmap => BitmapArt.Resize(sprite.Pixels, sprite.Width, sprite.Height, width, height) ?? Icon(null, sprite, width, height),
            _ => Icon(sprite.Icon, sprite, width, height),
        };
    }

    static float Radius(float r, float m) => float.IsFinite(r) ? Math.Clamp(r, 0, m / 2) : 0;

    static byte[] Icon(string? name, Sprite s, int width, int height) =>
        IconRasterizer.Render(IconArt.Build(name), s.Color, s.Color2 != s.Color ? s.Color2 : null, width, height,
            float.IsFinite(s.Outline) ? s.Outline : 0, s.OutlineColor);

    /// <summary>
    /// A rounded box centred in the image. Lit panels get what makes a game button look finished:
    /// a top-light gradient, a soft bright rim inside the top edge and a darker lip at the bottom.
    /// Gradient panels run from Color at the top to Color2 at the bottom. The outline is drawn
    /// inside the edge, so the sprite keeps its size.
    /// </summary>
    static byte[] Panel(Sprite s, int width, int height, Vector2 half, float radius, bool lit)
    {
        var rgba = new byte[width * height * 4];
        var centre = new Vector2(width / 2f, height / 2f);
        var top = centre.Y - half.Y;
        var rim = MathF.Max(1.5f, MathF.Min(half.X, half.Y) * 0.16f);
        var outline = float.IsFinite(s.Outline) ? MathF.Max(0, s.Outline) : 0;
        var oc = s.OutlineColor;
        Pixels.ForRows(width, height, y =>
        {
            var v = Math.Clamp((y + 0.5f - top) / (2 * half.Y), 0, 1);
            var fill = lit ? s.Color : Color.Lerp(s.Color, s.Color2, v);
            for (var x = 0; x < width; x++)
            {
                var d = Sdf.Box(new Vector2(x + 0.5f, y + 0.5f), centre, half, radius);
                var cov = Sdf.Coverage(d);
                var i = (y * width + x) * 4;
                if (cov <= 0)
                    continue;
                var c = lit ? Light(fill, v, -d / rim) : fill;
                if (outline > 0)
                    c = Color.Lerp(oc, c, Sdf.Coverage(d + outline));
                var a = c.a * cov;
                Pixels.Store(rgba, i, c.r * a, c.g * a, c.b * a, a);
            }
        });
        return rgba;
    }

    /// <summary>Button lighting at height <paramref name="v"/> (0 top, 1 bottom), <paramref name="depth"/> rims in from the edge.</summary>
    static Color Light(Color c, float v, float depth)
    {
        // Only darkening is visible on a white sprite that an image tints, so the body falls off
        // towards the bottom; the lightening shows on coloured sprites.
        var k = 1 - 0.13f * v;
        var rim = MathF.Exp(-depth * 1.6f);
        k *= 1 - 0.22f * rim * TileNoise.SmoothStep(0.55f, 1f, v);
        var lift = 0.12f * (1 - v) * (1 - v) + 0.3f * rim * TileNoise.SmoothStep(0.5f, 0.05f, v);
        var body = new Color(c.r * k, c.g * k, c.b * k, c.a);
        return Color.Lerp(body, Color.white with { a = c.a }, lift);
    }
}
