using ConePark.Engine.Ui;
using ConePark.Game.Loading;

namespace ConePark.Game.Flow;

/// <summary>The revive offer's countdown: when it runs out the offer hides and the fail sequence starts.</summary>
public sealed class ReviveCountdown : CountdownPanel
{
    public LevelOutcomeDetector failscript = null!;
    public Text loadingtext = null!;
    public LevelOutcomeDetector FAIL = null!;

    /// <inheritdoc/>
    protected override void OnCountdownEnd()
    {
        sceneObject.SetActive(false);
        failscript.onfailnew();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => loadingBar.fillAmount = 0;
}
