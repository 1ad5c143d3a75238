/*
 * Fails when folders of the game assembly depend on each other in a circle, and checks with known
 * edges and small hand-made graphs that the reader behind this can see one.
 */
using ConePark.Game;

namespace ConePark.Tests.Architecture;

public class FolderCycleTests
{
    [Fact]
    public void No_folder_of_the_game_uses_a_folder_that_uses_it_back()
    {
        var assembly = typeof(GameBoot).Assembly;
        var cycles = FolderDependencies.Cycles(FolderDependencies.Of(assembly, "ConePark.Game"));
        if (cycles.Count == 0) return;
        // Name the types behind each step, so the fix starts at the right file.
        var reasons = FolderDependencies.Reasons(assembly, "ConePark.Game");
        // Zipping the parts with themselves shifted by one turns "a → b → a" into "a → b" and "b →
        // a", which are the keys Reasons uses.
        var steps = cycles.SelectMany(c => c.Split(" → ").Zip(c.Split(" → ").Skip(1), (a, b) => $"{a} → {b}")).Distinct();
        Assert.Fail(string.Join("\n", cycles) + "\n" + string.Join("\n", steps.Select(e => $"{e}: {string.Join(", ", reasons[e])}")));
    }

    [Fact]
    public void The_dependency_reader_sees_uses_in_method_bodies_and_reports_a_cycle()
    {
        // The boot code reaches the game manager only inside a lambda's body.
        var edges = FolderDependencies.Of(typeof(GameBoot).Assembly, "ConePark.Game");
        Assert.Contains("Flow", edges["(root)"]);
        Assert.Contains("Planning", edges["Scripting"]);
        // The folder d is a dead end beside the circle and must not show up in the result.
        Assert.Equal(["a → b → c → a"], FolderDependencies.Cycles(new()
        {
            ["a"] = ["b"],
            ["b"] = ["c"],
            ["c"] = ["a", "d"],
            ["d"] = [],
        }));
        Assert.Empty(FolderDependencies.Cycles(new() { ["a"] = ["b"], ["b"] = ["c"], ["c"] = [] }));
    }
}
