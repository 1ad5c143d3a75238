namespace ConePark.Desktop.Art;

/// <summary>
/// Seeded hash noise that wraps: every function takes tile coordinates u, v in 0..1 and integer
/// periods, so its value at u = 1 equals the one at u = 0 and textures tile without seams.
/// Our own hash, not <see cref="Random"/>: the same seed gives the same pixels on every machine and run.
/// </summary>
internal static class TileNoise
{
    /// <summary>A well-mixed 32-bit hash of a lattice point.</summary>
    public static uint Hash(int x, int y, uint seed)
    {
        unchecked
        {
            var h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u);
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>The hash as a number in 0..1.</summary>
    public static float Hash01(int x, int y, uint seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>A stable seed from a name (string hashes change between runs, this does not).</summary>
    public static uint Seed(string text)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in text)
                h = (h ^ ch) * 16777619u;
            return h;
        }
    }

    /// <summary>Smooth value noise in 0..1 with <paramref name="px"/> × <paramref name="py"/> cells over the tile.</summary>
    public static float Value(float u, float v, int px, int py, uint seed)
    {
        var x = u * px;
        var y = v * py;
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = Fade(x - ix);
        var fy = Fade(y - iy);
        var x0 = Wrap(ix, px);
        var x1 = Wrap(ix + 1, px);
        var y0 = Wrap(iy, py);
        var y1 = Wrap(iy + 1, py);
        var a = Hash01(x0, y0, seed);
        var b = Hash01(x1, y0, seed);
        var c = Hash01(x0, y1, seed);
        var d = Hash01(x1, y1, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Value noise with square cells.</summary>
    public static float Value(float u, float v, int period, uint seed) => Value(u, v, period, period, seed);

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each with twice the cells; result in 0..1.</summary>
    public static float Fbm(float u, float v, int period, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0, amp = 1, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += amp * Value(u, v, period << i, seed + (uint)i * 1013u);
            total += amp;
            amp *= gain;
        }
        return sum / total;
    }

    /// <summary>
    /// Cellular noise: distances (in cell units) to the nearest and second-nearest jittered cell
    /// points, and the nearest cell's own id for per-cell looks.
    /// </summary>
    public static (float F1, float F2, uint Cell) Worley(float u, float v, int period, uint seed)
    {
        var x = u * period;
        var y = v * period;
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        uint cell = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = Wrap(ix + dx, period);
                var cy = Wrap(iy + dy, period);
                var h = Hash(cx, cy, seed);
                var jx = (h & 0xFFFF) / 65535f;
                var jy = (h >> 16) / 65535f;
                var ddx = ix + dx + 0.1f + 0.8f * jx - x;
                var ddy = iy + dy + 0.1f + 0.8f * jy - y;
                var d = ddx * ddx + ddy * ddy;
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    cell = h;
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }
        return (MathF.Sqrt(f1), MathF.Sqrt(f2), cell);
    }

    public static int Wrap(int i, int period)
    {
        var m = i % period;
        return m < 0 ? m + period : m;
    }

    /// <summary>Distance from <paramref name="t"/> to the nearest whole number (0..0.5).</summary>
    public static float ToWhole(float t) => MathF.Abs(t - MathF.Round(t));

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
