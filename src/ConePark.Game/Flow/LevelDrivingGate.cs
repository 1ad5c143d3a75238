using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;

using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The car takes driving input only while the player can see it and its in-level controls: the
/// controls shown, no intro flying, no tutorial, and a press on the pause button reaching it, so
/// that no panel, countdown, menu or full-window ad lies over the level. Everywhere else the car
/// is held still, so no key or stick can crash it behind a panel.
/// </summary>
public sealed class LevelDrivingGate : Component
{
    /// <summary>The game manager whose panels decide.</summary>
    public GameManager Gm = null!;

    /// <inheritdoc/>
    protected override void Awake() => DriverGate.Of(Host).HeldBecause = Reason;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var gate = DriverGate.Of(Host);
        if (gate.HeldBecause == Reason) gate.HeldBecause = null;
    }

    /// <summary>Why the car is held still, or null when the player drives it.</summary>
    public string? Reason()
    {
        if (sceneObject.IsDestroyed) return null;
        if (Core.GameServices.Of(Host).Ads is { CoversGame: true }) return "a full-window ad covers the game";
        if (Gm.NewTut.activeInHierarchy) return "the tutorial is up";
        if (Gm.AnimCam.activeInHierarchy) return "the level intro is flying round the car";
        if (!Gm.GameplayUi.activeInHierarchy) return "the in-level controls are hidden";
        if (ShownPauseButton() is not { } pause) return "the pause button is hidden";
        return Host.Ui.CoverOf(pause) is { } cover ? $"the \"{cover.name}\" is up" : null;
    }

    SceneObject? ShownPauseButton() => FirstEnabledButton(Gm.PauseButton);

    // In tree order, so the shown hand's button is found first; asked every frame, so it walks the
    // tree rather than gathering a list.
    static SceneObject? FirstEnabledButton(SceneObject o)
    {
        if (!o.activeInHierarchy) return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button { enabled: true }) return o;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstEnabledButton(children[i]) is { } found) return found;
        return null;
    }
}
