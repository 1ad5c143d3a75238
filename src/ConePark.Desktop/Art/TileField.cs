namespace ConePark.Desktop.Art;

/// <summary>
/// A smooth tileable function sampled once on a coarse grid and read back with bilinear
/// interpolation: low-frequency noise costs a fraction of evaluating it at every pixel.
/// </summary>
internal sealed class TileField
{
    readonly float[] _values;
    readonly int _n;
    readonly float _offset;

    /// <summary>
    /// Samples <paramref name="f"/> on a grid fine enough for features down to
    /// 1/<paramref name="finestPeriod"/> of the tile (four samples each), never finer than the texture.
    /// </summary>
    public TileField(int size, int finestPeriod, Func<float, float, float> f)
    {
        _n = Math.Max(1, Math.Min(size, finestPeriod * 4));
        var n = _n;
        var values = new float[n * n];
        // At full resolution the grid points are the pixel centres; coarser grids line up with them too.
        var offset = _offset = 0.5f / size;
        Pixels.ForRows(n, n, y =>
        {
            for (var x = 0; x < n; x++)
                values[y * n + x] = f((float)x / n + offset, (float)y / n + offset);
        });
        _values = values;
    }

    /// <summary>The field at tile coordinates u, v (wrapping).</summary>
    public float this[float u, float v]
    {
        get
        {
            var fx = (u - _offset) * _n;
            var fy = (v - _offset) * _n;
            var x = (int)MathF.Floor(fx);
            var y = (int)MathF.Floor(fy);
            var tx = fx - x;
            var ty = fy - y;
            var x0 = TileNoise.Wrap(x, _n);
            var x1 = TileNoise.Wrap(x + 1, _n);
            var y0 = TileNoise.Wrap(y, _n) * _n;
            var y1 = TileNoise.Wrap(y + 1, _n) * _n;
            var top = TileNoise.Lerp(_values[y0 + x0], _values[y0 + x1], tx);
            var bottom = TileNoise.Lerp(_values[y1 + x0], _values[y1 + x1], tx);
            return TileNoise.Lerp(top, bottom, ty);
        }
    }
}
