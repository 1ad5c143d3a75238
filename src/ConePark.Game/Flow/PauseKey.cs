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
    public GameManager gm = null!;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.PadStart)) return;
        if (gm.pausepanel.activeInHierarchy) gm.onpauseresume();
        else if (gm.pausebutton.activeInHierarchy && gm.managerfailure.activeInHierarchy
                 && gm.managerfailure.GetComponent<Flow.LevelOutcomeDetector>() is { enabled: true, is_fail: false })
            gm.pause();
    }
}
