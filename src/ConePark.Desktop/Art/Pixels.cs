namespace ConePark.Desktop.Art;

/// <summary>Shared pixel plumbing: premultiplied float colour in, straight-alpha RGBA8 out; row loops that go parallel when the image is big.</summary>
internal static class Pixels
{
    /// <summary>Images with fewer pixels than this are drawn on the calling thread (threads cost more than they save).</summary>
    const int ParallelThreshold = 96 * 96;

    /// <summary>Stores a premultiplied colour as straight-alpha bytes.</summary>
    public static void Store(byte[] rgba, int i, float r, float g, float b, float a)
    {
        if (a <= 1f / 512)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 0;
            return;
        }
        var inv = 1f / a;
        rgba[i] = ToByte(r * inv);
        rgba[i + 1] = ToByte(g * inv);
        rgba[i + 2] = ToByte(b * inv);
        rgba[i + 3] = ToByte(a);
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Runs <paramref name="row"/> for every row, in parallel for big images.</summary>
    public static void ForRows(int width, int height, Action<int> row) => For(height, (long)width * height, row);

    [ThreadStatic] static bool t_serial;

    /// <summary>
    /// Runs <paramref name="work"/> with every row loop of this thread on this thread alone: work
    /// made ahead in the background must not take the cores the window's frames need.
    /// </summary>
    public static void Serially(Action work)
    {
        var outer = t_serial;
        t_serial = true;
        try
        {
            work();
        }
        finally
        {
            t_serial = outer;
        }
    }

    /// <summary>Runs <paramref name="body"/> for 0..<paramref name="count"/>-1, in parallel when the whole job covers many pixels.</summary>
    public static void For(int count, long pixels, Action<int> body)
    {
        if (pixels < ParallelThreshold || t_serial)
        {
            for (var i = 0; i < count; i++)
                body(i);
        }
        else
        {
            Parallel.For(0, count, body);
        }
    }

    /// <summary>Checks a requested image size; the limit keeps a bad size from asking for gigabytes.</summary>
    public static void CheckSize(int width, int height, string what)
    {
        const int max = 8192;
        if (width < 1 || height < 1 || width > max || height > max)
            throw new ArgumentOutOfRangeException(nameof(width), $"{what}: size must be 1..{max} pixels each way, got {width}x{height}");
    }
}
