namespace ConePark.Desktop.Art;

/// <summary>Scales decoded RGBA8 pictures (promotion icons, bitmap textures) to the size the renderer asks for.</summary>
internal static class BitmapArt
{
    /// <summary>
    /// The picture resized to <paramref name="toWidth"/> × <paramref name="toHeight"/> (bilinear, in
    /// premultiplied alpha so transparent edges do not darken; halved first while more than twice
    /// too big, so shrinking does not alias). Null when the pixels do not match the stated size.
    /// </summary>
    public static byte[]? Resize(byte[]? rgba, int width, int height, int toWidth, int toHeight)
    {
        if (rgba is null || width < 1 || height < 1 || (long)width * height * 4 != rgba.Length)
            return null;
        if (width == toWidth && height == toHeight)
            return (byte[])rgba.Clone();
        var src = Premultiply(rgba);
        while (width >= toWidth * 2 || height >= toHeight * 2)
            (src, width, height) = Halve(src, width, height, width >= toWidth * 2, height >= toHeight * 2);
        var sx = (float)width / toWidth;
        var sy = (float)height / toHeight;
        var w = width;
        var h = height;
        var dst = new byte[toWidth * toHeight * 4];
        Pixels.ForRows(toWidth, toHeight, y =>
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, h - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, h - 1);
            var ty = fy - y0;
            for (var x = 0; x < toWidth; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, w - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, w - 1);
                var tx = fx - x0;
                float At(int k)
                {
                    var top = src[(y0 * w + x0) * 4 + k] * (1 - tx) + src[(y0 * w + x1) * 4 + k] * tx;
                    var bottom = src[(y1 * w + x0) * 4 + k] * (1 - tx) + src[(y1 * w + x1) * 4 + k] * tx;
                    return top * (1 - ty) + bottom * ty;
                }
                Pixels.Store(dst, (y * toWidth + x) * 4, At(0), At(1), At(2), At(3));
            }
        });
        return dst;
    }

    static float[] Premultiply(byte[] rgba)
    {
        var f = new float[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3] / 255f;
            f[i] = rgba[i] / 255f * a;
            f[i + 1] = rgba[i + 1] / 255f * a;
            f[i + 2] = rgba[i + 2] / 255f * a;
            f[i + 3] = a;
        }
        return f;
    }

    /// <summary>Box-filters the picture to half size along the chosen axes.</summary>
    static (float[], int, int) Halve(float[] src, int w, int h, bool halveX, bool halveY)
    {
        var nw = halveX ? w / 2 : w;
        var nh = halveY ? h / 2 : h;
        var sx = halveX ? 2 : 1;
        var sy = halveY ? 2 : 1;
        var dst = new float[nw * nh * 4];
        var inv = 1f / (sx * sy);
        for (var y = 0; y < nh; y++)
        {
            for (var x = 0; x < nw; x++)
            {
                for (var k = 0; k < 4; k++)
                {
                    float sum = 0;
                    for (var j = 0; j < sy; j++)
                    {
                        for (var i = 0; i < sx; i++)
                            sum += src[((y * sy + j) * w + x * sx + i) * 4 + k];
                    }
                    dst[(y * nw + x) * 4 + k] = sum * inv;
                }
            }
        }
        return (dst, nw, nh);
    }
}
