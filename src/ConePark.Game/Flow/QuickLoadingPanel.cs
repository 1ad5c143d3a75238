using ConePark.Engine;

namespace ConePark.Game.Flow;

/// <summary>
/// Quick loading pass: its bar is full on the first frame, so the panel shows for one frame; what
/// matters is what it switches on when shown and when hidden. After Play it arms nothing.
/// </summary>
public sealed class QuickLoadingPanel : LevelLoadingPanel
{
    /// <inheritdoc/>
    protected override SceneObject Panel => Gm.Instance.LoadingScreen;

    /// <inheritdoc/>
    protected override float Growth => 1;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!GameManager.IsPlay) ArmDetector();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!GameManager.IsPlay)
        {
            ArmDetector();
            SetLevelUp();
        }
        ResetPass();
        GameManager.IsPlay = false;
        ResumeDelayedAnimations();
    }
}
