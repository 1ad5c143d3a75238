/*
 * Recomputes what GpuTexture.WithMipmaps returns: one array with the levels back to back, largest
 * first, four bytes a texel. The walk keeps the start and size of the previous level and checks
 * the next one against it.
 */
using ConePark.Desktop.Rendering;

namespace ConePark.Tests.Desktop;

public class MipmapTests
{
    [Theory]
    [InlineData(4, 4, 3)]   // 4×4, 2×2, 1×1
    [InlineData(5, 2, 3)]   // 5×2, 2×1, 1×1
    [InlineData(1, 1, 1)]
    public void A_surface_carries_every_smaller_level_each_the_mean_of_what_it_covers(int w, int h, int levels)
    {
        var rgba = new byte[w * h * 4];
        // Gives uneven values below 251, which fit a byte without wrapping.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        var (all, count) = GpuTexture.WithMipmaps(rgba, w, h);
        Assert.Equal(levels, count);
        Assert.Equal(rgba, all[..rgba.Length]);
        var (from, fw, fh) = (0, w, h);
        for (var level = 1; level < count; level++)
        {
            var (tw, th) = (Math.Max(1, fw / 2), Math.Max(1, fh / 2));
            var to = from + fw * fh * 4;
            // Each texel of a level is the rounded mean of the (up to) two by two below it.
            byte At(int x, int y, int c) => all[from + (Math.Min(fh - 1, y) * fw + Math.Min(fw - 1, x)) * 4 + c];
            for (var y = 0; y < th; y++)
                for (var x = 0; x < tw; x++)
                    for (var c = 0; c < 4; c++)
                    {
                        // At clamps to the last row and column, so a level one texel high counts
                        // its row twice and the divisor stays 4.
                        var mean = (At(2 * x, 2 * y, c) + At(2 * x + 1, 2 * y, c) + At(2 * x, 2 * y + 1, c) + At(2 * x + 1, 2 * y + 1, c)) / 4.0;
                        // Accepts rounding either way: a mean of 10.25 may be stored as 10 or 11.
                        Assert.InRange(all[to + (y * tw + x) * 4 + c], Math.Floor(mean), Math.Ceiling(mean));
                    }
            (from, fw, fh) = (to, tw, th);
        }
        // For 4×4 that is 64 + 16 + 4 = 84 bytes.
        Assert.Equal(all.Length, from + fw * fh * 4); // nothing left over after the 1×1 level
    }
}
