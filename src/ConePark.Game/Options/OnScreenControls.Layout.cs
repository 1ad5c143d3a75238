using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>The layout pass: the chosen hand's set becomes the active controls and the other set hides.</summary>
public sealed partial class OnScreenControls
{
    void LayoutPass(bool atStart)
    {
        var left = LeftHanded;
        var scheme = (int)Settings.MobileController;

        // 1. The chosen set becomes the active one. The gear control follows the hand too, so the
        //    hints on it (children 10 and 11) always appear on the gear control the player sees.
        GasButton = left ? LeftHandGasButton : RightHandGasButton;
        BrakeButton = left ? LeftHandbrakeButton : RightHandbrakeButton;
        LeftButton = left ? LeftHandLeftButton : RightHandLeftButton;
        RightButton = left ? LeftHandRightButton : RightHandRightButton;
        SteeringWheel = left ? LeftHandSteeringWheel : RightHandSteeringWheel;
        gearButton = left ? LeftHandGearButton : RightHandGearButton;

        // 2. Steering controls of the chosen set that its scheme uses.
        if (scheme == 0)
        {
            Show(LeftButton, true);
            Show(RightButton, true);
        }
        if (scheme == 2) Show(SteeringWheel, true);

        // 3. The chosen set's pedals and buttons show; all eleven of the other set hide.
        foreach (var o in SetObjects(left)) Show(o, true);
        foreach (var o in SetObjects(!left)) Show(o, false);
        Show(left ? RightHandLeftButton : LeftHandLeftButton, false);
        Show(left ? RightHandRightButton : LeftHandRightButton, false);
        Show(left ? RightHandSteeringWheel : LeftHandSteeringWheel, false);

        // 4. The dashboard takes the chosen template's layout, with its first three children.
        var template = left ? LeftHandDashboard : RightHandDashboard;
        UiPose.CopyLayout(OriginalDashboard, template);
        if (OriginalDashboard is { } shown && template is { } t)
            for (var i = 0; i < 3 && i < shown.Children.Count && i < t.Children.Count; i++)
                UiPose.CopyLayout(shown.GetChild(i), t.GetChild(i));

        // The single joystick and the wheel's boost button go where the chosen hand steers.
        if (SteeringWheel is { } wheel)
        {
            UiPose.Place(Joystick?.sceneObject, UiPose.Position(wheel.sceneObject));
            UiPose.Place(NOSButtonSteeringWheel?.sceneObject, UiPose.Position(wheel.sceneObject));
        }

        // 5. With the on-screen controls in use, note where the brakes are; otherwise hide them all.
        if (Settings.MobileControllerEnabled)
        {
            OrgBrakeButtonPos = UiPose.Position(BrakeButton?.sceneObject);
            if (atStart)
            {
                RightHandPosition = UiPose.Position(RightHandbrakeButton?.sceneObject);
                LeftHandPosition = UiPose.Position(LeftHandbrakeButton?.sceneObject);
            }
            return;
        }
        Show(GasButton, false);
        Show(GradualGasButton, false);
        Show(LeftButton, false);
        Show(RightButton, false);
        Show(BrakeButton, false);
        Show(SteeringWheel, false);
        Show(HandbrakeButton, false);
        Show(NOSButton, false);
        Show(NOSButtonSteeringWheel, false);
        Show(gearButton, false);
        Show(Joystick, false);
    }

    // Throttle, brake, gear, options, pause, music change and map of one set.
    IEnumerable<SceneObject?> SetObjects(bool left)
    {
        yield return (left ? LeftHandGasButton : RightHandGasButton)?.sceneObject;
        yield return (left ? LeftHandbrakeButton : RightHandbrakeButton)?.sceneObject;
        yield return left ? LeftHandGearButton : RightHandGearButton;
        yield return left ? LeftHandOptionsButton : RightHandOptionsButton;
        yield return left ? LeftHandPauseButton : RightHandPauseButton;
        yield return left ? LeftHandMusicChange : RightHandMusicChange;
        yield return left ? LeftHandMap : RightHandMap;
    }

    static void Show(Component? c, bool shown) => Show(c?.sceneObject, shown);

    static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
}
