using System.Reflection;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Tests.Games;

namespace ConePark.Tests.Analytics;

/// <summary>Every event the real game sends is one the catalogue names, so the names stay auditable.</summary>
public class EventCatalogueTests
{
    static readonly string[] Catalogue = [.. typeof(AnalyticsEvents)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)];

    /// <summary>A catalogue name, or a prefix of it followed by a number (a feedback text may come between).</summary>
    static bool InCatalogue(string sent) =>
        Catalogue.Contains(sent)
        || Catalogue.Any(prefix => sent.StartsWith(prefix, StringComparison.Ordinal)
            && (sent[prefix.Length..].All(char.IsAsciiDigit) && sent.Length > prefix.Length
                || prefix == AnalyticsEvents.Feedback && char.IsAsciiDigit(sent[^1])));

    [Theory]
    [InlineData(-1)]  // from the main menu
    [InlineData(4)]   // from inside a level, with its panels
    public void Every_handler_of_the_gameplay_scene_sends_only_catalogue_events(int level)
    {
        using var game = level < 0 ? TestGame.AtMainMenu(cones: 5000, unlocked: 20) : TestGame.InLevel(level, cones: 5000, unlocked: 20);
        var buttons = game.Scene.AllObjects.SelectMany(o => o.GetComponents<Button>()).Where(b => b.onClick.Count > 0).ToList();
        foreach (var button in buttons)
        {
            if (button.sceneObject.IsDestroyed) continue;
            button.onClick.Invoke();
            game.Step(0.2);
        }
        game.Step(10); // delayed steps and the level events that follow a press

        Assert.True(buttons.Count > 50, $"only {buttons.Count} buttons with handlers found");
        Assert.True(game.Events.Distinct().Count() > 15, "too few events to say anything: " + string.Join(", ", game.Events.Distinct()));
        Assert.All(game.Events, e => Assert.True(InCatalogue(e), $"\"{e}\" is not in the catalogue"));
    }
}
