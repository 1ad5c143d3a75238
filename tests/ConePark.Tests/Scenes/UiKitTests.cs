/*
 * Tests how buttons are built and bound to handlers, and how the level grid and the finished
 * screens behave. The binding tests run in a tiny scene with one recording component and an empty
 * canvas; the others load the game's own scenes. Changes made by a test or by input are followed
 * by a host step before the result is read, since the scripts react during a step. Every test owns
 * its host and disposes it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Scenes;

public class UiKitTests
{
    /// <summary>
    /// Offers one handler for each shape of binding: no argument, a number, a text and one that
    /// fails. The recorded calls show which handler ran and with what value.
    /// </summary>
    sealed class Target : Component
    {
        public List<string> Calls { get; } = [];
        public void Plain() => Calls.Add("plain");
        public void WithNumber(int n) => Calls.Add($"number {n}");
        public void WithText(string s) => Calls.Add($"text {s}");
        /// <summary>
        /// Throws before anything is recorded, so Calls stays empty in the failure test.
        /// </summary>
        [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A button handler: buttons bind a component's instance methods.")]
        public void Throws() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Builds the smallest scene a button needs: a canvas to stand on and a target to call. The
    /// caller has to dispose the returned host.
    /// </summary>
    static (GameHost Host, Target Target, SceneObject Canvas) Small()
    {
        // Both are filled by the build callback, which runs when TestHostFor loads the scene, so
        // they are set before the tuple is returned.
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

    /// <summary>
    /// Registers the callback as scene 0 and loads it at once. GameBoot is not installed, so the
    /// scene holds just what the callback creates.
    /// </summary>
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
    public void A_bound_button_calls_its_handler_with_its_argument_and_scripts_know_it_by_the_handler_name(string handler, object? arg, string expected)
    {
        var (host, target, canvas) = Small();
        using var _ = host;
        // NameFor puts the argument into the button's name, which Bind insists on; a name made by
        // hand may fail there, as the next test shows.
        var button = UiKit.BigButton(canvas, UiKit.NameFor(handler, arg), "GO", "play", UiKit.Green);
        // The attribute can only pass the argument as an object, so its runtime type picks the
        // matching overload of Bind.
        var binding = arg switch
        {
            null => UiKit.Bind(button, target.Plain),
            int n => UiKit.Bind(button, target.WithNumber, n),
            _ => UiKit.Bind(button, target.WithText, (string)arg),
        };
        Assert.True(button.Click());
        Assert.Equal([expected], target.Calls);
        // Handler gives the bare method name even though the button's own name also carries the
        // argument: WithNumber with 3 is still known as WithNumber.
        Assert.Equal((handler, arg), (button.Handler, binding.Argument));
    }

    [Fact]
    public void A_button_whose_name_does_not_carry_its_argument_fails_the_scene_build()
    {
        var (host, target, canvas) = Small();
        using var _ = host;
        var button = UiKit.BigButton(canvas, "WithNumber-2", "GO", "play", UiKit.Green);
        // The name says 2 while the argument is 3. The mismatch surfaces in Bind, while the scene
        // is being built, and not later at a click.
        var e = Assert.Throws<InvalidOperationException>(() => UiKit.Bind(button, target.WithNumber, 3));
        Assert.Equal("button WithNumber-2 passes 3: expected a name ending in \"-3\"", e.Message);
    }

    [Fact]
    public void A_failing_handler_or_a_missing_target_logs_an_error_and_the_click_goes_on()
    {
        var (host, target, canvas) = Small();
        using var _ = host;
        var panel = UiKit.Node(canvas, "panel");
        var throws = UiKit.RoundButton(canvas, "Throws", "close", UiKit.Red);
        // The panel starts out active, so finding it hidden after the click proves that the
        // follow-up action ran although the handler threw.
        UiKit.Bind(throws, target.Throws).AlsoHide(panel);
        throws.Click();
        // Only the start is compared because the exception's text goes on with a stack trace.
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Button Throws: Throws failed: System.InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.False(panel.activeSelf);

        var none = UiKit.RoundButton(canvas, "Plain", "close", UiKit.Red);
        // This form of Bind takes a function that looks up the target, and here it finds none. The
        // panel was hidden by the first click, so its return shows that the follow-up ran without
        // a target.
        UiKit.Bind(none, () => (Target?)null, t => t.Plain()).AlsoShow(panel);
        none.Click();
        Assert.Contains("Button Plain: no Target to call Plain on", host.Log.Errors);
        Assert.True(panel.activeSelf);
        Assert.Empty(target.Calls);
    }

    /// <summary>
    /// Swaps the main menu for the level grid by setting the objects directly, without clicking
    /// through the menu. The last step gives the grid a frame while it is active, before a test
    /// reads its cells.
    /// </summary>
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
        var first = gm.LevelSelectionGrid.GetChild(0).GetComponent<CanvasGroup>()!;
        // Children count from zero, so 49 is the fiftieth cell, far enough down to be outside the
        // window while the list is at its top.
        var last = gm.LevelSelectionGrid.GetChild(49).GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, 0f), (first.alpha, last.alpha));
        // The bar runs from 0 at the top to 1 at the bottom, so the two cells trade their alpha
        // values.
        gm.ScrollBars.GetComponent<Scrollbar>()!.value = 1;
        host.Step();
        Assert.Equal((0f, 1f), (first.alpha, last.alpha));
        // A press on the bar's top end scrolls back to the top.
        var track = gm.ScrollBars.GetComponent<RectTransform>()!.WorldRect;
        // Aims at the middle of the bar's width, two units below its top edge. Press and release
        // get a step each so that they are seen as separate input states.
        host.Input.PointerPosition = new Vector2(track.center.X, track.y + 2);
        host.Input.SetPointer(true);
        host.Step();
        host.Input.SetPointer(false);
        host.Step();
        Assert.Equal(0f, gm.ScrollBars.GetComponent<Scrollbar>()!.value);
    }

    [Fact]
    public void A_locked_level_button_shows_its_padlock_and_an_unlocked_one_its_number()
    {
        using var host = SceneFixture.Gameplay();
        var gm = ShowLevelGrid(host);
        var cell = gm.LevelSelectionGrid.GetChild(4);
        // The pairs hold number first, then padlock. The cell starts locked, and changing
        // interactable alone must swap the two after one step.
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
        // Hidden texts are measured too, so a small text on a panel that is closed at the start
        // still fails.
        foreach (var t in host.All<Text>().Where(Ours))
            Assert.True(t.fontSize >= 36, $"{t.sceneObject.name}: text size {t.fontSize}");
        var grid = gm.LevelSelectionGrid;
        var screen = new Rect(0, 0, RectTransform.CanvasWidth, RectTransform.CanvasHeight);
        foreach (var b in host.All<Button>().Where(Ours))
        {
            if (b.sceneObject.Parent == grid) continue; // the grid scrolls past the screen on purpose
            var r = b.sceneObject.GetComponent<RectTransform>()!.WorldRect;
            Assert.True(r.height >= 110, $"{b.sceneObject.name}: {r.height} tall");
            // Sizes and edges are in canvas units, not window pixels. Touching the screen's edge
            // exactly is allowed.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= screen.width && r.yMax <= screen.height, $"{b.sceneObject.name} at {r}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_button_of_both_scenes_does_something_when_clicked(int scene)
    {
        using var host = new GameHost();
        ConePark.Game.GameBoot.Install(host);
        host.Scenes.LoadScene(scene);
        host.Step(); // some buttons are bound at scene start
        var buttons = host.All<Button>();
        Assert.NotEmpty(buttons);
        // A click does something when it has a listener; the held driving controls work by press
        // and release instead, through their pointer handlers; the store links are bound by the ad
        // service, which this headless scene has none of.
        var idle = buttons
            .Where(b => b.onClick.Count == 0)
            .Where(b => !b.sceneObject.GetComponents<Component>().Any(c => c is IPointerDownHandler or ConePark.Game.Ads.AdButtonBinding))
            .Select(b => b.sceneObject.name);
        Assert.Empty(idle);
        // A button can have a listener whose binding has nothing to run, which the check above
        // would miss. A binding counts when it has a handler to call or at least one follow-up
        // action.
        foreach (var binding in host.All<ButtonBinding>())
            Assert.True(binding.Call is not null || binding.Then.Count > 0, $"{binding.sceneObject.name} does nothing");
        // The gameplay scene must hold a level button bound with argument 3. For scene 0 the
        // condition is true for any binding, so that scene only needs to have one.
        Assert.Contains(host.All<ButtonBinding>(), b => b is { Handler: "onlevelclick", Argument: 3 } || scene == 0);
    }
}
