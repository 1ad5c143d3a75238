using System.Numerics;
using ConePark.Game.Levels;

namespace ConePark.Tests.Levels;

/// <summary>
/// The map view (M) is where a player looks for the way: on every shipped level it shows the car,
/// what stands just round it at the start, and the bay, clear of the view's edges and of the
/// "Park in the yellow bay" legend along its foot.
/// </summary>
public class MapViewFramingTests
{
    const float Margin = 1f;
    // The legend: 760 × 80 px centred at (960, 1010) on the 1920 × 1080 canvas, in metres of the view.
    const float LegendTop = (1080 - 970) / 1080f * 2 * LevelFile.MapViewHalfHeight;
    const float LegendHalfWidth = 380 / 1920f * 2 * LevelFile.MapViewHalfHeight * 16 / 9;
    const float NearStart = 6;

    public static TheoryData<int> Slots => [.. Enumerable.Range(0, LevelSet.SlotCount)];

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_map_view_shows_the_start_its_surroundings_and_the_bay(int slot)
    {
        var level = LevelSet.Load(LevelSet.DefaultFolder).Slots[slot];
        var centre = new Vector2(level.MapCamera.Position.X, level.MapCamera.Position.Z);
        var start = level.Spawn.Position;
        var near = level.Obstacles.Where(o => Vector2.Distance(Flat(o.Position), Flat(start)) < NearStart)
            .Select(o => (What: $"the {o.Type} near the start", Corners: Corners(o.Position, new Vector2(o.Size.X, o.Size.Z), o.Yaw)));
        var bay = Corners(level.Parking.Center, new Vector2(level.Parking.Size.X, level.Parking.Size.Z), level.Parking.Yaw);
        var car = Corners(start, LevelFile.LargestCarFootprint, level.Spawn.Yaw);
        foreach (var (what, corners) in near.Prepend((What: "the car's start", Corners: car)).Append((What: "the bay", Corners: bay)))
            foreach (var c in corners)
                Assert.True(InView(c - centre), $"{level.Name}: {what} reaches [{c.X:0.0}, {c.Y:0.0}], out of the map view centred on [{centre.X}, {centre.Y}]");
        // The legend may cover a bumper, never the car or any of the bay.
        foreach (var c in bay.Append(Flat(start)))
            Assert.False(UnderLegend(c - centre), $"{level.Name}: [{c.X:0.0}, {c.Y:0.0}] is under the map view's legend");
    }

    // Map up is +z; the view is 16:9.
    static bool InView(Vector2 d) =>
        MathF.Abs(d.X) <= LevelFile.MapViewHalfHeight * 16 / 9 - Margin && MathF.Abs(d.Y) <= LevelFile.MapViewHalfHeight - Margin;

    static bool UnderLegend(Vector2 d) => MathF.Abs(d.X) < LegendHalfWidth && d.Y < -LevelFile.MapViewHalfHeight + LegendTop;

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static Vector2[] Corners(Vector3 centre, Vector2 size, float yaw)
    {
        var r = yaw * MathF.PI / 180f;
        var x = new Vector2(MathF.Cos(r), -MathF.Sin(r)) * size.X / 2;
        var z = new Vector2(MathF.Sin(r), MathF.Cos(r)) * size.Y / 2;
        var c = Flat(centre);
        return [c + x + z, c + x - z, c - x + z, c - x - z];
    }
}
