using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game;
using ConePark.Game.Flow;
using ConePark.Game.Planning;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Levels;

public class LevelStartTests
{
    [Fact]
    public void A_restart_after_parking_draws_the_bay_as_at_first_and_names_the_level()
    {
        using var host = new GameHost();
        GameBoot.Install(host);
        Assert.True(LevelVerifier.Verify(host, car: 0, level: 4).Solved);
        var gm = GameManager.NewInstance;
        // The bay's first child is the look before parking and its second the parked look; the
        // same object is read again after the restart.
        var before = LevelManager.StateGroup(LevelManager.NewInstance.MakeLevel[4].Prefab)!.GetChild(0);
        Assert.True(before.GetChild(1).activeSelf, "the parking swapped in the parked look");

        gm.OnSuccessRestart();
        var banner = gm.GameplayUi.FindDeep("levelname")!.GetComponent<LevelNameBanner>()!;
        Assert.True(host.StepUntil(() => banner.Banner!.activeInHierarchy, 10), "the level's name came up");
        Assert.Equal("Level 5 · Angled Bays", banner.Label!.text);
        Assert.True(before.activeInHierarchy && before.GetChild(0).activeSelf && !before.GetChild(1).activeSelf);
        // The extra 0.2 s lets the fade finish before the banner is checked.
        host.StepSeconds(LevelNameBanner.ShowSeconds + LevelNameBanner.FadeSeconds + 0.2);
        Assert.False(banner.Banner!.activeSelf);
    }

    [Theory]
    [InlineData(false, 0.7, true)]    // left alone it stays its time
    [InlineData(false, 4, false)]
    [InlineData(true, 0.7, false)]    // the player sets off: it fades out at once, clear of the way ahead
    public void The_level_name_stays_its_time_or_fades_at_once_when_the_player_sets_off(bool drive, double after, bool shown)
    {
        using var game = Games.TestGame.InLevel(4);
        game.WaitForControls();
        var banner = GameManager.NewInstance.GameplayUi.FindDeep("levelname")!.GetComponent<LevelNameBanner>()!;
        Assert.True(banner.Banner!.activeInHierarchy);
        if (drive) game.Hold(ConePark.Engine.Input.Key.Up, 0.2);
        game.Step(after - (drive ? 0.2 : 0));
        Assert.Equal(shown, banner.Banner!.activeInHierarchy);
    }

    // A view or aid key's line stands where the name does: the name goes at once, the line shows alone.
    [Theory]
    [InlineData(ConePark.Engine.Input.Key.C)]
    [InlineData(ConePark.Engine.Input.Key.G)]
    public void A_key_that_says_what_it_switched_puts_the_level_name_away(ConePark.Engine.Input.Key key)
    {
        using var game = Games.TestGame.InLevel(4);
        game.WaitForControls();
        var banner = GameManager.NewInstance.GameplayUi.FindDeep("levelname")!.GetComponent<LevelNameBanner>()!;
        Assert.True(banner.Banner!.activeInHierarchy);

        game.Press(key);
        Assert.True(game.IsShown("aidtoast"));
        Assert.False(banner.Banner!.activeInHierarchy);
    }

    [Fact]
    public void A_revive_goes_on_with_the_attempt_and_does_not_name_the_level_again()
    {
        using var game = Games.TestGame.AtFailPanel(level: 4, cones: 500);
        game.Tap("askforrevive");
        game.Tap("onclickrevivecones");
        Assert.Equal(300, game.Prefs[ConePark.Game.Core.PrefKeys.cones]);
        game.WaitShown("gameplayui", 5);
        game.Step(0.3);
        var banner = GameManager.NewInstance.GameplayUi.FindDeep("levelname")!.GetComponent<LevelNameBanner>()!;
        Assert.False(banner.Banner!.activeInHierarchy);
    }

    // The name stands on the side of the car away from the bay, which is what the player looks for
    // first: under the car for a bay ahead, over it for one to back into.
    [Theory]
    [InlineData(1, true)]
    [InlineData(19, true)]
    [InlineData(10, false)]
    public void The_level_name_stands_on_the_side_away_from_the_bay(int level, bool under)
    {
        using var game = Games.TestGame.InLevel(level);
        game.WaitForControls();
        var banner = GameManager.NewInstance.GameplayUi.FindDeep("levelname")!.GetComponent<LevelNameBanner>()!;
        Assert.True(banner.Banner!.activeInHierarchy);
        var centre = banner.Banner.GetComponent<RectTransform>()!.WorldRect.center.Y;
        Assert.Equal(under, centre > RectTransform.CanvasHeight / 2);
    }
}
