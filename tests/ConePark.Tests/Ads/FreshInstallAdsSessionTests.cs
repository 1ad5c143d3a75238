/*
 * Plays a script in a headless run of the program and judges it by the exit code alone, so a
 * failed step must end the run with a code other than 0; the error output then becomes the test's
 * message.
 */
using ConePark.Desktop.Hosting;

namespace ConePark.Tests.Ads;

/// <summary>A new player's first levels, played by the program itself from a fresh data folder.</summary>
public sealed class FreshInstallAdsSessionTests : IDisposable
{
    static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Ads", "scripts", "fresh-install-levels-1-3.txt");

    readonly string _dir = Directory.CreateTempSubdirectory("conepark-fresh-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_new_player_plays_levels_one_to_three_without_an_interstitial()
    {
        var (code, _, err) = SelfProcess.Run(
            ["--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", Script], TimeSpan.FromMinutes(3), null);
        Assert.True(code == 0, err);
    }
}
