using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>
/// Starts its object's animator 2.5 s after it is shown. The loading panels switch it off with its
/// animator while they run and on again when they end, so panel animations start after a loading.
/// </summary>
public sealed class DelayedAnimator : Component
{
    /// <summary>Seconds before the animator runs.</summary>
    public const float Delay = 2.5f;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Animator()?.enabled = false;
        Invoke(nameof(StartAnimator), Delay);
    }

    /// <summary>
    /// Switched off or hidden: a pending start is dropped, otherwise it would start the animation
    /// in the middle of a loading screen, and a second showing would start it twice.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(nameof(StartAnimator));

    void StartAnimator() => Animator()?.enabled = true;

    Animator? Animator() => sceneObject.GetComponent<Animator>();
}
