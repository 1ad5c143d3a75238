using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>A panel's close control that comes up only 3 s after the panel opened (so the player looks at the offer first).</summary>
public sealed class DelayedCloseButton : Component
{
    /// <summary>Seconds before the close control shows.</summary>
    public const float Delay = 3;

    public SceneObject CloseControl = null!;

    /// <inheritdoc/>
    protected override void OnEnable() => Invoke(nameof(ShowClose), Delay);

    /// <summary>
    /// Hidden: the control goes at once. A pending show is dropped with it, or a panel closed and
    /// opened again within 3 s would show its close control early.
    /// </summary>
    protected override void OnDisable()
    {
        CancelInvoke(nameof(ShowClose));
        CloseControl.SetActive(false);
    }

    void ShowClose() => CloseControl.SetActive(true);
}
