/*
 * Works the car's gear controls from the button, the lever and the keys, and checks that lamps,
 * lever, buttons, rear view and controller agree on the gear. Two tests use a bare lot from
 * DriveFixture and never start the engine, since a gear change needs none. The last plays a real
 * level, where the hints depend on the car's motion as well as its gear.
 */
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Tests.Games;

namespace ConePark.Tests.Vehicle;

public class GearControlTests
{
    /// <summary>
    /// Picks the parts by child index, so a change to the child order of the gear control must be
    /// repeated here.
    /// </summary>
    static (Image D, Image R, Scrollbar Lever, RawImage View, Button Drive, Button Reverse) Parts(SceneObject gear) =>
        (gear.GetChild(3).GetComponent<Image>()!, gear.GetChild(4).GetComponent<Image>()!, gear.GetChild(6).GetComponent<Scrollbar>()!,
         gear.GetChild(7).GetComponent<RawImage>()!, gear.GetChild(8).GetComponent<Button>()!, gear.GetChild(9).GetComponent<Button>()!);

    [Fact]
    public void Reverse_button_puts_the_car_in_reverse_with_its_lamp_and_rear_view()
    {
        using var f = DriveFixture.Create(controls: true);
        var gear = f.Controls!.Buttons.gearButton!;
        var p = Parts(gear);
        // Only the button for the other gear is active: in drive that is the reverse button.
        Assert.Equal((1f, 0f, false, false, true), (p.D.fillAmount, p.R.fillAmount, p.View.enabled, p.Drive.sceneObject.activeSelf, p.Reverse.sceneObject.activeSelf));

        Assert.True(p.Reverse.Click());
        Assert.True(f.Controller.IsReversing);
        Assert.Equal((0f, 1f, true, true, false), (p.D.fillAmount, p.R.fillAmount, p.View.enabled, p.Drive.sceneObject.activeSelf, p.Reverse.sceneObject.activeSelf));
        var rear = f.Car.Root.GetChild(4).GetComponent<Camera>()!;
        Assert.True(rear.enabled);
        var r = p.View.rectTransform.WorldRect;
        // The camera's rect is in shares of the screen width, the view's in pixels: an edge at 480
        // gives 480 / 1920 = 0.25.
        Assert.Equal(r.x / 1920f, rear.rect.x, 4);
        Assert.Equal(r.width / 1920f, rear.rect.width, 4);

        Assert.True(p.Drive.Click());
        Assert.False(f.Controller.IsReversing);
        Assert.False(rear.enabled);
    }

    [Fact]
    public void The_lever_follows_the_R_key_and_a_reset_to_zero_puts_the_car_in_drive()
    {
        using var f = DriveFixture.Create(controls: true);
        var p = Parts(f.Controls!.Buttons.gearButton!);
        f.Hold(Key.R);
        f.Frames(1);
        f.Hold(Key.R, false);
        f.Frames(1);
        Assert.True(f.Controller.IsReversing);
        Assert.Equal(1f, p.Lever.value);
        Assert.Equal(1f, p.R.fillAmount);

        // What the pause panel's restart does to the gear controls: the lever to 0 first.
        p.Lever.value = 0;
        // No frame runs after the lever is set, so the gear must change within the assignment
        // itself.
        Assert.False(f.Controller.IsReversing);
        Assert.Equal(1f, p.D.fillAmount);
    }

    [Fact]
    public void A_gear_hint_goes_once_the_car_is_on_its_way_in_that_gear()
    {
        // Level 11 asks to back into the bay, and past the lane's mark to drive forward again.
        using var game = TestGame.InLevel(11);
        game.WaitForControls();
        Assert.True(game.IsShown("HintReverse"));

        game.Host.Input.SetKey(Key.Down, true);
        game.Step(0.1);
        Assert.True(game.IsShown("HintReverse"), "selecting reverse is not yet backing up");
        Assert.True(game.Host.StepUntil(() => !game.IsShown("HintReverse"), 1), "the reverse hint should go as the car backs up");
        // Down is still held, so the car keeps backing until it passes the mark.
        Assert.True(game.Host.StepUntil(() => game.IsShown("HintDrive"), 4), "the lane's mark should ask to drive forward again");
        game.Host.Input.SetKey(Key.Down, false);
        game.Step(1);
        Assert.True(game.IsShown("HintDrive"), "standing, the hint stays");

        game.Host.Input.SetKey(Key.Up, true);
        Assert.True(game.Host.StepUntil(() => !game.IsShown("HintDrive"), 2), "the drive hint should go as the car drives off");
        game.Host.Input.SetKey(Key.Up, false);
        Assert.False(game.IsShown("HintReverse"));
    }
}
