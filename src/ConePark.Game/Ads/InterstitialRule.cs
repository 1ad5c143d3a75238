using ConePark.Game.Core;

namespace ConePark.Game.Ads;

/// <summary>What the game looks like at the moment an interstitial is asked for.</summary>
/// <param name="LevelsCompleted">Levels the player has got past ("levelsunlocked").</param>
/// <param name="PlaySeconds">Seconds played on this install, all runs together.</param>
/// <param name="SinceLastInterstitial">Seconds since the last interstitial showed; null when none has this run.</param>
/// <param name="SinceFail">Seconds since the last crash ended an attempt; null when none has this run.</param>
/// <param name="LevelBeingDriven">True while the player has the car in hand.</param>
public readonly record struct InterstitialMoment(
    int LevelsCompleted, double PlaySeconds, double? SinceLastInterstitial, double? SinceFail, bool LevelBeingDriven);

/// <summary>The rule's answer.</summary>
public enum InterstitialVerdict
{
    /// <summary>Show it now.</summary>
    Show,

    /// <summary>Ask again after <see cref="InterstitialDecision.WaitSeconds"/>; the moment may have changed by then.</summary>
    Wait,

    /// <summary>Drop the request.</summary>
    Skip,
}

/// <summary>The rule's answer with the reason that goes to the service's log.</summary>
public readonly record struct InterstitialDecision(InterstitialVerdict Verdict, string Reason, double WaitSeconds = 0);

/// <summary>
/// When a full-window ad may cover the game. A new player gets none until they know the game
/// (a few levels and a few minutes), none comes twice within the cap, none ever covers a level
/// being driven, and a crash buys a moment of grace: a player who retries at once goes straight
/// back to driving, so the request made on the fail panel waits out the grace and is then
/// dropped because a level is being driven again.
/// </summary>
public static class InterstitialRule
{
    const double TimeEpsilon = 1e-6;

    /// <summary>Decides one request.</summary>
    public static InterstitialDecision Decide(AdSettings settings, InterstitialMoment moment)
    {
        if (moment.LevelBeingDriven)
            return Skip("a level is being driven");
        if (moment.LevelsCompleted < settings.InterstitialMinLevels)
            return Skip($"{moment.LevelsCompleted} of the first {settings.InterstitialMinLevels} levels completed");
        if (moment.PlaySeconds < settings.InterstitialMinPlaySeconds - TimeEpsilon)
            return Skip($"{moment.PlaySeconds:0} s played of the first {settings.InterstitialMinPlaySeconds:0} s");
        if (moment.SinceLastInterstitial is { } last && last < settings.InterstitialCapSeconds - TimeEpsilon)
            return Skip($"the last one was {last:0.#} s ago (cap {settings.InterstitialCapSeconds:0.#} s)");
        if (moment.SinceFail is { } fail && fail < settings.InterstitialAfterFailSeconds - TimeEpsilon)
            return new(InterstitialVerdict.Wait, $"a crash {fail:0.#} s ago; the player may retry at once",
                settings.InterstitialAfterFailSeconds - fail);
        return new(InterstitialVerdict.Show, "allowed");
    }

    static InterstitialDecision Skip(string reason) => new(InterstitialVerdict.Skip, reason);
}
