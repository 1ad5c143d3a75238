namespace ConePark.Game.Core;

/// <summary>
/// The outside addresses the game opens or fetches; each is an http or https address, or unset
/// (null). None is built in: a button whose address is unset is hidden rather than opening a
/// placeholder, and nothing is fetched from a backend the settings do not name.
/// </summary>
public sealed record LinkSettings
{
    /// <summary>The placeholder in <see cref="StoreAppTemplate"/> that a package id replaces.</summary>
    public const string PackagePlaceholder = "{package}";

    /// <summary>The game's own store page (the rate answer of four and five stars).</summary>
    public string? StorePage { get; init; }

    /// <summary>The maker's page of other apps (more apps).</summary>
    public string? DeveloperPage { get; init; }

    /// <summary>The privacy-policy page.</summary>
    public string? PrivacyPage { get; init; }

    /// <summary>The store's page of a promoted app (the "more games" the tile offers); <c>{package}</c> stands for its package id.</summary>
    public string? StoreAppTemplate { get; init; }

    /// <summary>The promotion backend's primary configuration address; none by default, so a start makes no request.</summary>
    public string? PromotionPrimary { get; init; }

    /// <summary>The promotion backend's alternate configuration address, tried when the primary gives nothing usable.</summary>
    public string? PromotionAlternate { get; init; }

    /// <summary>True when settings name a promotion backend at all.</summary>
    public bool HasPromotionBackend => !string.IsNullOrEmpty(PromotionPrimary) || !string.IsNullOrEmpty(PromotionAlternate);

    /// <summary>The store page of <paramref name="package"/>, escaped so an odd id cannot change the address's shape; null while the template is unset.</summary>
    public string? StoreAppPage(string package) =>
        StoreAppTemplate?.Replace(PackagePlaceholder, Uri.EscapeDataString(package), StringComparison.Ordinal);
}
