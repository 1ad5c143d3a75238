using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>On a button: when the scene starts, makes it open the maker's page of other apps through the ad service.</summary>
public sealed class MoreGamesButton : AdButtonBinding
{
    public Button MoreAppsButton = null!;

    protected override void Start() => MoreAppsButton = Bind(ads => ads.MoreApps(), Links.DeveloperPage);
}
