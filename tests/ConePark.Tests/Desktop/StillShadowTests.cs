/*
 * Checks two halves of the still shadow picture. The first test takes StillCasters through a life
 * in order: Keep binds it to a scene, Start opens a picture for a sun direction, Add records
 * casters, and Check compares a caster with its record. The second places a large still map and a
 * smaller frame map with ShadowMap.Place, then shows that a whole-texel offset alone links them,
 * so stored depths can be copied without resampling.
 */
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Tests.Desktop;

/// <summary>The still shadow picture: what it holds of each caster, and where a frame's map lies in it.</summary>
public class StillShadowTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f));

    static MeshRenderer Renderer(Scene scene, string name) => scene.Create(name).AddComponent<MeshRenderer>();

    [Fact]
    public void A_caster_is_the_same_moved_or_unknown_and_one_that_moved_stays_moving()
    {
        var scene = new Scene(0, "lot");
        var (wall, cone, newcomer) = (Renderer(scene, "wall"), Renderer(scene, "cone"), Renderer(scene, "newcomer"));
        var still = new StillCasters();
        still.Keep(scene);
        Assert.False(still.Holds(Sun)); // nothing drawn yet
        still.Start(Sun, default);
        still.Add(wall, Matrix4x4.CreateTranslation(1, 0, 0), PrimitiveMesh.Box);
        still.Add(cone, Matrix4x4.CreateTranslation(2, 0, 0), PrimitiveMesh.Cone);
        Assert.True(still.Holds(Sun));
        Assert.False(still.Holds(-Sun));
        Assert.Equal(2, still.Count);

        Assert.Equal(StillCasters.Verdict.Same, still.Check(wall, Matrix4x4.CreateTranslation(1, 0, 0), PrimitiveMesh.Box));
        // The matrix is unchanged here, so the different mesh alone makes the verdict Moved.
        Assert.Equal(StillCasters.Verdict.Moved, still.Check(wall, Matrix4x4.CreateTranslation(1, 0, 0), PrimitiveMesh.Cylinder));
        // A shift of 0.01 already counts as movement.
        Assert.Equal(StillCasters.Verdict.Moved, still.Check(cone, Matrix4x4.CreateTranslation(2.01f, 0, 0), PrimitiveMesh.Cone));
        Assert.Equal(StillCasters.Verdict.Unknown, still.Check(newcomer, Matrix4x4.Identity, PrimitiveMesh.Box));
        // Check itself remembers the mover, since nothing else has marked the cone; an Unknown
        // verdict leaves no such mark.
        Assert.True(still.Moved(cone));
        Assert.False(still.Moved(newcomer));

        // A new picture keeps what is known to move; another scene forgets it all.
        still.Start(Sun, default);
        Assert.True(still.Moved(cone));
        still.Keep(new Scene(1, "next"));
        Assert.False(still.Moved(cone));
        Assert.False(still.Holds(Sun));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.1f, -2.7f)]
    [InlineData(-3.1f, 3.1f)]
    [InlineData(6.2f, 6.2f)]
    public void A_frame_map_copied_out_of_the_still_one_holds_the_same_depth_texel_for_texel(float driftX, float driftZ)
    {
        // The still map is 1024 + 2 × 128 = 1280 texels wide, and a texel is 72 / 1024 ≈ 0.0703
        // units, so the margin is worth 9 units. The longest drift, (6.2, 6.2), is about 8.77
        // units or 124.7 texels, which stays inside the margin whichever way the map's axes are
        // turned.
        const int Size = 1024, Margin = 128;
        const float Texel = 72f / Size, Reach = 108;
        var centre = new Vector3(10, 0, -20);
        var still = ShadowMap.Place(Size + 2 * Margin, Sun, centre, Texel, Reach);
        // Passing the still map's depth makes both maps measure depth from the same origin; the
        // equal Z values below depend on it.
        var frame = ShadowMap.Place(Size, Sun, centre + new Vector3(driftX, 0, driftZ), Texel, Reach, still.Depth);
        var (dx, dy) = (frame.Column - still.Column, frame.Row - still.Row);
        Assert.InRange(Math.Abs(dx), 0, Margin);
        Assert.InRange(Math.Abs(dy), 0, Margin);
        foreach (var p in new[] { new Vector3(12, 0, -18), new Vector3(-5, 3, -30), new Vector3(20, 8, 0) })
        {
            var s = Vector4.Transform(new Vector4(p, 1), still.View * still.Projection);
            var f = Vector4.Transform(new Vector4(p, 1), frame.View * frame.Projection);
            // Texel positions in each map (x right, y up), and the depth both store.
            var (sx, sy) = ((s.X + 1) / 2 * (Size + 2 * Margin), (s.Y + 1) / 2 * (Size + 2 * Margin));
            var (fx, fy) = ((f.X + 1) / 2 * Size, (f.Y + 1) / 2 * Size);
            // With no drift the offset is just the margin: a point at still texel 640 is at frame
            // texel 512, 128 less. Drift adds the whole texels between the two maps.
            Assert.Equal(Margin + dx, sx - fx, 2);
            Assert.Equal(Margin + dy, sy - fy, 2);
            Assert.Equal(s.Z, f.Z, 5);
        }
    }
}
