using ConePark.Game.Ads;
using ConePark.Game.Core;

namespace ConePark.Tests.Ads;

public class InterstitialRuleTests
{
    static readonly AdSettings Defaults = new();

    [Theory]
    // levels, played s, since last, since crash, driving → verdict
    [InlineData(0, 0, null, null, false, InterstitialVerdict.Skip)]        // a fresh install: the first Play
    [InlineData(2, 900, null, null, false, InterstitialVerdict.Skip)]      // long play, level 3 not yet completed
    [InlineData(3, 299, null, null, false, InterstitialVerdict.Skip)]      // level 3 done in under 5 minutes
    [InlineData(3, 300, null, null, false, InterstitialVerdict.Show)]      // both met: the first one may show
    [InlineData(12, 5000, 179.0, null, false, InterstitialVerdict.Skip)]   // within the 3-minute cap
    [InlineData(12, 5000, 180.0, null, false, InterstitialVerdict.Show)]   // the cap has passed
    [InlineData(12, 5000, null, 2.0, false, InterstitialVerdict.Wait)]     // the fail panel, right after a crash
    [InlineData(12, 5000, null, 10.0, false, InterstitialVerdict.Show)]    // the grace is over and the player stayed
    [InlineData(12, 5000, null, 10.0, true, InterstitialVerdict.Skip)]     // the player retried at once
    [InlineData(12, 5000, 900.0, null, true, InterstitialVerdict.Skip)]    // never over a level being driven
    public void The_rule_keeps_interstitials_away_from_new_players_retries_and_driving(
        int levels, double played, double? sinceLast, double? sinceCrash, bool driving, InterstitialVerdict expected)
    {
        var decision = InterstitialRule.Decide(Defaults, new InterstitialMoment(levels, played, sinceLast, sinceCrash, driving));
        Assert.Equal(expected, decision.Verdict);
        Assert.False(string.IsNullOrWhiteSpace(decision.Reason));
    }

    [Fact]
    public void A_wait_lasts_until_the_grace_after_the_crash_is_over()
    {
        var decision = InterstitialRule.Decide(Defaults, new InterstitialMoment(12, 5000, null, 2.5, false));
        Assert.Equal(7.5, decision.WaitSeconds, precision: 6);
    }

    [Fact]
    public void The_numbers_are_settings()
    {
        var eager = new AdSettings { InterstitialMinLevels = 0, InterstitialMinPlaySeconds = 0, InterstitialCapSeconds = 0, InterstitialAfterFailSeconds = 0 };
        Assert.Equal(InterstitialVerdict.Show, InterstitialRule.Decide(eager, new InterstitialMoment(0, 0, 0.5, 0.5, false)).Verdict);
        Assert.Equal(InterstitialVerdict.Skip, InterstitialRule.Decide(eager, new InterstitialMoment(0, 0, 0.5, 0.5, true)).Verdict);
    }
}
