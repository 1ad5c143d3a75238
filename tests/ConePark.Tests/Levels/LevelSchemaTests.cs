using System.Text.Json;
using System.Text.Json.Nodes;
using ConePark.Game.Levels;
using Json.Schema;

namespace ConePark.Tests.Levels;

/// <summary>
/// <c>level.schema.json</c> is what a designer's editor checks a level file against, so it must
/// never pass a file the game refuses for its shape, nor refuse one the game plays. What only the
/// loader can see (overlaps, the map view, the slot's start heading) is listed here by row.
/// </summary>
public class LevelSchemaTests
{
    static readonly JsonSchema Schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(LevelSet.DefaultFolder, "level.schema.json")));

    // Rows of the broken-files table that no schema can state: overlaps, what the map view shows,
    // the heading a slot's set-up gives, the order of two numbers in a pair.
    static readonly HashSet<string> BeyondTheSchema =
    [
        "a spawn overlapping an obstacle", "a parking spot inside an obstacle", "a map view that misses the spot",
        "a spawn heading the set-up does not give", "the turned start at level 17 changed", "an obstacle where the car waits at the menu",
        "a heading range the wrong way round",
    ];

    /// <summary>What the schema finds wrong with a level's text, one line a fault; empty when it passes.</summary>
    internal static List<string> Problems(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var result = Schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        if (result.IsValid) return [];
        return [.. (result.Details ?? []).Where(d => d.Errors is { Count: > 0 }).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}"))];
    }

    [Fact]
    public void Every_shipped_level_file_meets_the_schema()
    {
        var files = Enumerable.Range(0, LevelSet.SlotCount).Select(i => Path.Combine(LevelSet.DefaultFolder, LevelSet.FileName(i))).ToList();
        var problems = files.SelectMany(f => Problems(File.ReadAllText(f)).Select(p => $"{Path.GetFileName(f)} {p}")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(LevelSetTests.BrokenFiles), MemberType = typeof(LevelSetTests))]
    public void The_schema_refuses_every_broken_file_it_can_describe_and_passes_the_rest_to_the_loader(string what, int slot,
        Action<JsonObject> breakIt, string message)
    {
        using var levels = new ShippedLevels();
        levels.Edit(slot, breakIt);
        Assert.NotEmpty(levels.Load().Errors); // the loader refuses every row: the table's own test says how
        var problems = Problems(File.ReadAllText(Path.Combine(levels.Path, LevelSet.FileName(slot))));
        if (BeyondTheSchema.Contains(what)) Assert.True(problems.Count == 0, $"{what}: {string.Join("; ", problems)}");
        else Assert.True(problems.Count > 0, $"{what}: the schema passes what the loader refuses ({message})");
    }
}
