using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Platform;

namespace ConePark.Game.Ads;

/// <summary>On a button: when the scene starts, makes it open the game's own store page through the ad service.</summary>
public sealed class RateUS : Component
{
    public Button RateUSButton = null!;

    protected override void Start()
    {
        RateUSButton = gameObject.GetComponent<Button>()!;
        if (AdService.Instance is { } ads && RateUSButton is not null)
            RateUSButton.onClick.AddListener(ads.RateUs);
    }
}
