namespace ConePark.Game.Core;

/// <summary>The analytics service's options.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>Where event batches are sent; none by default.</summary>
    public string? UploadUrl { get; init; }

    /// <summary>True lets the service upload batches to <see cref="UploadUrl"/>.</summary>
    public bool UploadEnabled { get; init; }

    /// <summary>Events per uploaded batch (1 to 1000).</summary>
    public int BatchSize { get; init; } = 50;
}
