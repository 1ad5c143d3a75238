using System.Numerics;

namespace ConePark.Engine.Physics;

/// <summary>
/// The broadphase for static bodies: a uniform grid over their placed shapes, built once and rebuilt
/// only when a static body changes. A query visits each shape once without any scratch state (a shape
/// is reported only in the cell holding the low corner of its overlap with the query), so several
/// threads may query one grid at the same time.
/// </summary>
internal sealed class StaticGrid
{
    private const int MaxCellsPerSide = 256;

    private WorldShape[] _shapes = [];
    private PhysicsBody[] _owners = [];
    private int[] _cellStart = [0];
    private int[] _items = [];
    private Aabb _bounds = Aabb.Empty;
    private Vector2 _origin;
    private float _inverseCell = 1f;
    private int _nx, _nz;

    public int Count { get; private set; }

    public ref readonly WorldShape Shape(int index) => ref _shapes[index];

    public PhysicsBody Owner(int index) => _owners[index];

    /// <summary>Places every shape of the given static bodies and files them into cells.</summary>
    public void Build(List<PhysicsBody> statics)
    {
        int count = 0;
        foreach (var b in statics)
            count += b.Shapes.Count;
        if (_shapes.Length < count)
        {
            _shapes = new WorldShape[count];
            _owners = new PhysicsBody[count];
        }

        Count = 0;
        _bounds = Aabb.Empty;
        foreach (var b in statics)
        {
            var (sin, cos) = MathF.SinCos(b.Yaw * WorldShape.DegToRad);
            foreach (ref readonly var def in b.Shapes.AsSpan())
            {
                var s = WorldShape.From(def, b.Position, b.Yaw, cos, sin);
                _bounds = _bounds.Union(s.Bounds);
                _owners[Count] = b;
                _shapes[Count++] = s;
            }
        }

        Array.Clear(_owners, Count, _owners.Length - Count);
        if (Count == 0)
        {
            _nx = _nz = 0;
            return;
        }

        // About one shape per cell on a lot of evenly spread obstacles.
        var size = _bounds.Max - _bounds.Min;
        float cell = MathF.Max(MathF.Sqrt(MathF.Max(size.X * size.Y, 1f) / Count), 1f);
        cell = MathF.Max(cell, MathF.Max(size.X, size.Y) / MaxCellsPerSide);
        _origin = _bounds.Min;
        _inverseCell = 1f / cell;
        _nx = Math.Clamp((int)(size.X * _inverseCell) + 1, 1, MaxCellsPerSide);
        _nz = Math.Clamp((int)(size.Y * _inverseCell) + 1, 1, MaxCellsPerSide);

        int cells = _nx * _nz;
        if (_cellStart.Length < cells + 1)
            _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < Count; i++)
        {
            ref readonly var s = ref _shapes[i];
            for (int z = CellZ(s.Bounds.Min.Y); z <= CellZ(s.Bounds.Max.Y); z++)
                for (int x = CellX(s.Bounds.Min.X); x <= CellX(s.Bounds.Max.X); x++)
                    _cellStart[z * _nx + x + 1]++;
        }

        for (int c = 0; c < cells; c++)
            _cellStart[c + 1] += _cellStart[c];
        if (_items.Length < _cellStart[cells])
            _items = new int[_cellStart[cells]];

        Span<int> fill = cells <= 1024 ? stackalloc int[cells] : new int[cells];
        _cellStart.AsSpan(0, cells).CopyTo(fill);
        for (int i = 0; i < Count; i++)
        {
            ref readonly var s = ref _shapes[i];
            for (int z = CellZ(s.Bounds.Min.Y); z <= CellZ(s.Bounds.Max.Y); z++)
                for (int x = CellX(s.Bounds.Min.X); x <= CellX(s.Bounds.Max.X); x++)
                    _items[fill[z * _nx + x]++] = i;
        }
    }

    /// <summary>The shapes whose bounds overlap <paramref name="query"/>, each once, in a fixed order.</summary>
    public Enumerator Query(in Aabb query) => new(this, query);

    private int CellX(float x) => Math.Clamp((int)((x - _origin.X) * _inverseCell), 0, _nx - 1);

    private int CellZ(float z) => Math.Clamp((int)((z - _origin.Y) * _inverseCell), 0, _nz - 1);

    /// <summary>Walks the cells under a query; a struct, so a query allocates nothing.</summary>
    public struct Enumerator
    {
        private readonly StaticGrid _grid;
        private readonly Aabb _query;
        private readonly int _x0, _x1, _z1;
        private int _x, _z, _next, _end;

        internal Enumerator(StaticGrid grid, in Aabb query)
        {
            _grid = grid;
            _query = query;
            Current = -1;
            if (grid._nx == 0 || !query.Overlaps(grid._bounds))
            {
                // An empty walk: no cells, nothing left in the current one.
                _x0 = _x1 = _x = 0;
                _z = 1;
                _z1 = 0;
                return;
            }

            _x0 = grid.CellX(query.Min.X);
            _x1 = grid.CellX(query.Max.X);
            _z = grid.CellZ(query.Min.Y);
            _z1 = grid.CellZ(query.Max.Y);
            _x = _x0;
            int cell = _z * grid._nx + _x;
            _next = grid._cellStart[cell];
            _end = grid._cellStart[cell + 1];
        }

        public int Current { get; private set; }

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            var g = _grid;
            while (_z <= _z1)
            {
                while (_next < _end)
                {
                    int i = g._items[_next++];
                    ref readonly var b = ref g._shapes[i].Bounds;
                    if (!b.Overlaps(_query))
                        continue;
                    if (g.CellX(MathF.Max(b.Min.X, _query.Min.X)) != _x || g.CellZ(MathF.Max(b.Min.Y, _query.Min.Y)) != _z)
                        continue;
                    Current = i;
                    return true;
                }

                if (++_x > _x1)
                {
                    _x = _x0;
                    if (++_z > _z1)
                        return false;
                }

                int cell = _z * g._nx + _x;
                _next = g._cellStart[cell];
                _end = g._cellStart[cell + 1];
            }

            return false;
        }
    }
}
