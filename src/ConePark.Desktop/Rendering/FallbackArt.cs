/*
 * Computes RGBA bytes for surface textures and sprites, pixel by pixel from the description's
 * colours and shape. Texture picks a pattern formula and roughens some of them with Noise; Sprite
 * measures each pixel's distance to a rounded outline and derives fill, border and alpha from it.
 * Both hand a bitmap's own pixels straight back when its size matches, and otherwise write through
 * Put. No state is kept between calls.
 */
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Plain stand-in pictures for surfaces and sprites (noise, stripes, rounded panels) until the art
/// generator lands; everything is computed here, deterministic, nothing is loaded.
/// </summary>
internal static class FallbackArt
{
    /// <summary>RGBA pixels of a square surface texture.</summary>
    public static byte[] Texture(Texture t, int size)
    {
        // The array is returned without copying here. A bitmap of another size is not scaled: it
        // falls through to the flat Color of the default case.
        if (t.Pattern == TexturePattern.Bitmap && t.Pixels is { } px && t.Width * t.Height * 4 == px.Length && t.Width == size && t.Height == size)
            return px;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (float)x / size;
                var v = (float)y / size;
                var n = Noise(x, y, size);
                var c = t.Pattern switch
                {
                    TexturePattern.Asphalt => Shade(t.Color, 0.82f + 0.3f * n),
                    TexturePattern.Concrete => Shade(Color.Lerp(t.Color, t.Color2, (u * 4 % 1 < 0.02f || v * 4 % 1 < 0.02f) ? 0.6f : 0), 0.9f + 0.15f * n),
                    TexturePattern.Grass => Shade(Color.Lerp(t.Color, t.Color2, n), 0.85f + 0.25f * Noise(x * 3, y * 7, size)),
                    TexturePattern.Checker => ((x * 8 / size) + (y * 8 / size)) % 2 == 0 ? t.Color : t.Color2,
                    TexturePattern.Stripes => (x * 8 / size) % 2 == 0 ? t.Color : t.Color2,
                    TexturePattern.Tiles => (x % (size / 4) < 2 || y % (size / 4) < 2) ? t.Color2 : Shade(t.Color, 0.95f + 0.1f * n),
                    _ => t.Color,
                };
                Put(rgba, (y * size + x) * 4, c);
            }
        }
        return rgba;
    }

    /// <summary>RGBA pixels of a sprite of the given size (one pixel per canvas unit).</summary>
    public static byte[] Sprite(Sprite s, int w, int h)
    {
        if (s.Shape == SpriteShape.Bitmap && s.Pixels is { } px && s.Width == w && s.Height == h && px.Length == w * h * 4)
            return px;
        var rgba = new byte[w * h * 4];
        // Capped at half the shorter side, so the straight part between corners never gets a
        // negative length.
        var radius = s.Shape switch
        {
            SpriteShape.Circle or SpriteShape.Icon => MathF.Min(w, h) / 2f,
            _ => MathF.Min(s.CornerRadius, MathF.Min(w, h) / 2f),
        };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Signed distance to the rounded rectangle's edge (negative inside), for soft edges.
                var qx = MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - radius);
                var qy = MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - radius);
                // For a 10 × 10 sprite with radius 2, pixel (0, 0) has qx = qy = 1.5, so outside
                // is 2.12 - 2 = 0.12 and coverage 0.38; pixel (0, 4) gives -0.5 and full coverage.
                var outside = MathF.Sqrt(Sq(MathF.Max(qx, 0)) + Sq(MathF.Max(qy, 0))) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                var coverage = Math.Clamp(0.5f - outside, 0, 1);
                // The divisor makes the last row exactly Color2, and Max avoids dividing by zero
                // for a single row.
                var fill = s.Shape == SpriteShape.Gradient ? Color.Lerp(s.Color, s.Color2, (float)y / Math.Max(1, h - 1)) : s.Color;
                // On a square icon of radius 20 this colours the pixels within 11 of the centre.
                if (s.Shape == SpriteShape.Icon && -outside > radius * 0.45f) fill = s.Color2;
                // Blends over the border's inner edge: with Outline 3, depth 2.5 is all outline
                // colour and depth 2.9 is 60 percent.
                if (s.Outline > 0 && -outside < s.Outline) fill = Color.Lerp(fill, s.OutlineColor, Math.Clamp(s.Outline - -outside + 0.5f, 0, 1));
                Put(rgba, (y * w + x) * 4, fill.WithAlpha(fill.a * coverage));
            }
        }
        return rgba;
    }

    static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);

    // Value noise that tiles over the texture, two octaves.
    static float Noise(int x, int y, int size)
    {
        static float Hash(int x, int y)
        {
            // Relies on unchecked arithmetic: from x = 6 the product already exceeds int and
            // wraps.
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
        float Octave(int cell)
        {
            // Lattice indices wrap at this count, so opposite edges meet: at size 256 with cell
            // 16, x = 255 blends corner 15 with corner 0.
            var cells = Math.Max(1, size / cell);
            float fx = (float)x / cell, fy = (float)y / cell;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = fx - x0, ty = fy - y0;
            float a = Hash(x0 % cells, y0 % cells), b = Hash((x0 + 1) % cells, y0 % cells);
            float c = Hash(x0 % cells, (y0 + 1) % cells), d = Hash((x0 + 1) % cells, (y0 + 1) % cells);
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }
        // The weights add up to 1, which keeps the result within 0 to 1.
        return 0.6f * Octave(Math.Max(1, size / 16)) + 0.4f * Hash(x, y);
    }

    static void Put(byte[] rgba, int i, Color c)
    {
        // Adding 0.5 rounds to nearest, as the cast truncates: 0.5 becomes 128.
        rgba[i] = (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f);
        rgba[i + 1] = (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f);
        rgba[i + 2] = (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f);
        rgba[i + 3] = (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f);
    }

    static float Sq(float v) => v * v;
}
