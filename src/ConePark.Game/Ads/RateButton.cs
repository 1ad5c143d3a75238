using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>On a button: when the scene starts, makes it open the game's own store page through the ad service.</summary>
public sealed class RateButton : AdButtonBinding
{
    public Button RateUSButton = null!;

    protected override void Start() => RateUSButton = Bind(ads => ads.RateUs(), Links.StorePage);
}
