using ConePark.Engine.Ui;
using ConePark.Game.Levels;

namespace ConePark.Game.Loading;

/// <summary>The revive offer's countdown: when it runs out the offer hides and the fail sequence starts.</summary>
#pragma warning disable IDE1006 // the scene knows the component by this name
public sealed class loadingscreen : CountdownPanel
#pragma warning restore IDE1006
{
    public Failure failscript = null!;
    public Text loadingtext = null!;
    public Failure FAIL = null!;

    /// <inheritdoc/>
    protected override void OnCountdownEnd()
    {
        sceneObject.SetActive(false);
        failscript.onfailnew();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => loadingBar.fillAmount = 0;
}
