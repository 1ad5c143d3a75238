/*
 * Checks the mesh of each listed primitive for its extents, its centring, the length of its
 * normals and the direction its triangles face.
 */
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine.Rendering;

namespace ConePark.Tests.Desktop;

public class MeshDataTests
{
    public static TheoryData<PrimitiveMesh, float, float> Shapes => new()
    {
        // shape, largest |x| or |z|, largest |y|
        { PrimitiveMesh.Box, 0.5f, 0.5f },
        { PrimitiveMesh.Plane, 0.5f, 0f },
        { PrimitiveMesh.Cylinder, 0.5f, 0.5f },
        { PrimitiveMesh.Cone, 0.5f, 0.5f },
        { PrimitiveMesh.Sphere, 0.5f, 0.5f },
        { PrimitiveMesh.Capsule, 0.5f, 1f },
        { PrimitiveMesh.Torus, 0.5f, 0.125f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Unit_primitives_have_their_size_centred_and_wind_outwards(PrimitiveMesh shape, float halfWidth, float halfHeight)
    {
        var m = MeshData.Of(shape);
        // At most 65535 vertices, so each index fits in an unsigned 16-bit number.
        Assert.InRange(m.Positions.Count, 4, ushort.MaxValue);
        Assert.Equal(0, m.Indices.Count % 3);
        // Takes the larger of the two axes and not the distance from the centre line, so a box
        // reads 0.5 and not the 0.707 of its corner.
        Assert.Equal(halfWidth, m.Positions.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))), 3);
        Assert.Equal(halfHeight, m.Positions.Max(p => MathF.Abs(p.Y)), 3);
        Assert.Equal(m.Positions.Min(p => p.Y), -m.Positions.Max(p => p.Y), 3); // centred on the origin
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // The direction follows the order of the corners and the length is twice the
            // triangle's area, so a collapsed triangle gives 0 and fails too.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // Culling and lighting both rely on the winding agreeing with the normals.
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {i / 3} winds inwards");
        }
    }
}
