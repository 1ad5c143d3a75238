namespace ConePark.Game.Core;

/// <summary>The outside addresses the game opens or fetches; each is an http or https address.</summary>
public sealed record LinkSettings
{
    /// <summary>The placeholder in <see cref="StoreAppTemplate"/> that a package id replaces.</summary>
    public const string PackagePlaceholder = "{package}";

    /// <summary>The game's own store page (the rate answer of four and five stars).</summary>
    public string StorePage { get; init; } = "https://conepark.example/store/conepark";

    /// <summary>The maker's page of other apps (more apps).</summary>
    public string DeveloperPage { get; init; } = "https://conepark.example/studio";

    /// <summary>The privacy-policy page.</summary>
    public string PrivacyPage { get; init; } = "https://conepark.example/privacy";

    /// <summary>The store's page of a promoted app; <c>{package}</c> stands for its package id.</summary>
    public string StoreAppTemplate { get; init; } = "https://conepark.example/store/" + PackagePlaceholder;

    /// <summary>The promotion backend's primary configuration address; none by default, so a start makes no request.</summary>
    public string? PromotionPrimary { get; init; }

    /// <summary>The promotion backend's alternate configuration address, tried when the primary gives nothing usable.</summary>
    public string? PromotionAlternate { get; init; }

    /// <summary>True when settings name a promotion backend at all.</summary>
    public bool HasPromotionBackend => !string.IsNullOrEmpty(PromotionPrimary) || !string.IsNullOrEmpty(PromotionAlternate);

    /// <summary>The store page of <paramref name="package"/>, escaped so an odd id cannot change the address's shape.</summary>
    public string StoreAppPage(string package) =>
        StoreAppTemplate.Replace(PackagePlaceholder, Uri.EscapeDataString(package), StringComparison.Ordinal);
}
