/*
 * Parks a car in level 5 with LevelVerifier, restarts from the success screen, and checks that the
 * bay has its unparked look again and that the level's name shows and then goes.
 */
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
}
