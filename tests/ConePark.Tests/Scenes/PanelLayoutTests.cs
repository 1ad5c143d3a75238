using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;

namespace ConePark.Tests.Scenes;

/// <summary>Every panel's card ends above the banner strip and holds its own buttons.</summary>
public class PanelLayoutTests
{
    static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.WorldRect;

    static bool IsRound(SceneObject o) => Math.Abs(RectOf(o).width - RectOf(o).height) < 1;

    static IEnumerable<SceneObject> Descendants(SceneObject o) =>
        o.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Fact]
    public void Each_card_clears_the_banner_and_its_buttons_stay_inside_it()
    {
        using var host = SceneFixture.Gameplay();
        var problems = new List<string>();
        foreach (var panel in host.All<FocusScope>().Select(s => s.sceneObject))
        {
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
}
