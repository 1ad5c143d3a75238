namespace ConePark.Tests.Art;

/// <summary>Reading RGBA8 test images: one pixel, or a summary the assertions can speak about.</summary>
internal readonly record struct Rgba(byte[] Pixels, int Width, int Height)
{
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The pixel at icon coordinates (x, y in -1..1, y up) of a square image.</summary>
    public (byte R, byte G, byte B, byte A) AtIcon(float x, float y) =>
        At((int)((x + 1) / 2 * Width), (int)((1 - y) / 2 * Height));

    public int CountAlphaAbove(int alpha)
    {
        var n = 0;
        for (var i = 3; i < Pixels.Length; i += 4)
        {
            if (Pixels[i] > alpha)
                n++;
        }
        return n;
    }

    /// <summary>Mean absolute channel difference between two columns (or, with <paramref name="rows"/>, two rows).</summary>
    public double LineDifference(int a, int b, bool rows = false)
    {
        double sum = 0;
        var n = rows ? Width : Height;
        for (var k = 0; k < n; k++)
        {
            var (pa, pb) = rows ? (At(k, a), At(k, b)) : (At(a, k), At(b, k));
            sum += Math.Abs(pa.R - pb.R) + Math.Abs(pa.G - pb.G) + Math.Abs(pa.B - pb.B);
        }
        return sum / (3.0 * n);
    }

    /// <summary>The image shrunk by a whole factor with a box filter: fine grain averages out, broad shading stays.</summary>
    public Rgba Shrink(int factor)
    {
        var w = Width / factor;
        var h = Height / factor;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var j = 0; j < factor; j++)
                    {
                        for (var i = 0; i < factor; i++)
                            sum += Pixels[((y * factor + j) * Width + x * factor + i) * 4 + c];
                    }
                    px[(y * w + x) * 4 + c] = (byte)(sum / (factor * factor));
                }
            }
        }
        return new Rgba(px, w, h);
    }

    /// <summary>Mean red, green and blue over the image, 0..255.</summary>
    public (double R, double G, double B) Mean()
    {
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            r += Pixels[i];
            g += Pixels[i + 1];
            b += Pixels[i + 2];
        }
        var n = Pixels.Length / 4.0;
        return (r / n, g / n, b / n);
    }
}
