using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>The layout pass: the chosen hand's set becomes the active controls and the other set hides.</summary>
public sealed partial class OnScreenControls
{
    void LayoutPass(bool atStart)
    {
        var left = LeftHanded;
        var scheme = (int)Settings.mobileController;

        // 1. The chosen set becomes the active one. The gear control follows the hand too, so the
        //    hints on it (children 10 and 11) always appear on the gear control the player sees.
        gasButton = left ? lefthandgasbutton : righthandgasbutton;
        brakeButton = left ? lefthandbrakebutton : righthandbrakebutton;
        leftButton = left ? lefthandleftbutton : righthandleftbutton;
        rightButton = left ? lefthandrightbutton : righthandrightbutton;
        steeringWheel = left ? lefthandsteeringwheel : righthandsteeringwheel;
        gearButton = left ? lefthandgearButton : righthandgearButton;

        // 2. Steering controls of the chosen set that its scheme uses.
        if (scheme == 0)
        {
            Show(leftButton, true);
            Show(rightButton, true);
        }
        if (scheme == 2) Show(steeringWheel, true);

        // 3. The chosen set's pedals and buttons show; all eleven of the other set hide.
        foreach (var o in SetObjects(left)) Show(o, true);
        foreach (var o in SetObjects(!left)) Show(o, false);
        Show(left ? righthandleftbutton : lefthandleftbutton, false);
        Show(left ? righthandrightbutton : lefthandrightbutton, false);
        Show(left ? righthandsteeringwheel : lefthandsteeringwheel, false);

        // 4. The dashboard takes the chosen template's layout, with its first three children.
        var template = left ? lefthanddashboard : righthanddashboard;
        UiPose.CopyLayout(originaldashboard, template);
        if (originaldashboard is { } shown && template is { } t)
            for (var i = 0; i < 3 && i < shown.Children.Count && i < t.Children.Count; i++)
                UiPose.CopyLayout(shown.GetChild(i), t.GetChild(i));

        // The single joystick and the wheel's boost button go where the chosen hand steers.
        if (steeringWheel is { } wheel)
        {
            UiPose.Place(joystick?.sceneObject, UiPose.Position(wheel.sceneObject));
            UiPose.Place(NOSButtonSteeringWheel?.sceneObject, UiPose.Position(wheel.sceneObject));
        }

        // 5. With the on-screen controls in use, note where the brakes are; otherwise hide them all.
        if (Settings.mobileControllerEnabled)
        {
            orgBrakeButtonPos = UiPose.Position(brakeButton?.sceneObject);
            if (atStart)
            {
                rhpos = UiPose.Position(righthandbrakebutton?.sceneObject);
                lhpos = UiPose.Position(lefthandbrakebutton?.sceneObject);
            }
            return;
        }
        Show(gasButton, false);
        Show(gradualGasButton, false);
        Show(leftButton, false);
        Show(rightButton, false);
        Show(brakeButton, false);
        Show(steeringWheel, false);
        Show(handbrakeButton, false);
        Show(NOSButton, false);
        Show(NOSButtonSteeringWheel, false);
        Show(gearButton, false);
        Show(joystick, false);
    }

    // Throttle, brake, gear, options, pause, music change and map of one set.
    IEnumerable<SceneObject?> SetObjects(bool left)
    {
        yield return (left ? lefthandgasbutton : righthandgasbutton)?.sceneObject;
        yield return (left ? lefthandbrakebutton : righthandbrakebutton)?.sceneObject;
        yield return left ? lefthandgearButton : righthandgearButton;
        yield return left ? lefthandoptionsbutton : righthandoptionsbutton;
        yield return left ? lefthandpausebutton : righthandpausebutton;
        yield return left ? lefthandmusicchange : righthandmusicchange;
        yield return left ? lefthandmap : righthandmap;
    }

    static void Show(Component? c, bool shown) => Show(c?.sceneObject, shown);

    static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
}
