using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>
/// The on-screen driving interface on the object tagged "GameController": dashboard display,
/// dashboard inputs and mobile driving buttons, and the gear button's two hint overlays.
/// </summary>
public static class DrivingInterface
{
    /// <summary>Tag of the object that carries the driving interface.</summary>
    public const string Tag = "GameController";

    /// <summary>Child of the gear button shown on the levels that need a gear hint.</summary>
    public const int GearHint = 10;

    /// <summary>Child of the gear button shown by a tutorial trigger.</summary>
    public const int TutorialHint = 11;

    /// <summary>
    /// The interface object. It is looked for among hidden objects too: it usually sits inside the
    /// in-level controls, which are hidden exactly when a level ends and when the next one is armed,
    /// and switching its parts must not depend on that.
    /// </summary>
    public static SceneObject? Find(Scene scene)
    {
        foreach (var o in scene.AllObjects)
            if (o.CompareTag(Tag)) return o;
        return null;
    }

    /// <summary>Enables or disables the dashboard display, the dashboard inputs and the mobile buttons.</summary>
    public static void SetEnabled(Scene scene, bool on)
    {
        if (Find(scene) is not { } gc) return;
        foreach (var part in gc.GetComponentsInChildren<IDrivingInterfacePart>(includeInactive: true)) part.enabled = on;
    }

    /// <summary>The active gear button of the mobile driving buttons, or null.</summary>
    public static SceneObject? GearButton(Scene scene)
    {
        if (Find(scene) is not { } gc) return null;
        foreach (var owner in gc.GetComponentsInChildren<IGearButtonOwner>(includeInactive: true))
            if (owner.gearButton is { } gear) return gear;
        return null;
    }

    /// <summary>Shows or hides one hint overlay (child index) of the gear button.</summary>
    public static void SetHint(Scene scene, int child, bool shown)
    {
        if (GearButton(scene) is { } gear && child < gear.Children.Count) gear.GetChild(child).SetActive(shown);
    }
}
