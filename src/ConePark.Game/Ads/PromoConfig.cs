namespace ConePark.Game.Ads;

/// <summary>
/// What the promotion backend's document tells the ad service: whether ads are switched off on
/// this device, and the promoted apps (icon addresses whose last segment is the package id).
/// </summary>
public sealed record PromoConfig(bool AdsSwitchedOff, IReadOnlyList<string> PromotedApps)
{
    /// <summary>The configuration the game starts on, and keeps when no backend answers: house ads on, no promoted apps.</summary>
    public static PromoConfig BuiltIn { get; } = new(false, []);
}
