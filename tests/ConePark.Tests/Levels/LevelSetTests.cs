using System.Text.Json.Nodes;
using ConePark.Game.Levels;

namespace ConePark.Tests.Levels;

public class LevelSetTests
{
    [Fact]
    public void All_fifty_shipped_levels_validate_and_each_has_its_own_name_and_layout()
    {
        var set = LevelSet.Load(LevelSet.DefaultFolder);
        Assert.Empty(set.Errors);
        Assert.Equal(LevelSet.SlotCount, set.FilesUsed);
        Assert.Equal(LevelSet.SlotCount, set.Slots.Select(s => s.Name).Distinct().Count());
        // No two levels share a layout: the obstacle lists all differ in kind or place.
        Assert.Equal(LevelSet.SlotCount, set.Slots.Select(s => string.Join(";", s.Obstacles.Select(o => $"{o.Type}{o.Position}"))).Distinct().Count());
        // The first level that teaches reversing has its spot straight behind the car and no mark
        // asking to drive forward again; the second has the mark where the lane asks for a shunt.
        Assert.True(set.Slots[9].Parking.Center.Z < set.Slots[9].Spawn.Position.Z);
        Assert.Empty(set.Slots[9].Hints);
        Assert.NotEmpty(set.Slots[10].Hints);
        Assert.Equal(LevelSet.TurnedStartYaw, set.Slots[LevelSet.TurnedStartSlot].Spawn.Yaw);
    }

    /// <summary>
    /// Each row holds a label, a slot, an edit to that slot's JSON and the start of the expected
    /// error. The message is only a prefix, so a row may stop at "obstacles[" and leave the index
    /// and reason open. An edit must cause exactly one error. LevelSchemaTests looks the label up
    /// in BeyondTheSchema, so rename it in both places. Some rows lean on the shipped content:
    /// "obstacles[9]" holds only while level-03.json has nine obstacles before the wall is
    /// appended.
    /// </summary>
    public static TheoryData<string, int, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "a missing field", 4, j => j.Remove("parking"), "level-05.json: parking: missing, expected an object" },
        { "a wrong type", 6, j => j["spawn"]!["position"] = "north", "level-07.json: spawn.position: expected three numbers" },
        { "a wrong type in a list", 12, j => j["obstacles"]![0]!["size"] = JsonNode.Parse("[1, \"tall\", 1]"), "level-13.json: obstacles[0].size: expected three positive numbers" },
        { "a spawn overlapping an obstacle", 2, j => Add(j, "wall", j["spawn"]!["position"]!), "level-03.json: obstacles[9]: wall overlaps the car at the spawn" },
        { "a parking spot inside an obstacle", 30, j => Add(j, "box", j["parking"]!["center"]!), "level-31.json: obstacles[" },
        { "a map view that misses the spot", 20, j => j["mapCamera"]!["position"] = JsonNode.Parse("[60, 40, 60]"), "level-21.json: mapCamera.position: expected a view that shows" },
        { "a spawn heading the set-up does not give", 21, j => j["spawn"]!["yaw"] = 90, "level-22.json: spawn.yaw: expected 0, the heading the level set-up gives the car in level 22, found 90" },
        { "the turned start at level 17 changed", 16, j => j["spawn"]!["yaw"] = -45, "level-17.json: spawn.yaw: expected -47.152, the heading the level set-up gives the car in level 17, found -45" },
        { "an obstacle where the car waits at the menu", 25, j => Add(j, "cone", JsonNode.Parse("[0, 0, -12]")!), "level-26.json: obstacles[" },
        { "a requirement of half a gear change", 9, j => j["requires"] = JsonNode.Parse("""{"gearChanges": 1.5}"""), "level-10.json: requires.gearChanges: expected a whole number of gear changes, found 1.5" },
        { "an unknown requirement", 9, j => j["requires"] = JsonNode.Parse("""{"parallel": true}"""), "level-10.json: requires.parallel" },
        { "a spot too small for the car", 7, j => j["parking"]!["size"] = JsonNode.Parse("[2.1, 5]"), "level-08.json: parking.size: expected a spot of at least 2.2 × 4.6 m (width, length)" },
        { "a misspelt field", 14, j => j.Add("hint", new JsonArray()), "level-15.json: hint: unknown field" },
        { "a star limit past its most", 3, j => j["stars"] = JsonNode.Parse("""{"angleDeg": [8, 95]}"""), "level-04.json: stars.angleDeg: expected [three stars, two stars]" },
        { "a heading range the wrong way round", 44, j => j["requires"]!["finalHeadingDeg"] = JsonNode.Parse("[190, 170]"), "level-45.json: requires.finalHeadingDeg: expected [min, max]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_is_reported_by_file_and_field_and_its_level_becomes_a_plain_lot(string what, int slot, Action<JsonObject> breakIt, string message)
    {
        using var levels = new ShippedLevels();
        levels.Edit(slot, breakIt);
        var set = levels.Load();
        // Single fails on a second error too, so one fault must not set off follow-on reports.
        var error = Assert.Single(set.Errors);
        // The files were read from a temporary folder, yet the error has to begin with ShownFolder
        // and not with the path on disk.
        Assert.StartsWith($"{LevelSet.ShownFolder}/{message}", error, StringComparison.Ordinal);
        Assert.Equal("Stand-in lot", set.Slots[slot].Name);
        Assert.Equal(LevelSet.SlotCount - 1, set.FilesUsed);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_missing_level_file_is_an_error_and_the_others_still_load()
    {
        using var levels = new ShippedLevels();
        levels.Delete(33);
        var set = levels.Load();
        // The whole list is compared, so an additional error from any other slot would fail this
        // as well.
        Assert.Equal(["assets/levels/level-34.json: missing"], set.Errors);
        Assert.Equal("Stand-in lot", set.Slots[33].Name);
        // The next slot keeps its own level: a gap must not shift or spoil what follows it.
        Assert.NotEqual("Stand-in lot", set.Slots[34].Name);
    }

    /// <summary>
    /// LargestCarFootprint holds width in X and length in Y, and MapViewFramingTests uses it as the
    /// car's outline at the start. A wider or longer car added to the catalogue fails here until
    /// the footprint grows with it.
    /// </summary>
    [Fact]
    public void The_largest_car_footprint_covers_every_selectable_car()
    {
        foreach (var car in ConePark.Game.Scenes.CarCatalog.All)
        {
            Assert.True(car.Width <= LevelFile.LargestCarFootprint.X, car.Name);
            Assert.True(car.Length <= LevelFile.LargestCarFootprint.Y, car.Name);
        }
    }

    /// <summary>
    /// Appends a one-metre cube of the given type at the x and z of a three-number position, with y
    /// set to 0. It goes last, so its index in an error equals the old obstacle count. The numbers
    /// are copied into a new array because a JsonNode can have only one parent, and the position
    /// passed in may already belong to the level.
    /// </summary>
    static void Add(JsonObject level, string type, JsonNode at)
    {
        var p = at.AsArray();
        level["obstacles"]!.AsArray().Add(new JsonObject
        {
            ["type"] = type,
            ["position"] = new JsonArray((double)p[0]!, 0, (double)p[2]!),
            ["size"] = new JsonArray(1.0, 1.0, 1.0),
        });
    }
}
