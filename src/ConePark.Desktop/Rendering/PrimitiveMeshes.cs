/*
 * Builds a GPU mesh and a bounding radius for each primitive kind up front, then hands both out by
 * kind until disposal, so raylib's window must be open from construction to Dispose.
 */
using ConePark.Engine.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>One uploaded unit mesh per primitive, shared by every object; matrices size and place them.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] _meshes;
    readonly float[] _radii;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        // Enum values index these arrays directly, so they must run from 0 without gaps: kinds
        // numbered 0, 1 and 3 would overrun.
        _meshes = new Mesh[kinds.Length];
        _radii = new float[kinds.Length];
        foreach (var kind in kinds)
        {
            var data = MeshData.Of(kind);
            _meshes[(int)kind] = Upload(data);
            _radii[(int)kind] = data.BoundingRadius;
        }
    }

    /// <summary>The mesh of a primitive.</summary>
    public ref readonly Mesh this[PrimitiveMesh kind] => ref _meshes[(int)kind];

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
        // Frees the CPU-side arrays along with the GPU buffers.
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
