using ConePark.Engine;

namespace ConePark.Game.Ads;

/// <summary>
/// Marks an object as one of the ad service's more-apps icon placements (a "more games" button,
/// the cross-promotion tile): the service shows or hides that object when overlays open and close
/// over the main menu. With ads switched off a hidden icon stays hidden.
/// </summary>
public sealed class MoreAppsIcon : Component
{
}
