namespace ConePark.Game.Core;

/// <summary>
/// The analytics service's options from the settings file. Upload is off by default; events are
/// always kept in the local store.
/// </summary>
public sealed record AnalyticsSettings
{
    /// <summary>Whether stored events are sent to <see cref="UploadUrl"/>.</summary>
    public bool UploadEnabled { get; init; }

    /// <summary>The collector: an http or https address that takes a JSON POST.</summary>
    public string? UploadUrl { get; init; }

    /// <summary>Events per request (1 to 1000).</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>Seconds between upload rounds when fewer than a batch are waiting.</summary>
    public double UploadIntervalSeconds { get; init; } = 30;

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public double UploadTimeoutSeconds { get; init; } = 10;

    /// <summary>Events the local table keeps at most; the oldest go first (1 to 10,000,000).</summary>
    public int MaxStoredEvents { get; init; } = 100_000;

    /// <summary>Days an event is kept in the local table, sent or not (1 to 3650).</summary>
    public int MaxEventAgeDays { get; init; } = 30;

    /// <summary>Why these settings cannot upload (naming the field), or null when they can or upload is off.</summary>
    public string? UploadProblem()
    {
        if (!UploadEnabled) return null;
        if (!Uri.TryCreate(UploadUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"analytics.uploadUrl: expected an http or https address, found \"{UploadUrl}\"";
        if (BatchSize is < 1 or > 1000)
            return $"analytics.batchSize: expected a number from 1 to 1000, found {BatchSize}";
        if (!(UploadIntervalSeconds is >= 0.01 and <= 86400))
            return $"analytics.uploadIntervalSeconds: expected a number from 0.01 to 86400, found {UploadIntervalSeconds}";
        if (!(UploadTimeoutSeconds is >= 0.01 and <= 600))
            return $"analytics.uploadTimeoutSeconds: expected a number from 0.01 to 600, found {UploadTimeoutSeconds}";
        return null;
    }
}
