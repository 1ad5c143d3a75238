using ConePark.Engine;

namespace ConePark.Game.Ads;

/// <summary>A placeholder placement: its panel's show and hide ask nothing of the ad service.</summary>
public sealed class Checkforads : Component
{
    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
