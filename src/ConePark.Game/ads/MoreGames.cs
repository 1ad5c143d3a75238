using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Platform;

namespace ConePark.Game.Ads;

/// <summary>On a button: when the scene starts, makes it open the maker's page of other apps through the ad service.</summary>
public sealed class MoreGames : Component
{
    public Button MoreAppsButton = null!;

    protected override void Start()
    {
        MoreAppsButton = gameObject.GetComponent<Button>()!;
        if (AdService.Instance is { } ads && MoreAppsButton is not null)
            MoreAppsButton.onClick.AddListener(ads.MoreApps);
    }
}
