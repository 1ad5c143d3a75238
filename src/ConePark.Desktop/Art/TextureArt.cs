using ConePark.Engine;
using ConePark.Engine.Rendering;
using static ConePark.Desktop.Art.TileNoise;

namespace ConePark.Desktop.Art;

/// <summary>
/// Ground and surface textures, generated as square, opaque, tileable RGBA8 images. The natural
/// surfaces (asphalt, concrete, grass) have their own palette, multiplied by the texture's colour
/// (white leaves them as they are); the geometric ones use Color and Color2. The same texture
/// always gives the same pixels; its name seeds the noise, so two asphalts may differ.
/// <see cref="Texture.Tiling"/> is how often the renderer repeats the image, not part of it.
/// </summary>
public static class TextureArt
{
    static readonly Color s_hazardYellow = new(1f, 0.78f, 0.05f);
    static readonly Color s_hazardBlack = new(0.09f, 0.09f, 0.1f);

    /// <summary>Renders <paramref name="texture"/> as a <paramref name="size"/>² straight-alpha RGBA8 image, rows top to bottom.</summary>
    public static byte[] Render(Texture texture, int size)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Pixels.CheckSize(size, size, $"texture '{texture.name}'");
        if (texture.Pattern == TexturePattern.Bitmap)
            return BitmapArt.Resize(texture.Pixels, texture.Width, texture.Height, size, size) ?? Missing(size);
        var seed = Seed(texture.name) ^ ((uint)texture.Pattern * 0x9E3779B9u);
        Func<float, float, Color> sample = texture.Pattern switch
        {
            TexturePattern.Asphalt => Asphalt(size, seed),
            TexturePattern.Concrete => Concrete(size, seed),
            TexturePattern.Grass => Grass(size, seed),
            TexturePattern.Checker => (u, v) => Checker(u, v, size, texture.Color, texture.Color2),
            TexturePattern.Stripes => Stripes(size, seed, texture),
            TexturePattern.Tiles => Tiles(size, seed, texture.Color, texture.Color2),
            _ => (_, _) => Color.grey,
        };
        var natural = texture.Pattern is TexturePattern.Asphalt or TexturePattern.Concrete or TexturePattern.Grass;
        var tint = natural ? texture.Color : Color.white;
        var rgba = new byte[size * size * 4];
        Pixels.ForRows(size, size, y =>
        {
            var v = (y + 0.5f) / size;
            for (var x = 0; x < size; x++)
            {
                var c = sample((x + 0.5f) / size, v) * tint;
                var i = (y * size + x) * 4;
                rgba[i] = Pixels.ToByte(c.r);
                rgba[i + 1] = Pixels.ToByte(c.g);
                rgba[i + 2] = Pixels.ToByte(c.b);
                rgba[i + 3] = 255;
            }
        });
        return rgba;
    }

    /// <summary>Dark asphalt: mottled binder, light and dark aggregate, a few faint hairline cracks and oil shadows.</summary>
    static Func<float, float, Color> Asphalt(int size, uint seed)
    {
        var mottle = new TileField(size, 32, (u, v) => Fbm(u, v, 4, 4, seed));
        var oil = new TileField(size, 12, (u, v) => Fbm(u, v, 3, 3, seed + 5));
        var warpU = new TileField(size, 24, (u, v) => Fbm(u, v, 6, 3, seed + 6) - 0.5f);
        var warpV = new TileField(size, 24, (u, v) => Fbm(u, v, 6, 3, seed + 7) - 0.5f);
        var crackMask = new TileField(size, 32, (u, v) => SmoothStep(0.6f, 0.7f, Fbm(u, v, 4, 2, seed + 9)) * SmoothStep(0.4f, 0.55f, Fbm(u, v, 16, 1, seed + 10)));
        return (u, v) =>
        {
            var g = 0.34f + 0.06f * (mottle[u, v] - 0.5f);
            g += 0.03f * (Value(u, v, 128, seed + 1) - 0.5f) + 0.04f * (Grain(u, v, seed + 2) - 0.5f);
            g += Pebbles(u, v, 40, seed + 3, 1, 0.28f, -0.04f, 0.1f);
            g -= 0.03f * SmoothStep(0.55f, 0.8f, oil[u, v]);
            // Cracks follow cell borders, wobbled, and only where the mask allows, so they stay occasional.
            var mask = crackMask[u, v];
            if (mask > 0)
            {
                var (f1, f2, _) = Worley(Frac(u + 0.05f * warpU[u, v]), Frac(v + 0.05f * warpV[u, v]), 3, seed + 8);
                g -= 0.05f * mask * SmoothStep(0.025f, 0.005f, f2 - f1);
            }
            return new Color(g, g, g * 1.04f);
        };
    }

    /// <summary>
    /// Round stones or pits, at most one per cell: <paramref name="share"/> of the cells have one, of
    /// about <paramref name="radius"/> cells, shading the surface by between <paramref name="lo"/> and <paramref name="hi"/>.
    /// </summary>
    static float Pebbles(float u, float v, int period, uint seed, float share, float radius, float lo, float hi)
    {
        var (f1, _, cell) = Worley(u, v, period, seed);
        if ((cell & 0xFF) / 255f >= share)
            return 0;
        var size = radius * (0.6f + 0.8f * ((cell >> 8) & 0xFF) / 255f);
        var shade = lo + (hi - lo) * ((cell >> 16) & 0xFF) / 255f;
        return shade * SmoothStep(size, size - 0.12f, f1);
    }

    /// <summary>Fractal noise with its coordinates pushed about by more noise, so patches grow ragged rather than square.</summary>
    static float Warped(float u, float v, int period, int octaves, uint seed)
    {
        var du = 0.12f * (Fbm(u, v, period * 2, 2, seed + 101) - 0.5f);
        var dv = 0.12f * (Fbm(u, v, period * 2, 2, seed + 202) - 0.5f);
        return Fbm(Frac(u + du), Frac(v + dv), period, octaves, seed, 0.55f);
    }

    /// <summary>Per-pixel speckle on a fixed fine lattice, so it does not depend on the texture size.</summary>
    static float Grain(float u, float v, uint seed) => Hash01((int)(u * 4096), (int)(v * 4096), seed);

    /// <summary>Light concrete: four slabs with dark joints and a lighter arris, water stains and pores.</summary>
    static Func<float, float, Color> Concrete(int size, uint seed)
    {
        var cloud = new TileField(size, 32, (u, v) => Fbm(u, v, 4, 4, seed + 1));
        var stain = new TileField(size, 24, (u, v) => SmoothStep(0.56f, 0.76f, Warped(u, v, 3, 4, seed + 4)));
        var pitted = new TileField(size, 16, (u, v) => SmoothStep(0.35f, 0.6f, Value(u, v, 16, seed + 6)));
        return (u, v) =>
        {
            var slab = Hash01((int)MathF.Floor(u * 2) & 1, (int)MathF.Floor(v * 2) & 1, seed);
            var g = 0.66f + 0.05f * (slab - 0.5f) + 0.06f * (cloud[u, v] - 0.5f);
            g += 0.03f * (Value(u, v, 128, seed + 2) - 0.5f) + 0.025f * (Grain(u, v, seed + 3) - 0.5f);
            g -= 0.08f * stain[u, v];
            g += Pebbles(u, v, 72, seed + 5, 0.35f, 0.2f, -0.14f, -0.05f) * pitted[u, v];
            // Joints sit on the tile's edges and middle, so the seam is itself a joint.
            var joint = MathF.Min(ToWhole(u * 2), ToWhole(v * 2)) / 2;
            g += 0.05f * SmoothStep(0.004f, 0.01f, joint) * SmoothStep(0.018f, 0.01f, joint);
            g = Lerp(g, 0.34f, SmoothStep(0.006f, 0.0025f, joint));
            return new Color(g * 1.01f, g, g * 0.97f);
        };
    }

    /// <summary>Lawn: patches of darker, lighter and dried green, with upright blade streaks.</summary>
    static Func<float, float, Color> Grass(int size, uint seed)
    {
        var dark = new Color(0.16f, 0.33f, 0.1f);
        var light = new Color(0.34f, 0.56f, 0.18f);
        var straw = new Color(0.5f, 0.56f, 0.24f);
        var patch = new TileField(size, 32, (u, v) => Warped(u, v, 4, 4, seed));
        var dry = new TileField(size, 32, (u, v) => SmoothStep(0.52f, 0.8f, Warped(u, v, 3, 4, seed + 1)));
        return (u, v) =>
        {
            var c = Color.Lerp(Color.Lerp(dark, light, patch[u, v]), straw, dry[u, v] * 0.45f);
            var blades = Value(u, v, 192, 24, seed + 2) * 0.6f + Value(u, v, 96, 12, seed + 3) * 0.4f;
            var k = 0.78f + 0.42f * blades + 0.08f * (Grain(u, v, seed + 4) - 0.5f);
            k += 0.12f * SmoothStep(0.7f, 0.85f, Value(u, v, 256, 32, seed + 5));
            return new Color(c.r * k, c.g * k, c.b * k);
        };
    }

    /// <summary>An 8 × 8 checkerboard, shifted half a square so the seam falls inside squares.</summary>
    static Color Checker(float u, float v, int size, Color a, Color b)
    {
        var sx = SquareWave(u * 4 + 0.25f, size / 4f);
        var sy = SquareWave(v * 4 + 0.25f, size / 4f);
        return Color.Lerp(b, a, 0.5f + 0.5f * sx * sy);
    }

    /// <summary>Diagonal stripes, hazard yellow and black unless the texture sets its own colours; lightly worn.</summary>
    static Func<float, float, Color> Stripes(int size, uint seed, Texture t)
    {
        var plain = t.Color == Color.white && t.Color2 == Color.grey;
        var (a, b) = plain ? (s_hazardYellow, s_hazardBlack) : (t.Color, t.Color2);
        var wear = new TileField(size, 32, (u, v) => Fbm(u, v, 8, 3, seed));
        // A whole number of stripes per tile along both axes keeps the diagonal seamless.
        const int stripes = 4;
        var sharpness = size / (stripes * MathF.Sqrt(2));
        return (u, v) =>
        {
            var c = Color.Lerp(b, a, 0.5f + 0.5f * SquareWave((u + v) * stripes, sharpness));
            var k = 0.94f + 0.1f * wear[u, v] + 0.04f * (Grain(u, v, seed + 1) - 0.5f);
            return new Color(c.r * k, c.g * k, c.b * k);
        };
    }

    /// <summary>Four by four bevelled tiles in Color with grout in Color2; grout lines run along the seam.</summary>
    static Func<float, float, Color> Tiles(int size, uint seed, Color face, Color grout)
    {
        const int n = 4;
        var px = size / (float)n;
        var half = MathF.Max(1f, px * 0.045f);
        var cloud = new TileField(size, 32, (u, v) => Fbm(u, v, 8, 3, seed + 1));
        return (u, v) =>
        {
            var edge = MathF.Min(ToWhole(u * n), ToWhole(v * n)) * px;
            var tile = Hash01(Wrap((int)MathF.Floor(u * n), n), Wrap((int)MathF.Floor(v * n), n), seed);
            var k = 0.96f + 0.08f * tile + 0.05f * (cloud[u, v] - 0.5f);
            // Bevel: a light rim on the upper-left side of each tile, a darker one lower right.
            var side = Frac(u * n) + Frac(v * n) - 1;
            var rim = SmoothStep(half + px * 0.08f, half, edge);
            k *= 1 + rim * (side < 0 ? 0.08f : -0.1f);
            var top = new Color(face.r * k, face.g * k, face.b * k);
            var shade = 0.85f + 0.15f * SmoothStep(0, half, edge);
            var g = new Color(grout.r * shade, grout.g * shade, grout.b * shade);
            return Color.Lerp(g, top, Math.Clamp(edge - half + 0.5f, 0, 1));
        };
    }

    /// <summary>
    /// An anti-aliased square wave: +1 over the first half of each unit of <paramref name="t"/>, -1
    /// over the second; <paramref name="pixelsPerUnit"/> sets how soft the step is.
    /// </summary>
    static float SquareWave(float t, float pixelsPerUnit)
    {
        var f = Frac(t);
        var d = f < 0.5f ? 0.25f - MathF.Abs(f - 0.25f) : -(0.25f - MathF.Abs(f - 0.75f));
        return Math.Clamp(d * pixelsPerUnit * 2, -1, 1);
    }

    static float Frac(float t) => t - MathF.Floor(t);

    /// <summary>A magenta and black checker: a bitmap texture without usable pixels.</summary>
    static byte[] Missing(int size) =>
        Render(new Texture { name = "missing", Pattern = TexturePattern.Checker, Color = new(1, 0, 0.85f), Color2 = Color.black }, size);
}
