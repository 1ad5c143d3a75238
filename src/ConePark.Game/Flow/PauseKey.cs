using ConePark.Engine;
using ConePark.Engine.Input;

namespace ConePark.Game.Flow;

/// <summary>
/// Esc (or the gamepad's start button) does what the on-screen pause and resume buttons do, and
/// only where those buttons could be pressed: pausing while driving, resuming from the pause panel.
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>The game manager whose handlers the key calls.</summary>
    public GameManager Gm = null!;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.PadStart)) return;
        // A panel waiting for a key to bind takes Esc as its cancel.
        if (Host.Ui.Navigator.Suspended) return;
        if (Gm.PausePanel.activeInHierarchy)
        {
            if (Pressable(Gm.PausePanel, "onpauseresume")) Gm.OnPauseResume();
        }
        // While the level is being driven: every time, after any number of resumes.
        else if (Vehicle.DriverGate.Of(Host).Reason is null && Gm.ManagerFailure.activeInHierarchy
                 && Gm.ManagerFailure.GetComponent<LevelOutcomeDetector>() is { IsFail: false })
            Gm.Pause();
    }

    // The panel's own button of that handler, shown and not covered (by an ad, say).
    bool Pressable(SceneObject panel, string handler)
    {
        foreach (var b in panel.GetComponentsInChildren<Engine.Ui.Button>())
            if (b.Handler == handler && b.sceneObject.activeInHierarchy) return Host.Ui.CoverOf(b.sceneObject) is null;
        return true;
    }
}
