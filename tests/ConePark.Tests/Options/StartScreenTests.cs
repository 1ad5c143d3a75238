/*
 * Tests the start screen from launch to the gameplay scene: the privacy notice, the loading wait
 * of about six seconds and the stored sound setting. Each test creates a Launch, which prepares
 * preferences and settings, loads the start scene and runs one frame. It then taps buttons or lets
 * game time pass, and looks at the active scene, the recorded addresses and the analytics events.
 * The gameplay scene is a bare marker, so arrival is told by the build index alone.
 */
using ConePark.Engine;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Engine.Prefs;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Options;

public class StartScreenTests
{
    /// <summary>A launch: the start scene as the game builds it, and a marked gameplay scene to arrive in.</summary>
    sealed class Launch : IDisposable
    {
        public const string PrivacyPage = "https://example.org/policy";

        /// <summary>
        /// Order matters: preferences, analytics and settings must be in place before LoadScene,
        /// since the start scene depends on them from its first frame. The Analytics property can
        /// be used here because C# runs property initializers before the constructor body.
        /// </summary>
        public Launch(Action<PreferencesStore>? seed = null, bool privacyPageSet = true)
        {
            Platform = new RecordingPlatformServices(DebugLog.Silent(), Path.GetTempPath());
            Host = new GameHost(new GameHostOptions { Platform = Platform });
            seed?.Invoke(Host.Prefs);
            GameServices.Of(Host).Analytics = Analytics;
            if (privacyPageSet) GameServices.Of(Host).Settings = GameSettings.Defaults with { Links = new LinkSettings { PrivacyPage = PrivacyPage } };
            Host.Scenes.Register(0, "start", StartSceneContent.Build);
            Host.Scenes.Register(1, "gameplay", s => s.Create("gameplay marker"));
            Host.Scenes.LoadScene(0);
            Host.Step();
        }

        public GameHost Host { get; }
        public RecordingPlatformServices Platform { get; }
        public MemoryAnalyticsService Analytics { get; } = new();
        public bool InGameplay => Host.ActiveScene!.buildIndex == 1;
        /// <summary>
        /// The lookup also finds hidden objects, so false means present but not visible; a name
        /// missing from the scene throws instead.
        /// </summary>
        public bool Shown(string name) => Host.ActiveScene!.FindIncludingHidden(name)!.activeInHierarchy;

        /// <summary>Taps a button of the start screen as the player would.</summary>
        public void Tap(string button)
        {
            // Click reports whether the button took the tap, so a blocked button fails here and
            // not in a later assertion.
            Assert.True(Host.ActiveScene!.FindIncludingHidden(button)!.GetComponent<Button>()!.Click(), $"{button} did not take the tap");
            Host.Step();
        }

        /// <summary>Steps until the gameplay scene is in or the seconds run out; the seconds it took.</summary>
        public double SecondsToGameplay(double max)
        {
            var from = Host.Time.time;
            Host.StepUntil(() => InGameplay, max);
            return Host.Time.time - from;
        }

        public void Dispose() => Host.Dispose();
    }

    static void Accepted(PreferencesStore p) => p.SetInt(PrefKeys.PrivacyAccepted, 1);

    [Fact]
    public void The_first_launch_shows_the_notice_and_stays_until_it_is_accepted()
    {
        using var launch = new Launch();
        Assert.True(launch.Shown("privacypanal"));
        Assert.False(launch.Shown(StartSceneContent.LoadingView));

        // Thirty seconds is far beyond the six-second wait, so a loading that ran behind the
        // notice would show up.
        launch.Host.StepSeconds(30);
        Assert.False(launch.InGameplay);

        launch.Tap("Accept");
        Assert.Equal(1, launch.Host.Prefs.GetInt(PrefKeys.PrivacyAccepted));
        Assert.Equal(["Privacy_Accepted"], launch.Analytics.Sent);
        Assert.True(launch.Shown(StartSceneContent.LoadingView));
        Assert.True(launch.Shown("privacypanal")); // covered by the loading view, not hidden
        // The count starts after the tap and its one frame, which the 0.05 s tolerance on either
        // side has to absorb.
        var waited = launch.SecondsToGameplay(10);
        Assert.True(launch.InGameplay);
        Assert.InRange(waited, 5.95, 6.05);
    }

    [Fact]
    public void A_later_launch_skips_the_notice_and_reaches_the_gameplay_scene_six_seconds_after_start()
    {
        using var launch = new Launch(Accepted);
        Assert.False(launch.Shown("privacypanal"));
        Assert.True(launch.Shown(StartSceneContent.LoadingView));

        launch.Host.StepSeconds(5.9);
        Assert.False(launch.InGameplay);
        // The bar is all but full as the wait ends.
        var bar = launch.Host.ActiveScene!.FindIncludingHidden("loadingBar")!.GetComponent<Image>()!;
        Assert.InRange(bar.fillAmount, 0.95f, 1f);
        launch.SecondsToGameplay(1);
        Assert.True(launch.InGameplay);
        // Time is read from the start of the host, so the frame run by Launch counts too.
        Assert.InRange(launch.Host.Time.time, 5.95, 6.1);
        // An acceptance stored earlier must not be reported again.
        Assert.Empty(launch.Analytics.Sent);
    }

    [Fact]
    public void With_no_privacy_page_set_read_more_is_hidden_and_accept_takes_the_middle()
    {
        using var launch = new Launch(privacyPageSet: false);
        Assert.False(launch.Shown("OpenPrivacy"));
        var accept = launch.Host.ActiveScene!.FindIncludingHidden("Accept")!.GetComponent<RectTransform>()!.WorldRect;
        // The centre may be off by half a unit at most.
        Assert.Equal(960, accept.center.X, 0.5f);
        launch.Tap("Accept");
        Assert.Empty(launch.Platform.OpenedUrls);
    }

    [Fact]
    public void Read_more_opens_the_privacy_page_and_changes_nothing_else()
    {
        using var launch = new Launch();
        // ToList takes the snapshot now; a lazy query would run only at the comparison and always
        // match. It records which keys exist, not their values, so it catches a key being written
        // for the first time.
        var prefsBefore = PrefKeys.All.Select(launch.Host.Prefs.HasKey).ToList();

        launch.Tap("OpenPrivacy");
        // Ten seconds would be enough to reach gameplay if the tap had started the loading.
        launch.Host.StepSeconds(10);

        Assert.Equal([Launch.PrivacyPage], launch.Platform.OpenedUrls);
        Assert.True(launch.Shown("privacypanal"));
        Assert.False(launch.Shown(StartSceneContent.LoadingView));
        Assert.False(launch.InGameplay);
        Assert.Equal(prefsBefore, PrefKeys.All.Select(launch.Host.Prefs.HasKey));
        Assert.Empty(launch.Analytics.Sent);
    }

    [Theory]
    [InlineData(null, 1f)] // fresh install: the key is unwritten, the sound stays on
    [InlineData(0, 0f)]    // switched off last time: silent from the start
    [InlineData(1, 1f)]
    public void The_stored_sound_setting_sets_the_master_volume_at_launch(int? isvolume, float master)
    {
        using var launch = new Launch(p =>
        {
            // For null the key is left unwritten. GetInt would read that as 0, the same as sound
            // off, so the launch has to tell a missing key from a stored 0 to arrive at volume 1.
            if (isvolume is { } v) p.SetInt(PrefKeys.isvolume, v);
        });
        Assert.Equal(master, launch.Host.Audio.MasterVolume);
    }
}
