using ConePark.Engine.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// One uploaded unit mesh per primitive, shared by every object (matrices size and place them),
/// and a coarser one of each round primitive for objects small on screen.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    // The coarser meshes cut round edges into half as many pieces; an object whose bounding radius
    // covers fewer pixels than this share's limit strays under half a pixel from its fine outline.
    const float CoarseDetail = 0.5f, MostStrayPixels = 0.5f;

    readonly Mesh[] _meshes;
    readonly Mesh?[] _coarse;
    readonly float[] _radii;
    readonly float[] _coarseBelow;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        _meshes = new Mesh[kinds.Length];
        _coarse = new Mesh?[kinds.Length];
        _radii = new float[kinds.Length];
        _coarseBelow = new float[kinds.Length];
        foreach (var kind in kinds)
        {
            var data = MeshData.Of(kind);
            _meshes[(int)kind] = Upload(data);
            _radii[(int)kind] = data.BoundingRadius;
            if (MeshData.Stray(kind, CoarseDetail) is > 0 and var stray)
            {
                _coarse[(int)kind] = Upload(MeshData.Of(kind, CoarseDetail));
                _coarseBelow[(int)kind] = MostStrayPixels / stray;
            }
        }
    }

    /// <summary>The mesh of a primitive.</summary>
    public ref readonly Mesh this[PrimitiveMesh kind] => ref _meshes[(int)kind];

    /// <summary>The coarser mesh of a primitive (the fine one where it has none).</summary>
    public Mesh Coarse(PrimitiveMesh kind) => _coarse[(int)kind] ?? _meshes[(int)kind];

    /// <summary>Pixels its bounding radius must cover on screen for an object to need the fine mesh (0: always).</summary>
    public float CoarseBelowPixels(PrimitiveMesh kind) => _coarseBelow[(int)kind];

    /// <summary>Radius about the origin that holds the unit primitive.</summary>
    public float Radius(PrimitiveMesh kind) => _radii[(int)kind];

    static Mesh Upload(MeshData data)
    {
        // Three indices make a triangle, so 36 give 12.
        var mesh = new Mesh(data.Positions.Count, data.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var t = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            t[i] = data.Uvs[i];
        }
        for (var i = 0; i < data.Indices.Count; i++) ix[i] = data.Indices[i];
        // Writes the GPU buffer ids into this struct, so it must follow the fill and precede the
        // return; false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var m in _coarse)
            if (m is { } coarse) Raylib.UnloadMesh(coarse);
    }
}
