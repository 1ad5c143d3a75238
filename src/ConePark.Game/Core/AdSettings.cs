namespace ConePark.Game.Core;

/// <summary>The ad service's options.</summary>
public sealed record AdSettings
{
    /// <summary>False turns every ad call into nothing.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Least time between two interstitials, in seconds (0 to 3600).</summary>
    public double InterstitialCapSeconds { get; init; } = 180;

    /// <summary>Levels a player completes before the first interstitial (0 to 50).</summary>
    public int InterstitialMinLevels { get; init; } = 3;

    /// <summary>Seconds a player plays, over all runs, before the first interstitial (0 to 36000).</summary>
    public double InterstitialMinPlaySeconds { get; init; } = 300;

    /// <summary>Grace after a crash in which an interstitial waits, so a player who retries at once gets none (0 to 600).</summary>
    public double InterstitialAfterFailSeconds { get; init; } = 10;

    /// <summary>How long a rewarded video plays, in seconds (1 to 60).</summary>
    public double RewardedVideoSeconds { get; init; } = 5;

    /// <summary>The key of the promotion configuration document; no key is built into the game.</summary>
    public string? ConfigCipherKey { get; init; }
}
