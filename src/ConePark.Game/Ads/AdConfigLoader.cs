
namespace ConePark.Game.Ads;

/// <summary>
/// The ad service's configuration loader: a scene component on the overlay that fetches the
/// promotion backend's document through a <see cref="PromotionBackend"/>, the primary address first
/// and, when that gives nothing usable, the alternate one; with neither the built-in
/// configuration stays. Destroyed with its scene before an answer, it reports nothing and the next
/// scene's overlay tries again.
/// </summary>
public sealed class AdConfigLoader : PromotionResult
{
    /// <summary>Address selector: 1 the primary address, 2 the alternate one.</summary>
    public int Selector = 1;

    /// <summary>The service the document is for.</summary>
    public AdService Service = null!;

    protected override void Start()
    {
        Service.OnLoaderStarted(this);
        if (string.IsNullOrEmpty(Service.Settings.Links.PromotionPrimary))
            Selector = 2;
        Fetch();
    }

    protected override void OnDestroy() => Service.OnLoaderGone(this);

    void Fetch() => Service.LoadConfiguration(new PromotionBackend(this, Service), Selector);

    /// <inheritdoc/>
    public override void NetworkCallFailure(string errorMsg)
    {
        Service.Host.Log.Log($"Ads: {Address}: {errorMsg}");
        TryNext();
    }

    /// <inheritdoc/>
    public override void NetworkCallSuccess(string data)
    {
        if (!Service.Initialize(data, Address))
            TryNext();
    }

    string Address => (Selector == 2 ? Service.Settings.Links.PromotionAlternate : Service.Settings.Links.PromotionPrimary) ?? "";

    void TryNext()
    {
        var links = Service.Settings.Links;
        if (Selector == 1 && !string.IsNullOrEmpty(links.PromotionAlternate) && links.PromotionAlternate != links.PromotionPrimary)
        {
            Selector = 2;
            Fetch();
            return;
        }
        Service.InitializeWithoutDocument("no usable promotion configuration");
    }
}
