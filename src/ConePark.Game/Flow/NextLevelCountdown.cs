using ConePark.Engine.Ui;
using ConePark.Game.Loading;

namespace ConePark.Game.Flow;

/// <summary>The next-level countdown of the success panel: 3 s over the next level's set-up.</summary>
public sealed class NextLevelCountdown : CountdownPanel
{
    public LevelOutcomeDetector FailScript = null!;
    public Text LoadingText = null!;

    /// <inheritdoc/>
    protected override void OnCountdownEnd() => HideUnlessPrivacyLoading();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        LoadingBar.fillAmount = 0;
        Flow.GameManager.NewInstance?.OnNextLevelCountdownHidden();
    }
}
