using ConePark.Engine.Ui;
using ConePark.Game.Loading;

namespace ConePark.Game.Flow;

/// <summary>The ad loading countdown of the home buttons: 3 s, then its hiding brings up the main menu.</summary>
public sealed class AdCountdown : CountdownPanel
{
    public LevelOutcomeDetector FailScript = null!;
    public Text LoadingText = null!;

    /// <inheritdoc/>
    protected override void OnCountdownEnd() => HideUnlessPrivacyLoading();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        LoadingBar.fillAmount = 0;
        // Null in the start scene, whose privacy loading carries this component too.
        GameManager.NewInstance?.MainMenu.SetActive(true);
        GameManager.Next = false;
    }
}
