/*
 * Checks how LevelVerifier judges the manoeuvre that a level requires. Each case edits a copy of
 * one level, registers a gameplay scene built from that copy, and verifies the level. The report
 * then says whether the drive met the requirement, whether the bay is out of reach without it, and
 * what the problem is.
 */
using System.Text.Json.Nodes;
using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scenes;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Levels;

public class RequirementCheckTests
{
    public static TheoryData<string, int, string, bool, bool, string> Cases => new()
    {
        // level, slot, "requires" to write (or "" to keep the file's), met, necessary, problem
        { "a straight park asked to back up", 0, """{"reverseMetres": 2}""", false, false, "backs up only 0.0 m" },
        { "kerbside driven up to from behind the gap", 11, "", false, false, "backs up only 0.0 m" },
        { "reverse in with an open end", 9, "", true, false, "reached forward only" },
        { "kerbside as shipped", 11, "", true, true, "" },
        { "reverse garage as shipped", 22, "", true, true, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_requirement_holds_only_when_the_bay_cannot_be_reached_without_its_manoeuvre(string level, int slot, string requires, bool met,
        bool necessary, string problem)
    {
        using var levels = new ShippedLevels();
        levels.Edit(slot, json =>
        {
            if (requires != "") json["requires"] = JsonNode.Parse(requires);
            // The edits are picked by words in the case's label, so rewording a label can silently
            // drop its edit.
            if (level.Contains("behind the gap", StringComparison.Ordinal)) json["spawn"]!["position"] = new JsonArray(0.3, 0, -14);
            // The matches are copied to a list first, because removing from the array while
            // enumerating it would throw. Only slot 9 loses its lane walls as well as the barrier.
            var obstacles = json["obstacles"]!.AsArray();
            // What closes the way ahead: the barrier across the street, the walls of the lane.
            if (level.Contains("open", StringComparison.Ordinal))
                foreach (var o in obstacles.Where(o => o!["type"]!.GetValue<string>() is "barrier" || (slot == 9 && IsLaneWall(o!))).ToList())
                    obstacles.Remove(o);
        });
        using var host = new GameHost();
        GameBoot.Install(host);
        // Registered after Install and before Verify, so that the gameplay scene is built from the
        // edited folder and not the shipped one.
        host.Scenes.Register(GameBoot.GameplayIndex, "Gameplay", s => GameplayScene.Build(s, levels.Path));

        var row = LevelVerifier.Verify(host, car: 0, slot);
        var report = row.Requirement!;
        // Necessary counts only once the requirement is met, so an unmet one compares as false
        // whatever the report says of it.
        Assert.Equal((met, necessary), (report.Met, report.Met && report.Necessary));
        if (problem == "") Assert.True(report.Holds, report.Problem);
        else Assert.Contains(problem, report.Problem, StringComparison.Ordinal);
        if (report.Holds) Assert.Contains("no way", report.Proof, StringComparison.Ordinal); // the search ran dry, not out of budget
    }

    // Reverse In's lane: the two long walls either side of the car.
    static bool IsLaneWall(JsonNode o) => o["type"]!.GetValue<string>() == "wall" && o["size"]![2]!.GetValue<double>() > 10;
}
