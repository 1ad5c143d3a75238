/*
 * Drives the pause menu's hint button in a full test game and checks what it charges, draws and
 * says. The usual path is to start a level, let it run, pause, tap "onshowme", then compare the
 * cone count in the preferences with the button's label and price tag. A paid hint gives a path
 * and later a ghost; too few cones or no path gives only a label. What the button says belongs to
 * one attempt, so several tests restart and pause again to see it offered anew.
 */
using System.Numerics;
using ConePark.Engine.Rendering;
using ConePark.Game.Core;
using ConePark.Game.Hints;
using ConePark.Tests.Games;

namespace ConePark.Tests.Hints;

public class ShowMeHintTests
{
    static ShowMeHint Hint(TestGame game) => game.Object("showmehint").GetComponent<ShowMeHint>()!;

    static LineSet Lines(TestGame game) => game.Object("showmehint").GetComponent<LineSet>()!;

    /// <summary>
    /// Runs the level for 2.5 s before pausing, since the hint button is reached through the pause
    /// menu. The caller owns the returned game and must dispose it.
    /// </summary>
    static TestGame PausedIn(int level, int cones)
    {
        var game = TestGame.InLevel(level, cones: cones, unlocked: 49);
        game.Step(2.5);
        game.Tap("pause");
        return game;
    }

    [Fact]
    public void On_level_30_the_hint_costs_50_cones_draws_the_way_into_the_bay_and_a_second_press_sends_a_ghost_along_it()
    {
        using var game = PausedIn(30, cones: 120);
        game.Tap("onshowme");

        // 120 cones less the price of 50. The second press below must leave the same 70.
        Assert.Equal(70, game.Prefs[PrefKeys.cones]);
        var path = Hint(game).Path!;
        Assert.NotNull(path);
        var start = path.Samples[0].RearAxle;
        // Compares the path's rear axle with the car's position, two different points of the car,
        // hence a tolerance of 2 rather than equality.
        Assert.True(Vector2.Distance(new Vector2((float)start.X, (float)start.Y), game.CarPosition) < 2f, "the path starts at the car");
        Assert.True(Lines(game).Segments.Count > path.Samples.Count, "line pieces and arrows");
        // The label counts changes of direction and has a singular form: one change reads "1
        // GEAR...", while two start with "2 GEAR".
        Assert.StartsWith(path.DirectionChanges == 1 ? "1 GEAR" : $"{path.DirectionChanges} GEAR", game.Text("onshowme"));
        // The ghost is in the price: the tag says so, and says it until the next attempt.
        Assert.Equal("FREE", PriceOf(game));

        game.Tap("onshowme");
        Assert.Equal(70, game.Prefs[PrefKeys.cones]);
        Assert.Equal(("WATCH IT", "FREE"), (game.Text("onshowme"), PriceOf(game)));
        var ghost = Hint(game).Ghost!;
        var from = ghost.transform.position;
        game.Step(1);
        Assert.True(Vector3.Distance(from, ghost.transform.position) > 1f, "the ghost drives the path");

        // The next attempt has no hint yet.
        game.Tap("onpauserestart");
        // The restart takes some frames to clear the hint, so this steps until the path is gone
        // and fails if the limit of 5 runs out first.
        Assert.True(game.Host.StepUntil(() => Hint(game).Path is null, 5));
        Assert.Empty(Lines(game).Segments);
        Assert.False(game.IsShown("showmeghost"));
        game.Step(3);
        game.Tap("pause");
        Assert.Equal(("SHOW ME", "50"), (game.Text("onshowme"), PriceOf(game)));
    }

    [Fact]
    public void Short_of_cones_the_hint_takes_nothing_and_shows_nothing()
    {
        // 49 is the largest count that cannot pay 50, so this tests the edge of the price check.
        using var game = PausedIn(2, cones: 49);
        game.Tap("onshowme");

        Assert.Equal(49, game.Prefs[PrefKeys.cones]);
        Assert.Null(Hint(game).Path);
        Assert.Equal("NEED 50", game.Text("onshowme"));
    }

    [Fact]
    public void With_no_way_from_where_the_car_stands_the_hint_says_so_and_is_free()
    {
        using var game = PausedIn(2, cones: 100);
        // Boxed in: the car stands inside a ring of cones too tight to leave, on open ground inside the lot's kerb.
        var car = game.Car.transform;
        car.position = new Vector3(-19, 0, 19);
        var scene = game.Scene;
        for (var i = 0; i < 24; i++)
        {
            // Steps of 15 degrees on a circle of radius 3.2: i = 6 gives s = 1 and c = 0, a cone
            // at (-19, 0, 22.2). Neighbours stand about 0.84 apart and their boxes are 1.2 wide,
            // so they overlap and leave no gap.
            var (s, c) = MathF.SinCos(i * MathF.PI / 12);
            var cone = scene.Create($"boxcone-{i}");
            cone.tag = "Finish";
            cone.transform.position = new Vector3(-19 + 3.2f * c, 0, 19 + 3.2f * s);
            cone.AddComponent<ConePark.Engine.BoxCollider>().size = new Vector3(1.2f, 1, 1.2f);
        }
        game.Step(0.1);
        game.Tap("onshowme");

        Assert.Equal(100, game.Prefs[PrefKeys.cones]);
        Assert.Null(Hint(game).Path);
        Assert.Equal("NO PATH", game.Text("onshowme"));
        Assert.Equal("FREE", PriceOf(game));

        // That was said of this spot: the next attempt offers the hint again at its price.
        game.Tap("onpauserestart");
        game.Step(3);
        game.Tap("pause");
        Assert.Equal(("SHOW ME", "50"), (game.Text("onshowme"), PriceOf(game)));
        game.Tap("onshowme");
        // The restarted attempt is no longer boxed in, so a path is found and now paid for: 100 -
        // 50 = 50.
        Assert.Equal(50, game.Prefs[PrefKeys.cones]);
        Assert.NotNull(Hint(game).Path);
    }

    [Fact]
    public void Too_few_cones_is_said_for_that_attempt_only()
    {
        using var game = PausedIn(2, cones: 49);
        game.Tap("onshowme");
        Assert.Equal("NEED 50", game.Text("onshowme"));

        game.Tap("onpauserestart");
        game.Step(3);
        game.Tap("pause");
        Assert.Equal(("SHOW ME", "50"), (game.Text("onshowme"), PriceOf(game)));
    }

    /// <summary>
    /// Reads the text below the tag inside the button, which is separate from the button's own
    /// label.
    /// </summary>
    static string PriceOf(TestGame game) =>
        game.Object("onshowme").FindDeep("pricetag")!.GetComponentInChildren<ConePark.Engine.Ui.Text>()!.text;
}

public class ShowMeHintPriceTests
{
    [Fact]
    public void The_price_comes_from_the_settings()
    {
        using var game = TestGame.InLevel(2, cones: 100);
        // Set before the game is stepped and the hint first used. 20 differs from the usual 50, so
        // a price fixed in the code would fail here: 100 - 20 = 80.
        GameServices.Of(game.Host).Settings = GameSettings.Defaults with { Aids = new AidSettings { HintPrice = 20 } };
        game.Step(2.5);
        game.Tap("pause");
        game.Tap("onshowme");

        Assert.Equal(80, game.Prefs[PrefKeys.cones]);
        // The tag asks that price again on the next attempt.
        game.Tap("onpauserestart");
        game.Step(3);
        game.Tap("pause");
        Assert.Equal("20", game.Object("onshowme").FindDeep("pricetag")!.GetComponentInChildren<ConePark.Engine.Ui.Text>()!.text);
    }
}
