using ConePark.Engine.Input;
using ConePark.Game.Flow;

namespace ConePark.Tests.Panels;

public class PauseKeyTests
{
    [Fact]
    public void Escape_pauses_a_running_level_and_resumes_from_the_pause_panel()
    {
        using var f = PanelStart.Driving(new FakeAds(), level: 2, unlocked: 2);
        f.Gm.sceneObject.AddComponent<PauseKey>().gm = f.Gm;
        f.Gm.gameplayui.SetActive(true); // the intro has ended: the in-level buttons are up
        f.Gm.pausebutton.SetActive(true);
        f.StepSeconds(0.1);

        Press(f);
        Assert.True(f.Shown("pausepanel"));
        Assert.True(f.Body().isKinematic);

        Press(f);
        Assert.False(f.Shown("pausepanel"));
        Assert.False(f.Body().isKinematic);
    }

    static void Press(Flow.SpineFixture f)
    {
        f.Host.Input.SetKey(Key.Escape, true);
        f.Step(1);
        f.Host.Input.SetKey(Key.Escape, false);
        f.Step(1);
    }
}
