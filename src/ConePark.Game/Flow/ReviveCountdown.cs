using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Loading;

namespace ConePark.Game.Flow;

/// <summary>
/// The revive offer's countdown: when it runs out the offer hides and the fail sequence of the car
/// in use starts. It stands still while a full-window ad (the revive video) covers the offer, so
/// a video closed early gives the offer back with the time it had left.
/// </summary>
public sealed class ReviveCountdown : CountdownPanel
{
    public LevelOutcomeDetector FailScript = null!;
    public Text LoadingText = null!;
    public LevelOutcomeDetector FAIL = null!;

    /// <inheritdoc/>
    protected override bool CanBeHeld => true;

    /// <inheritdoc/>
    protected override bool HeldBack => GameServices.Of(Host).Ads is { CoversGame: true };

    /// <inheritdoc/>
    protected override void OnCountdownEnd()
    {
        sceneObject.SetActive(false);
        // The detector of the car in use: a car change since the scene was built re-points it.
        var inUse = GameManager.NewInstance?.ManagerFailure.GetComponent<LevelOutcomeDetector>();
        (inUse ?? FailScript).FailWithoutRevive();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => LoadingBar.fillAmount = 0;
}
