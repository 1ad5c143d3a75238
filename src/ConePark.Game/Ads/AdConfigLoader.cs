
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
    public int selector = 1;

    /// <summary>The service the document is for.</summary>
    public AdService service = null!;

    protected override void Start()
    {
        service.OnLoaderStarted(this);
        if (string.IsNullOrEmpty(service.Settings.Links.PromotionPrimary))
            selector = 2;
        Fetch();
    }

    protected override void OnDestroy() => service.OnLoaderGone(this);

    void Fetch() => service.LoadConfiguration(new PromotionBackend(this, service), selector);

    /// <inheritdoc/>
    public override void NetworkCallFailure(string errorMsg)
    {
        service.Host.Log.Log($"Ads: {Address}: {errorMsg}");
        TryNext();
    }

    /// <inheritdoc/>
    public override void NetworkCallSuccess(string data)
    {
        if (!service.Initialize(data, Address))
            TryNext();
    }

    string Address => (selector == 2 ? service.Settings.Links.PromotionAlternate : service.Settings.Links.PromotionPrimary) ?? "";

    void TryNext()
    {
        var links = service.Settings.Links;
        if (selector == 1 && !string.IsNullOrEmpty(links.PromotionAlternate) && links.PromotionAlternate != links.PromotionPrimary)
        {
            selector = 2;
            Fetch();
            return;
        }
        service.InitializeWithoutDocument("no usable promotion configuration");
    }
}
