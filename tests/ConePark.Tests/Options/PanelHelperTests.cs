/*
 * Checks small panel components (delays, loops, spinners, markers, tweens and the frame rate
 * readout) by running them in a simulated scene whose clock moves only when a test steps it. Each
 * test passes a callback that fills one object called "panel", then finds its objects by name,
 * advances time and reads their state. Timed checks come in pairs, one just before the expected
 * moment and one just after, so frame rounding can't tip them. Several tests then hide and reshow
 * the panel, because a timer left over from the first showing would show up as an early change.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Levels;

namespace ConePark.Tests.Options;

public class PanelHelperTests
{
    /// <summary>
    /// The callback gets the scene and a fresh "panel" object, and all other objects come from the
    /// callback. The caller owns the returned scene and disposes it with using.
    /// </summary>
    static OptionsScene Panel(Action<Scene, SceneObject> content, float fps = OptionsScene.Fps, GameSettings? settings = null) =>
        new(s => content(s, s.Create("panel")), fps: fps, settings: settings);

    [Fact]
    public void A_late_close_control_comes_up_3_s_after_its_panel_and_goes_with_it()
    {
        // The cross starts switched off, so only the component can bring it up.
        using var o = Panel((s, panel) => panel.AddComponent<DelayedCloseButton>().CloseControl = s.Create("cross", panel, active: false));
        o.StepSeconds(2.9);
        Assert.False(o.Shown("cross"));
        o.StepSeconds(0.2);
        Assert.True(o.Shown("cross"));

        o.Obj("panel").SetActive(false);
        // Reads the cross's own flag: its parent is hidden here too, so a check of visibility
        // alone would not show that the cross itself was switched off.
        Assert.False(o.Obj("cross").activeSelf);

        // Opened again within 3 s of a close: the close control still waits its full 3 s.
        o.Obj("panel").SetActive(true);
        o.StepSeconds(1);
        o.Obj("panel").SetActive(false);
        o.Obj("panel").SetActive(true);
        // By now 3.5 s have passed since the first reopening but only 2.5 s since the second. A
        // wait surviving the close would have brought the cross up already; the next 0.6 s makes
        // 3.1 s and completes the new wait.
        o.StepSeconds(2.5);
        Assert.False(o.Shown("cross"));
        o.StepSeconds(0.6);
        Assert.True(o.Shown("cross"));
    }

    [Fact]
    public void A_delayed_animation_starts_2_5_s_after_it_is_switched_on_and_not_while_switched_off()
    {
        using var o = Panel((s, panel) =>
        {
            panel.AddComponent<Animator>();
            panel.AddComponent<DelayedAnimator>();
        });
        var animator = o.Obj("panel").GetComponent<Animator>()!;
        var delayed = o.Obj("panel").GetComponent<DelayedAnimator>()!;
        o.StepSeconds(2.4);
        Assert.False(animator.enabled);
        o.StepSeconds(0.2);
        Assert.True(animator.enabled);

        // A loading screen switches it off with its animator; switching it on starts the wait anew.
        delayed.enabled = true;
        o.Obj("panel").SetActive(false);
        o.Obj("panel").SetActive(true);
        o.StepSeconds(1);
        delayed.enabled = false;
        animator.enabled = false;
        // 1 s of waiting plus these 3 s is well past 2.5 s, so a wait that ran on while switched
        // off would have started the animator.
        o.StepSeconds(3);
        Assert.False(animator.enabled);
        delayed.enabled = true;
        // Had the earlier 1 s been counted, the animator would have started after 1.5 s, before
        // this check.
        o.StepSeconds(2.4);
        Assert.False(animator.enabled);
        o.StepSeconds(0.2);
        Assert.True(animator.enabled);
    }

    [Fact]
    public void A_looping_fill_fills_in_5_s_and_starts_again_empty()
    {
        using var o = Panel((s, panel) =>
        {
            var bar = s.Create("bar", panel);
            // Starts at 0.7 so that the reading of 0 below proves the component emptied the bar.
            bar.AddComponent<Image>().fillAmount = 0.7f;
            panel.AddComponent<LoopingFillBar>().Image = bar;
        });
        var fill = o.Obj("bar").GetComponent<Image>()!;
        Assert.Equal(0, fill.fillAmount);
        o.StepSeconds(2.5);
        Assert.Equal(0.5f, fill.fillAmount, 2);
        o.StepSeconds(2.5);
        Assert.True(fill.fillAmount >= 0.99f);
        // At 40 frames a second each frame adds 0.025 / 5 = 0.005. Two frames are enough to pass
        // the wrap, and leave at most 0.01 on the bar, hence the limit of 0.011.
        o.Step(2); // one frame more or less, as the sum of frame times rounds
        Assert.InRange(fill.fillAmount, 0, 0.011f);
        o.Obj("panel").SetActive(false);
        Assert.Equal(0, fill.fillAmount);
    }

    [Fact]
    public void An_eye_catching_button_plays_1_s_then_rests_5_s_for_as_long_as_it_is_shown()
    {
        using var o = Panel((s, panel) =>
        {
            // The state is registered with a length of 1 s, which gives the play time the checks
            // below rely on.
            panel.AddComponent<Animator>().AddState(DelayedLoopAnimator.State, 1);
            panel.AddComponent<DelayedLoopAnimator>();
        });
        var animator = o.Obj("panel").GetComponent<Animator>()!;
        Assert.True(animator.enabled);
        Assert.Equal(DelayedLoopAnimator.State, animator.CurrentState);
        o.StepSeconds(1.1);
        Assert.False(animator.enabled);
        // 1.1 + 4.8 = 5.9 s, just short of the full cycle of 1 s play and 5 s rest; the next 0.2 s
        // crosses 6 s.
        o.StepSeconds(4.8);
        Assert.False(animator.enabled);
        o.StepSeconds(0.2);
        Assert.True(animator.enabled);

        // Hidden and shown again: one cycle, not two side by side.
        o.Obj("panel").SetActive(false);
        o.Obj("panel").SetActive(true);
        // The panel was hidden about 0.1 s into its second play. A cycle left from before would
        // run that much ahead of the new one and reach its next play around the last check.
        o.StepSeconds(1.1);
        Assert.False(animator.enabled);
        o.StepSeconds(4.8);
        Assert.False(animator.enabled);
    }

    [Theory]
    [InlineData(40, 80)]  // the level set-up's frame rate: 80 degrees a second
    [InlineData(80, 160)] // per frame, so faster at a higher frame rate
    public void Spinning_icons_turn_2_degrees_a_frame(float fps, float degreesPerSecond)
    {
        using var o = Panel((s, panel) =>
        {
            var icon = s.Create("icon", panel);
            icon.AddComponent<RectTransform>();
            // The two objects cover both ways of turning: the icon through its RectTransform, the
            // wheel through its plain transform with the step negated.
            Spinner.EachFrame(icon, Vector3.UnitZ, Spinner.IconStep);
            Spinner.EachFrame(s.Create("wheel", panel), new Vector3(0, 1, 0), -Spinner.IconStep);
        }, fps);
        o.StepSeconds(1);
        // The positive step lowers the rectangle's rotation, so 40 frames of 2 degrees read as
        // -80. The wheel also turns by -80, but its Euler angle is read in the range from 0 up to
        // 360, giving 280.
        Assert.Equal(-degreesPerSecond, o.Obj("icon").GetComponent<RectTransform>()!.rotation, 2);
        Assert.Equal(360 - degreesPerSecond, o.Obj("wheel").transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void An_auto_spin_with_no_speed_set_turns_10_degrees_a_second_about_y()
    {
        using var o = Panel((s, panel) => panel.AddComponent<Spinner>());
        o.StepSeconds(2);
        Assert.Equal(20, o.Obj("panel").transform.localEulerAngles.Y, 1);
        // The rate itself must read as the default afterwards, not just the angle it produced.
        Assert.Equal(Spinner.DefaultYRate, o.Obj("panel").GetComponent<Spinner>()!.Rate.Y);
    }

    [Fact]
    public void A_placement_marker_moves_child_0_to_its_pose_and_hides()
    {
        using var o = Panel((s, panel) =>
        {
            // Creation order matters: "thing" has to come before the marker to be child 0, the one
            // that is moved.
            s.Create("thing", panel);
            var marker = s.Create("marker", panel);
            marker.transform.localPosition = new Vector3(1, 2, 3);
            marker.transform.localEulerAngles = new Vector3(0, 90, 0);
            marker.transform.localScale = new Vector3(2, 2, 2);
            // The component is given no references, so it has to find both the child and the
            // marker from the panel.
            panel.AddComponent<SnapToMarker>();
        });
        o.Step();
        var thing = o.Obj("thing").transform;
        Assert.Equal(new Vector3(1, 2, 3), thing.localPosition);
        Assert.Equal(90, thing.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), thing.localScale);
        Assert.False(o.Obj("marker").activeSelf);
    }

    [Fact]
    public void A_pop_up_shows_its_panel_with_its_text()
    {
        using var o = Panel((s, panel) =>
        {
            // Made outside the panel and switched off, so it shows only if the component switches
            // it on.
            var popup = s.Create("pop_up_panel", active: false);
            var p = panel.AddComponent<PopUp>();
            p.PopUpPanel = popup;
            p.TextToShow = "Mind the cones!";
            p.PopUpText = s.Create("pop_up_text", popup).AddComponent<Text>();
        });
        Assert.True(o.Shown("pop_up_panel"));
        Assert.Equal("Mind the cones!", o.Obj("pop_up_text").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_sliding_panel_starts_from_the_same_place_every_time_it_shows()
    {
        using var o = Panel((s, panel) =>
        {
            panel.AddComponent<RectTransform>();
            // Only the end point is set here. The starting x of 340 checked below comes from the
            // components.
            panel.AddComponent<PositionTween>().To = new Vector3(0, 63, 0);
            panel.AddComponent<TweenReset>();
        });
        var rt = o.Obj("panel").GetComponent<RectTransform>()!;
        o.Step();
        Assert.Equal(new Vector2(340, 63), rt.anchoredPosition);
        // One second is enough for the slide to end exactly on its target.
        o.StepSeconds(1);
        Assert.Equal(new Vector2(0, 63), rt.anchoredPosition);

        o.Obj("panel").SetActive(false);
        o.Obj("panel").SetActive(true);
        // Without the reset the panel would still stand at (0, 63), where the first slide left it.
        o.Step();
        Assert.Equal(new Vector2(340, 63), rt.anchoredPosition);
    }

    [Fact]
    public void The_frame_rate_readout_is_off_by_default_and_F3_switches_it()
    {
        using var o = Panel((s, panel) => panel.AddComponent<FrameRateReadout>());
        o.StepSeconds(1);
        Assert.Empty(o.Host.Gui.Commands);

        // The key is held for a single frame and released, so that the later F3 counts as a new
        // press and not as the same one held down.
        o.Host.Input.SetKey(Key.F3, true);
        o.Step();
        o.Host.Input.SetKey(Key.F3, false);
        var label = Assert.Single(o.Host.Gui.Commands);
        Assert.Equal(FrameRateReadout.Area, label.Rect);
        Assert.Equal(FrameRateReadout.TextColor, label.Color);
        // Gives the smoothing time to settle; 1 / 0.025 s is the 40 fps in the text.
        o.StepSeconds(1);
        // Smoothed towards the frame time of 25 ms.
        Assert.Equal("25.0 ms (40 fps)", Assert.Single(o.Host.Gui.Commands).Text);

        o.Host.Input.SetKey(Key.F3, true);
        o.Step();
        Assert.Empty(o.Host.Gui.Commands);
    }

    [Fact]
    public void The_frame_rate_readout_shows_from_the_start_when_the_settings_ask_for_it()
    {
        // Only the window settings are replaced; with the flag set, the first frame draws the
        // readout without a key press.
        var settings = GameSettings.Defaults with { Window = new WindowSettings { ShowFps = true } };
        using var o = Panel((s, panel) => panel.AddComponent<FrameRateReadout>(), settings: settings);
        o.Step();
        Assert.Single(o.Host.Gui.Commands);
    }
}
