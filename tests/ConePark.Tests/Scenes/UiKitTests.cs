using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Scenes;
using Xunit.Abstractions;

namespace ConePark.Tests.Scenes;

public class UiKitTests(ITestOutputHelper output)
{
    sealed class Target : Component
    {
        public List<string> Calls { get; } = [];
        public void Plain() => Calls.Add("plain");
        public void WithNumber(int n) => Calls.Add($"number {n}");
        public void WithText(string s) => Calls.Add($"text {s}");
        public void Throws() => throw new InvalidOperationException("boom");
    }

    static (GameHost Host, Target Target, SceneObject Canvas) Small()
    {
        Target target = null!;
        SceneObject canvas = null!;
        var host = TestHostFor(s =>
        {
            target = s.Create("target").AddComponent<Target>();
            canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
        });
        return (host, target, canvas);
    }

    static GameHost TestHostFor(Action<ConePark.Engine.Scene> build)
    {
        var host = new GameHost();
        host.Scenes.Register(0, "test", build);
        host.Scenes.LoadScene(0);
        return host;
    }

    [Theory]
    [InlineData("Plain", null, "plain")]
    [InlineData("WithNumber", 3, "number 3")]
    [InlineData("WithText", "good", "text good")]
    public void A_bound_button_calls_the_handler_by_name_with_its_argument(string handler, object? arg, string expected)
    {
        var (host, target, canvas) = Small();
        using var _ = host;
        var button = UiKit.BigButton(canvas, UiKit.NameFor(handler, arg), "GO", "play", UiKit.Green);
        UiKit.Bind(button, target, handler, arg);
        Assert.True(button.Click());
        Assert.Equal([expected], target.Calls);
        Assert.Equal(handler, button.Handler);
    }

    [Theory]
    [InlineData("Missing", null, "has no public handler Missing")]
    [InlineData("WithNumber", "three", "has no public handler WithNumber(String)")]
    [InlineData("Throws", null, "Target.Throws failed")]
    public void A_missing_or_failing_handler_logs_an_error_and_the_click_goes_on(string handler, object? arg, string logged)
    {
        var (host, target, canvas) = Small();
        using var _ = host;
        var panel = UiKit.Node(canvas, "panel");
        var button = UiKit.RoundButton(canvas, "b", "close", UiKit.Red);
        UiKit.Bind(button, target, handler, arg).AlsoHide(panel);
        button.Click();
        Assert.Contains(host.Log.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.False(panel.activeSelf);
    }

    static GameManager ShowLevelGrid(GameHost host)
    {
        var gm = host.All<GameManager>().Single();
        host.Step(); // the game manager's scene start hides the grid first
        gm.MainMenu.SetActive(false);
        gm.LevelSelection.SetActive(true);
        host.Step();
        return gm;
    }

    [Fact]
    public void The_level_grid_scrolls_with_its_bar_and_cells_outside_the_window_fade_out()
    {
        using var host = SceneFixture.Gameplay();
        var gm = ShowLevelGrid(host);
        var first = gm.levelselection.GetChild(0).GetComponent<CanvasGroup>()!;
        var last = gm.levelselection.GetChild(49).GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, 0f), (first.alpha, last.alpha));
        gm.scrollbars.GetComponent<Scrollbar>()!.value = 1;
        host.Step();
        Assert.Equal((0f, 1f), (first.alpha, last.alpha));
        // A press on the bar's top end scrolls back to the top.
        var track = gm.scrollbars.GetComponent<RectTransform>()!.WorldRect;
        host.Input.PointerPosition = new Vector2(track.center.X, track.y + 2);
        host.Input.SetPointer(true);
        host.Step();
        host.Input.SetPointer(false);
        host.Step();
        Assert.Equal(0f, gm.scrollbars.GetComponent<Scrollbar>()!.value);
    }

    [Fact]
    public void A_locked_level_button_shows_its_padlock_and_an_unlocked_one_its_number()
    {
        using var host = SceneFixture.Gameplay();
        var gm = ShowLevelGrid(host);
        var cell = gm.levelselection.GetChild(4);
        Assert.Equal((false, true), (cell.FindChild("number")!.activeSelf, cell.FindChild("lock")!.activeSelf));
        cell.GetComponent<Button>()!.interactable = true;
        host.Step();
        Assert.Equal((true, false), (cell.FindChild("number")!.activeSelf, cell.FindChild("lock")!.activeSelf));
    }

    [Fact]
    public void Texts_are_readable_and_buttons_big_enough_and_inside_the_screen()
    {
        using var host = SceneFixture.Gameplay();
        var gm = host.All<GameManager>().Single();
        // The ad service's overlay and the cross-promotion tile are ads in their own style; the game's screens keep the house rules.
        static bool Ours(Component c) => c.sceneObject.GetComponentInParent<ConePark.Game.Ads.AdOverlay>() is null
            && c.sceneObject.GetComponentInParent<ConePark.Game.Ads.CrossPromotionTile>() is null;
        foreach (var t in host.All<Text>().Where(Ours))
            Assert.True(t.fontSize >= 36, $"{t.sceneObject.name}: text size {t.fontSize}");
        var grid = gm.levelselection;
        var screen = new Rect(0, 0, RectTransform.CanvasWidth, RectTransform.CanvasHeight);
        foreach (var b in host.All<Button>().Where(Ours))
        {
            if (b.sceneObject.Parent == grid) continue; // the grid scrolls past the screen on purpose
            var r = b.sceneObject.GetComponent<RectTransform>()!.WorldRect;
            Assert.True(r.height >= 110, $"{b.sceneObject.name}: {r.height} tall");
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= screen.width && r.yMax <= screen.height, $"{b.sceneObject.name} at {r}");
        }
    }

    [Fact]
    public void Lists_every_bound_handler_for_the_merge_check()
    {
        using var host = SceneFixture.Gameplay();
        var rows = host.All<ButtonBinding>()
            .Where(b => b.Handler is not null)
            .Select(b => (Type: b.TargetType!.Name, b.Handler, Arg: b.Argument?.GetType().Name ?? "",
                Found: ButtonBinding.FindHandler(b.TargetType!, b.Handler!, b.Argument) is not null))
            .Distinct()
            .OrderBy(r => r.Type).ThenBy(r => r.Handler)
            .ToList();
        foreach (var r in rows) output.WriteLine($"{r.Type}.{r.Handler}({r.Arg}) {(r.Found ? "found" : "MISSING")}");
        Assert.Contains(rows, r => r is { Type: nameof(GameManager), Handler: "onlevelclick", Arg: "Int32" });
        Assert.Contains(rows, r => r is { Type: "LevelOutcomeDetector", Handler: "askforrevive" });
    }

    [Fact]
    public void Every_bound_handler_exists()
    {
        using var host = SceneFixture.Gameplay();
        var missing = host.All<ButtonBinding>()
            .Where(b => b.Handler is not null && ButtonBinding.FindHandler(b.TargetType!, b.Handler!, b.Argument) is null)
            .Select(b => $"{b.sceneObject.name}: {b.TargetType!.Name}.{b.Handler}")
            .Distinct();
        Assert.Empty(missing);
    }
}
