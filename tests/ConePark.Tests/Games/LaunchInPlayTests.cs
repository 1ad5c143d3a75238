using ConePark.Engine;
using ConePark.Engine.Platform;
using ConePark.Game;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Tests.Games;

/// <summary>
/// A returning player's launch with the real scenes and the real ad service: the gameplay scene is
/// built over the second half of the start screen's wait, behind it, and the menu's arrival only
/// swaps it in.
/// </summary>
public class LaunchInPlayTests
{
    [Fact]
    public void The_gameplay_scene_is_built_behind_the_start_screen_and_swapped_in_at_six_seconds()
    {
        var analytics = new MemoryAnalyticsService();
        using var host = new GameHost(new GameHostOptions { Platform = new RecordingPlatformServices() });
        host.Prefs.SetInt(PrefKeys.PrivacyAccepted, 1);
        GameBoot.Install(host);
        GameBoot.InstallServices(host, TestGame.HouseAds, dataDir: null);
        GameServices.Of(host).Analytics = analytics;
        host.Scenes.LoadScene(GameBoot.StartIndex);
        var start = host.ActiveScene!;

        host.StepSeconds(2.9);
        Assert.Null(host.Scenes.Prepared);
        // The level files are read on a thread of their own, in real time: short frames go on
        // until the build is done, well inside the second half.
        host.StepSeconds(0.2);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (host.Scenes.Prepared is null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(2);
            host.Step(0.001f);
        }
        var ahead = host.Scenes.Prepared;
        Assert.NotNull(ahead);
        Assert.InRange(host.Time.time, 3, 5.9);
        Assert.Equal(GameBoot.GameplayIndex, ahead.buildIndex);
        Assert.Same(start, host.ActiveScene);
        Assert.NotNull(ahead.FindIncludingHidden("MainMenu"));
        // Nothing of it has run, and what it needs of the running scene waits for its load: the
        // ad service's overlay did not go to the start screen.
        Assert.Empty(analytics.Sent);
        Assert.Null(start.FindIncludingHidden(AdOverlay.ObjectName));

        Assert.True(host.StepUntil(() => host.ActiveScene?.buildIndex == GameBoot.GameplayIndex, 3));
        Assert.Same(ahead, host.ActiveScene);
        host.Step();
        // The overlay (banner, interstitials) joined the gameplay scene at its load.
        Assert.NotNull(ahead.FindIncludingHidden(AdOverlay.ObjectName));
        Assert.Same(ahead, ((AdService)GameServices.Of(host).Ads!).Attach()!.sceneObject.Scene);
    }
}
