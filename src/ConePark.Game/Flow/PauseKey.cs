using ConePark.Engine;
using ConePark.Engine.Input;

namespace ConePark.Game.Flow;

/// <summary>
/// Esc (or the gamepad's start button) does what the on-screen pause and resume buttons do, and
/// only where those buttons could be pressed: pausing while driving, resuming from the pause panel.
/// A window that loses the keyboard to another program while the level is driven pauses too: the
/// car in gear creeps on with no pedal pressed and would roll into a wall while the player is away.
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>The game manager whose handlers the key calls.</summary>
    public GameManager Gm = null!;

    bool _hadFocus = true;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        var lostFocus = _hadFocus && !input.WindowFocused;
        _hadFocus = input.WindowFocused;
        if (lostFocus && !Gm.PausePanel.activeInHierarchy && Driven()) Gm.Pause();
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.PadStart)) return;
        // A panel waiting for a key to bind takes Esc as its cancel.
        if (Host.Ui.Navigator.Suspended) return;
        if (Gm.PausePanel.activeInHierarchy)
        {
            if (Pressable(Gm.PausePanel, "onpauseresume")) Gm.OnPauseResume();
        }
        // While the level is being driven: every time, after any number of resumes.
        else if (Driven())
            Gm.Pause();
    }

    bool Driven() => Vehicle.DriverGate.Of(Host).Reason is null && Gm.ManagerFailure.activeInHierarchy
        && Gm.ManagerFailure.GetComponent<LevelOutcomeDetector>() is { IsFail: false };

    // The panel's own button of that handler, shown and not covered (by an ad, say).
    bool Pressable(SceneObject panel, string handler)
    {
        foreach (var b in panel.GetComponentsInChildren<Engine.Ui.Button>())
            if (b.Handler == handler && b.sceneObject.activeInHierarchy) return Host.Ui.CoverOf(b.sceneObject) is null;
        return true;
    }
}
