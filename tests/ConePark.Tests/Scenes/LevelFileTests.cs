/*
 * Checks how level JSON is read and what scene objects are built from it. One valid text is the
 * base for most tests: it is parsed as it stands, broken by one text replacement per case to pin
 * the error messages, and built into a scene tree to check colliders, the trigger and tags. The
 * last test instead loads level files from LevelSet.DefaultFolder, so it depends on what those
 * files contain. Tests that build objects make their own Scene, so no scene state passes between
 * them.
 */
using System.Numerics;
using ConePark.Game.Levels;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Scenes;

public class LevelFileTests
{
    /// <summary>
    /// The broken-file cases quote pieces of this text character by character, including the
    /// two-space indent that is left once the closing quotes set the margin, so a change to spacing
    /// or values here must be repeated there. The cone at x 3 stands clear of both the car at z -10
    /// and the spot at z 10; the overlap cases move it into one or the other.
    /// </summary>
    const string Good = """
        {
          "name": "Test lot",
          "spawn": { "position": [0, 0, -10], "yaw": 0 },
          "parking": { "center": [0, 0, 10], "size": [3, 5.5], "yaw": 0 },
          "obstacles": [
            { "type": "cone", "position": [3, 0, 0], "size": [0.4, 0.7, 0.4] },
            { "type": "wall", "position": [-4, 0, 0], "size": [0.4, 1.2, 10], "yaw": 0 }
          ],
          "scenery": [ { "type": "lamp", "position": [6, 0, 0], "size": [0.4, 5, 0.4], "color": "#FFEEAA" } ],
          "mapCamera": { "position": [0, 40, 0], "rotation": [90, 0, 0] },
          "hints": [ { "center": [0, 0, -5], "size": [3, 2, 1] } ]
        }
        """;

    /// <summary>
    /// Parse receives the JSON itself; this path appears as the prefix of its error messages.
    /// </summary>
    const string File = "assets/levels/level-07.json";

    [Fact]
    public void A_good_file_reads_every_field()
    {
        var level = LevelFile.Parse(Good, File);
        Assert.Equal("Test lot", level.Name);
        Assert.Equal(new Vector3(0, 0, -10), level.Spawn.Position);
        // The file gives a spot only width and length, so [3, 5.5] becomes x 3 and z 5.5, with the
        // height filled in from LevelFile.SpotHeight.
        Assert.Equal(new Vector3(3, LevelFile.SpotHeight, 5.5f), level.Parking.Size);
        Assert.Equal([ObstacleType.cone, ObstacleType.wall], level.Obstacles.Select(o => o.Type));
        Assert.Equal(SceneryType.lamp, level.Scenery.Single().Type);
        Assert.NotNull(level.Scenery.Single().Color);
        Assert.Equal(new Vector3(90, 0, 0), level.MapCamera.Rotation);
        Assert.Single(level.Hints);
    }

    /// <summary>
    /// Each case gives the piece to replace, its replacement and the start of the expected message.
    /// The overlap cases follow from the positions: the 3 × 5.5 spot centred on z 10 covers x -1.5
    /// to 1.5 and z 7.25 to 12.75, so a cone at [0.5, 0, 9] lies in it. Centred on z -9 the spot
    /// covers z -11.75 to -6.25, which takes in the spawn at z -10.
    /// </summary>
    [Theory]
    [InlineData("\"size\": [0.4, 1.2, 10]", "\"size\": [2, 0, 1]", "obstacles[1].size: expected three positive numbers, found [2, 0, 1]")]
    [InlineData("\"size\": [0.4, 1.2, 10]", "\"size\": [2, 1]", "obstacles[1].size: expected three positive numbers, found [2, 1]")]
    [InlineData("\"type\": \"cone\"", "\"type\": \"rock\"", "obstacles[0].type: expected one of cone, barrier, wall, parked_car, pillar, kerb, tree, box, found \"rock\"")]
    [InlineData("\"name\": \"Test lot\",", "", "name: missing, expected a text")]
    [InlineData("\"yaw\": 0 },\n  \"parking\"", "\"yaw\": \"north\" },\n  \"parking\"", "spawn.yaw: expected a number from -360 to 360, found \"north\"")]
    [InlineData("\"size\": [3, 5.5]", "\"size\": [2, 4]", "parking.size: expected a spot of at least 2.2 × 4.6 m (width, length) to hold the car, found [2, 4]")]
    [InlineData("\"position\": [3, 0, 0]", "\"postion\": [3, 0, 0]", "obstacles[0].postion: unknown field (expected one of type, position, size, yaw)")]
    [InlineData("\"mapCamera\": { \"position\": [0, 40, 0], \"rotation\": [90, 0, 0] },", "", "mapCamera: missing, expected an object")]
    [InlineData("\"position\": [3, 0, 0]", "\"position\": [0.5, 0, 9]", "obstacles[0]: cone overlaps the parking spot")]
    [InlineData("\"position\": [3, 0, 0]", "\"position\": [0.5, 0, -9]", "obstacles[0]: cone overlaps the car at the spawn")]
    [InlineData("\"center\": [0, 0, 10]", "\"center\": [0, 0, -9]", "spawn: the car starts inside the parking spot")]
    [InlineData("\"color\": \"#FFEEAA\"", "\"color\": \"yellow\"", "scenery[0].color: expected a colour \"#RRGGBB\", found \"yellow\"")]
    [InlineData("\"hints\": [ { \"center\": [0, 0, -5], \"size\": [3, 2, 1] } ]", "\"hints\": 3", "hints: expected a list, found 3")]
    [InlineData("{\n  \"name\"", "{ ,\n  \"name\"", "not valid JSON at line 1")]
    public void A_broken_file_is_rejected_naming_the_file_and_the_field(string replace, string with, string message)
    {
        // A raw string keeps the line endings of its source file, so a checkout with CRLF would
        // stop the cases that contain \n from matching.
        var json = Good.Replace("\r\n", "\n", StringComparison.Ordinal);
        // A piece that is not found would leave the JSON valid, and the test would then fail only
        // for want of an exception; this check shows the real cause.
        Assert.Contains(replace, json, StringComparison.Ordinal);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json.Replace(replace, with, StringComparison.Ordinal), File));
        // Only the start is compared, so the message may go on with details, such as the JSON
        // parser's own words after the line number.
        Assert.StartsWith($"{File}: {message}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_object_has_a_collider_for_each_obstacle_and_a_trigger_inside_the_spot()
    {
        var level = LevelFile.Parse(Good, File);
        var scene = new ConePark.Engine.Scene(1, "t");
        var root = LevelObjectBuilder.Build(scene.Create("Levels"), "level-01", level, new WorldMaterials(), active: true);
        // Obstacle objects are named by type and place in the list, counted from zero.
        var cone = root.FindChild("obstacles/cone-0")!;
        // The obstacle's size is carried by the object's scale, while the sphere radius checked
        // next is half of one unit.
        Assert.Equal(new Vector3(0.4f, 0.7f, 0.4f), cone.transform.localScale);
        Assert.Equal(0.5f, cone.GetComponent<ConePark.Engine.SphereCollider>()!.radius);
        var trigger = root.FindChild("state/before/Respawn")!.GetComponent<ConePark.Engine.BoxCollider>()!;
        // The trigger is 1.75 narrower and 4 shorter than the spot, here 1.25 × 1.5, so touching
        // the edge of the spot is not enough to set it off.
        Assert.Equal(new Vector3(3 - 1.75f, LevelFile.SpotHeight, 5.5f - 4f), trigger.size);
        Assert.Equal("tutorial", root.FindChild("hints/hint-0")!.tag);
    }

    [Theory]
    [InlineData("level-01.json", null, "grass")]            // no colour: lawn
    [InlineData("level-09.json", "#C9CDD2", "pavement-concrete")] // grey: pavement
    public void A_lawn_is_grass_and_any_other_coloured_area_is_paved(string file, string? colour, string texture)
    {
        var level = LevelFile.Load(Path.Combine(LevelSet.DefaultFolder, file));
        var scene = new ConePark.Engine.Scene(1, "t");
        var root = LevelObjectBuilder.Build(scene.Create("Levels"), "level", level, new WorldMaterials(), active: true);
        // The index counts through the whole scenery list, not just the areas, because the object
        // name looked up below carries that number. FindIndex gives -1 when no area has the wanted
        // colour, which the next check reports with the file name.
        var index = level.Scenery.ToList().FindIndex(s => s.Type == SceneryType.area && (colour is null ? s.Color is null : s.Color is { } c && c == ConePark.Engine.Color.Hex(colour)));
        Assert.True(index >= 0, $"no such area in {file}");
        var surface = root.FindChild($"scenery/area-{index}/surface")!.GetComponent<ConePark.Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(texture, surface.material.mainTexture!.name);
    }
}
