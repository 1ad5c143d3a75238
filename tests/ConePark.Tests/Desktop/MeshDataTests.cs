/*
 * Checks the geometry that MeshData.Of builds, at full detail and at 0.5. One test measures how
 * far the coarser sphere and cylinder cut inside the true surface and holds that against
 * MeshData.Stray; the other checks size, centring, normals and winding for the shapes in the
 * table. Both walk the index list in steps of three, one triangle at a time.
 */
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine.Rendering;

namespace ConePark.Tests.Desktop;

public class MeshDataTests
{
    public static TheoryData<PrimitiveMesh, float, float, float> Shapes()
    {
        var data = new TheoryData<PrimitiveMesh, float, float, float>();
        // shape, largest |x| or |z|, largest |y|; the fine mesh and the coarser one for small objects
        foreach (var detail in new[] { 1f, 0.5f })
        {
            data.Add(PrimitiveMesh.Box, 0.5f, 0.5f, detail);
            data.Add(PrimitiveMesh.Plane, 0.5f, 0f, detail);
            data.Add(PrimitiveMesh.Cylinder, 0.5f, 0.5f, detail);
            data.Add(PrimitiveMesh.Cone, 0.5f, 0.5f, detail);
            data.Add(PrimitiveMesh.Sphere, 0.5f, 0.5f, detail);
            data.Add(PrimitiveMesh.Capsule, 0.5f, 1f, detail);
            data.Add(PrimitiveMesh.Torus, 0.5f, 0.125f, detail);
        }
        return data;
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    public void The_coarser_mesh_strays_from_the_round_shape_no_more_than_it_says(PrimitiveMesh shape)
    {
        var m = MeshData.Of(shape, 0.5f);
        Assert.True(m.Positions.Count < MeshData.Of(shape).Positions.Count * 0.6f, "the coarser mesh should have well under the fine one's vertices");
        // Stray is a share of the bounding radius, so the product is in the mesh's own units, the
        // same that Inside returns.
        var stray = MeshData.Stray(shape, 0.5f) * MeshData.Of(shape).BoundingRadius;
        // How far inside the round surface a point lies: the sphere's, or the cylinder's side.
        float Inside(Vector3 p) => shape == PrimitiveMesh.Sphere ? 0.5f - p.Length() : 0.5f - new Vector2(p.X, p.Z).Length();
        var deepest = 0f;
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]);
            // A cap is flat by design, yet Inside would count its centre as 0.5 deep and swamp the
            // real gap.
            if (shape == PrimitiveMesh.Cylinder && MathF.Abs(m.Normals[m.Indices[i]].Y) > 0.5f) continue; // the flat caps
            // The gap is widest away from the corners, so edge middles and the centroid are
            // sampled. An edge spanning 30 degrees of the cylinder, for example, has its middle
            // 0.5 * (1 - cos 15°) = 0.017 inside.
            foreach (var p in new[] { (a + b) / 2, (b + c) / 2, (c + a) / 2, (a + b + c) / 3 })
                deepest = MathF.Max(deepest, Inside(p));
        }
        // The lower bound keeps the stated figure from being more than twice the measured gap; the
        // upper one leaves room for float rounding.
        Assert.InRange(deepest, stray * 0.5f, stray * 1.001f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Unit_primitives_have_their_size_centred_and_wind_outwards(PrimitiveMesh shape, float halfWidth, float halfHeight, float detail)
    {
        var m = MeshData.Of(shape, detail);
        // The upper limit lets a 16-bit index reach every vertex.
        Assert.InRange(m.Positions.Count, 4, ushort.MaxValue);
        Assert.Equal(0, m.Indices.Count % 3);
        Assert.Equal(halfWidth, m.Positions.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))), 3);
        Assert.Equal(halfHeight, m.Positions.Max(p => MathF.Abs(p.Y)), 3);
        Assert.Equal(m.Positions.Min(p => p.Y), -m.Positions.Max(p => p.Y), 3); // centred on the origin
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // Only the sign of the dot product counts, so neither vector is normalised. A triangle
            // without area has a zero cross product and fails as well.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // Culling and lighting both rely on the winding agreeing with the normals.
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {i / 3} winds inwards");
        }
    }
}
