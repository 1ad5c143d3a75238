using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Flow;

/// <summary>On the rate panel: while the player has not rated, each showing starts it clean (stars and answer buttons hidden).</summary>
public sealed class RatePanelReset : Component
{
    protected override void OnEnable()
    {
        if (Host.Prefs.GetInt(PrefKeys.israted) != 0)
            return;
        if (GameManager.NewInstance is not { } gm)
            return;
        foreach (var image in gm.RateUsImages)
            image?.SetActive(false);
        gm.ThankYouButton?.SetActive(false);
        gm.RateUsButton?.SetActive(false);
    }
}
