/*
 * Loads the gameplay scene headless and compares the canvas rectangles of its panels, buttons and
 * captions. On this canvas y grows downwards, so yMax is a bottom edge and the banner strip takes
 * up the largest y values. The card test gathers its findings from all panels and fails once with
 * the full list, while the caption test stops at the first overlap.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;

namespace ConePark.Tests.Scenes;

/// <summary>Every panel's card ends above the banner strip and holds its own buttons.</summary>
public class PanelLayoutTests
{
    static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// Equal sides within one canvas unit count as round, so a square button is left out of the
    /// card check too.
    /// </summary>
    static bool IsRound(SceneObject o) => Math.Abs(RectOf(o).width - RectOf(o).height) < 1;

    /// <summary>
    /// Walks depth first and leaves out the starting object itself; a parent comes before its own
    /// children.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(SceneObject o) =>
        o.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Fact]
    public void Each_card_clears_the_banner_and_its_buttons_stay_inside_it()
    {
        using var host = SceneFixture.Gameplay();
        var problems = new List<string>();
        // Panels are recognised by their FocusScope. Hidden ones are included, so no panel has to
        // be opened first.
        foreach (var panel in host.All<FocusScope>().Select(s => s.sceneObject))
        {
            // A panel without a direct child named card has nothing to measure and is passed over.
            if (panel.FindChild("card") is not { } card) continue;
            var box = RectOf(card);
            if (box.yMax > RectTransform.CanvasHeight - AdOverlay.BannerHeight)
                problems.Add($"{panel.name}: card reaches {box.yMax}, under the banner");
            if (card.FindChild("ribbon") is { } ribbon && RectOf(ribbon).y < 0)
                problems.Add($"{panel.name}: title ribbon starts at {RectOf(ribbon).y}, above the screen");
            // The round close button sits on the card's corner by design.
            foreach (var button in Descendants(card).Where(o => o.GetComponent<Button>() is not null && !IsRound(o)))
            {
                var r = RectOf(button);
                if (r.x < box.x || r.xMax > box.xMax || r.y < box.y || r.yMax > box.yMax)
                    problems.Add($"{panel.name}/{button.name}: {r} outside the card {box}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_level_grids_caption_has_a_strip_of_its_own_under_the_title_bars_buttons()
    {
        using var host = SceneFixture.Gameplay();
        var bar = host.Object("LevelSelection");
        var caption = RectOf(bar.FindDeep("levelcaption")!);
        // A long level name with its stars runs well past the title's width.
        Assert.True(caption.width >= 1200, $"caption box {caption.width} wide");
        foreach (var name in new[] { "onlevelselectionback", "coneschip", "skipbuttonlevelselection", "title" })
        {
            var other = RectOf(bar.FindDeep(name)!);
            Assert.False(Overlap(caption, other), $"the caption {caption} overlaps {name} {other}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at y 100 and another starting at y 100 pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
