using ConePark.Engine;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Tests.Net;
using ConePark.Tests.Prefs;

namespace ConePark.Tests.Ads;

/// <summary>
/// A headless host with the ad service installed and a small scene (a canvas plus what the test
/// builds), stepped on the host's clock. Before each frame it waits for the service's web requests
/// to finish, so a loopback answer always lands in the next frame whatever the machine's speed:
/// the test's clock, not the network, decides every time.
/// </summary>
sealed class AdsGame : IDisposable
{
    readonly TempFolder? _ownData;

    AdsGame(GameHost host, RecordingPlatformServices platform, DebugLog log, AdService? ads, TempFolder? ownData)
    {
        Host = host;
        Platform = platform;
        Log = log;
        Ads = ads;
        _ownData = ownData;
    }

    public GameHost Host { get; }
    public RecordingPlatformServices Platform { get; }
    public DebugLog Log { get; }
    public AdService? Ads { get; }
    public AdService Service => Ads ?? throw new InvalidOperationException("the ad service is off in this game");
    public Scene Scene => Host.ActiveScene!;
    public SceneObject Canvas => Scene.FindIncludingHidden("Canvas")!;
    public double Now => Host.Time.unscaledTime;

    /// <summary>
    /// Starts a game. Without a server the backend addresses point at a closed loopback port, so
    /// the configuration fetch fails at once and the built-in configuration stays. The player has
    /// played past the interstitial warm-up unless <paramref name="newPlayer"/>.
    /// </summary>
    public static AdsGame Start(Action<Scene>? build = null, PromoServer? server = null, string? dataDir = null,
        AdSettings? ads = null, bool online = true, bool attach = true, Action<Scene>? secondScene = null, bool newPlayer = false,
        bool developerPage = true)
    {
        var log = new DebugLog();
        var own = dataDir is null ? new TempFolder() : null;
        var platform = new RecordingPlatformServices(log, dataDir ?? own!.Path) { IsNetworkReachable = online };
        var host = new GameHost(new GameHostOptions { Log = log, Platform = platform });
        var closed = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}";
        var settings = GameSettings.Defaults with
        {
            Ads = ads ?? new AdSettings(),
            Links = GameSettings.Defaults.Links with
            {
                PromotionPrimary = server?.Url(PromoServer.ConfigPath) ?? closed + PromoServer.ConfigPath,
                PromotionAlternate = server?.Url(PromoServer.AlternatePath) ?? closed + PromoServer.AlternatePath,
                StoreAppTemplate = "https://store.test/app/" + LinkSettings.PackagePlaceholder,
                StorePage = "https://store.test/app/conepark",
                DeveloperPage = developerPage ? "https://store.test/maker" : null,
            },
        };
        var service = AdService.Install(host, settings);
        if (!newPlayer)
            PlayPastWarmUp(host, settings.Ads);
        host.Scenes.Register(0, "ads-test", s => BuildScene(s, build));
        host.Scenes.Register(1, "ads-test-2", s => BuildScene(s, secondScene));
        host.Scenes.LoadScene(0);
        if (attach)
            service?.Attach();
        return new AdsGame(host, platform, log, service, own);
    }

    /// <summary>Stores the progress and play time after which the ad service shows interstitials.</summary>
    public static void PlayPastWarmUp(GameHost host, AdSettings ads)
    {
        host.Prefs.SetInt(PrefKeys.levelsunlocked, Math.Max(host.Prefs.GetInt(PrefKeys.levelsunlocked), ads.InterstitialMinLevels));
        host.Prefs.SetInt(PrefKeys.playseconds, Math.Max(host.Prefs.GetInt(PrefKeys.playseconds), (int)Math.Ceiling(ads.InterstitialMinPlaySeconds)));
    }

    static void BuildScene(Scene scene, Action<Scene>? build)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        build?.Invoke(scene);
    }

    /// <summary>Steps frames of the default length until the seconds have passed.</summary>
    public void Step(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6);
        for (var i = 0; i < frames; i++)
            Frame();
    }

    /// <summary>Steps one frame, after the service's requests have answered.</summary>
    public void Frame()
    {
        Settle();
        Host.Step();
    }

    /// <summary>Steps until the condition holds; fails the test after the seconds.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Host.FrameTime);
        for (var i = 0; i < frames && !condition(); i++)
            Frame();
        Assert.True(condition(), $"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>Waits (in real time, without stepping) until no request of the service is running.</summary>
    public void Settle()
    {
        if (Ads is null)
            return;
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (Ads.InFlight.Count > 0)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("a request of the ad service did not finish");
            Thread.Sleep(1);
        }
    }

    /// <summary>The shown object of that name in the scene, or null.</summary>
    public SceneObject? Shown(string name) => Scene.Find(name);

    /// <summary>Clicks the shown button of that name, as a player's tap would.</summary>
    public void Tap(string name)
    {
        var button = Scene.Find(name)?.GetComponent<Button>();
        Assert.True(button is not null, $"no shown button {name}");
        Assert.True(button.Click(), $"button {name} is not interactable");
    }

    public void Dispose()
    {
        Host.Dispose();
        _ownData?.Dispose();
    }
}
