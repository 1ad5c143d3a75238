using ConePark.Engine;

namespace ConePark.Game.Ads;

/// <summary>
/// On an overlay panel above the main menu: while it is shown the two more-apps icons are hidden;
/// when it closes they come back, unless the store panel is still showing. Only while the main
/// menu is shown; otherwise the icons are left as they are.
/// </summary>
public sealed class HideTileWhileShown : Component
{
    public MoreAppsIcon? One;
    public MoreAppsIcon? Two;

    protected override void OnEnable()
    {
        if (AdService.Instance is not { } ads || !MainMenuShown)
            return;
        ads.HideMoreAppsIcon(One);
        ads.HideMoreAppsIcon(Two);
    }

    protected override void OnDisable()
    {
        if (AdService.Instance is not { } ads || !MainMenuShown || StoreShown)
            return;
        ads.ShowMoreAppsIcon(One);
        ads.ShowMoreAppsIcon(Two);
    }

    bool MainMenuShown => sceneObject.Scene.Find("MainMenu") is not null;

    bool StoreShown => sceneObject.Scene.Find("storepanel") is not null;
}
