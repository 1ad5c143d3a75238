using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>When the on-screen driving controls show: 0 automatic, 1 always, 2 never.</summary>
public enum OnScreenControlsMode { Automatic = 0, Always = 1, Never = 2 }

/// <summary>
/// Shows the on-screen pedals, steering, handbrake and boost only where they help: in the automatic
/// mode they fade away while the player drives with the keyboard or a gamepad and come back when
/// the mouse or a touch is used on the level (not on the menus that lead to it); the option can also keep them always or never. The
/// gear control, the dashboard and the round buttons stay: they show the gear, the speed and the way
/// to the menus. Hidden controls take no pointer either.
/// </summary>
public sealed class OnScreenControlsVisibility : Component
{
    /// <summary>The preferences key of the choice.</summary>
    public const string ModeKey = PrefKeys.onscreencontrols;

    /// <summary>The controls whose on-screen parts come and go.</summary>
    public OnScreenControls? Controls { get; set; }

    /// <summary>True once the pointer was the last thing used to drive (the desktop starts on the keyboard).</summary>
    public bool PointerLast { get; private set; }

    /// <summary>Whether the on-screen driving parts show this frame.</summary>
    public bool Shown { get; private set; } = true;

    bool? _applied;
    OnScreenControls? _appliedTo;

    /// <summary>The chosen mode of a host.</summary>
    public static OnScreenControlsMode ModeOf(GameHost host) =>
        host.Prefs.GetInt(ModeKey) is var m && Enum.IsDefined((OnScreenControlsMode)m) ? (OnScreenControlsMode)m : OnScreenControlsMode.Automatic;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        // Only a press on the level counts: the clicks through the menus, the loading and the
        // intro to get there are no sign the player means to drive with the pointer, nor is a
        // click on one of the level's own buttons (pause, options, sound, map, gear).
        if (input.PointerDown)
        {
            if (Vehicle.DriverGate.Of(Host).Reason is null && !OnAButton(input.PointerPosition)) PointerLast = true;
        }
        else if (AnyDrivingKeyHeld(input) || input.GamepadStick.LengthSquared() > 0.04f || input.GamepadGas > 0.05f || input.GamepadBrake > 0.05f)
            PointerLast = false;
    }

    // A shown driving part is a button too, but a press on it drives: it keeps the pedals up.
    bool OnAButton(System.Numerics.Vector2 at) =>
        Host.Ui.TargetAt(at) is { } target && target.GetComponent<Button>() is not null && !IsDrivingPart(target);

    bool IsDrivingPart(SceneObject target)
    {
        if (Controls is not { } c) return false;
        foreach (var part in Parts(c))
            for (var o = target; o is not null; o = o.Parent)
                if (o == part) return true;
        return false;
    }

    // Asked every frame: a plain loop, no closure over the input.
    static bool AnyDrivingKeyHeld(Engine.Input.InputState input)
    {
        var actions = DrivingKeys.All;
        for (var i = 0; i < actions.Count; i++)
            if (DrivingKeys.Held(input, actions[i].Name)) return true;
        return false;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        Shown = ModeOf(Host) switch
        {
            OnScreenControlsMode.Always => true,
            OnScreenControlsMode.Never => false,
            _ => PointerLast,
        };
        Vehicle.OnScreenDriveInput.Of(Host).Shown = Shown;
        if (Controls is not { } c) return;
        CentreTheDashboard(c);
        // The parts keep their alpha: it is written again only when the choice or the controls change.
        if ((Shown, c) == (_applied, _appliedTo)) return;
        (_applied, _appliedTo) = (Shown, c);
        var alpha = Shown ? 1f : 0f;
        foreach (var part in Parts(c))
        {
            if (part is null) continue;
            var group = part.GetComponent<CanvasGroup>() ?? part.AddComponent<CanvasGroup>();
            group.alpha = alpha;
        }
    }

    // The dashboard sits beside the handbrake, away from the pedals; with them hidden nothing is
    // there to make room for, and a keyboard player looks for it in the middle. Written every
    // frame: the layout pass puts it back on its hand's template whenever it runs.
    void CentreTheDashboard(OnScreenControls c)
    {
        if (c.OriginalDashboard?.GetComponent<RectTransform>() is not { } dash) return;
        var template = (c.LeftHanded ? c.LeftHandDashboard : c.RightHandDashboard)?.GetComponent<RectTransform>();
        if (template is null) return;
        var x = Shown ? template.anchoredPosition.X : (0.5f - dash.anchorMin.X) * RectTransform.CanvasWidth;
        dash.anchoredPosition = new System.Numerics.Vector2(x, template.anchoredPosition.Y);
    }

    static IEnumerable<SceneObject?> Parts(OnScreenControls c)
    {
        foreach (var b in new[] { c.LeftHandGasButton, c.LeftHandbrakeButton, c.LeftHandLeftButton, c.LeftHandRightButton,
            c.RightHandGasButton, c.RightHandbrakeButton, c.RightHandLeftButton, c.RightHandRightButton, c.GradualGasButton, c.HandbrakeButton,
            c.NOSButton, c.NOSButtonSteeringWheel })
            yield return b?.sceneObject;
        yield return c.LeftHandSteeringWheel?.sceneObject;
        yield return c.RightHandSteeringWheel?.sceneObject;
        yield return c.Joystick?.sceneObject;
    }
}
