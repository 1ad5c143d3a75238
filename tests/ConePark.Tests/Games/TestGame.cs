using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Platform;
using ConePark.Engine.Prefs;
using ConePark.Engine.Ui;
using ConePark.Game;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Games;

/// <summary>
/// The real game, headless: both scenes installed, fresh in-memory preferences, analytics kept in
/// memory, started from the start scene into the gameplay scene and brought to a given point (the
/// main menu, a level, the fail or the success panel). Taps go through the pointer at the button's
/// centre, as a script's <c>tap</c> does; the car is driven through its keys by the script driver.
/// With <c>ads</c> the real ad service runs too (its interstitials cover the game until closed,
/// its videos play their length); its backend points at a closed loopback port.
/// </summary>
internal sealed class TestGame : IDisposable
{
    readonly ScriptRunner _runner;

    TestGame(Action<PreferencesStore>? seed, bool ads, GameSettings? services = null)
    {
        Host = new GameHost(new GameHostOptions { Platform = new RecordingPlatformServices() });
        // The privacy notice has its own tests; these games start past it.
        Host.Prefs.SetInt(PrefKeys.PrivacyAccepted, 1);
        seed?.Invoke(Host.Prefs);
        GameBoot.Install(Host);
        // The services of a real run (the ad service among them), with the events kept in memory.
        if (ads) services ??= HouseAds;
        if (services is not null) GameBoot.InstallServices(Host, services, dataDir: null);
        GameServices.Of(Host).Analytics = Analytics;
        _runner = new ScriptRunner(Host, () => Analytics.Sent);
        AutoDriver.Register(Host, _runner);
        Host.Scenes.LoadScene(0);
        if (!Host.StepUntil(() => Host.ActiveScene?.buildIndex == 1, 10)) throw new InvalidOperationException("the start scene did not load the gameplay scene");
        // Scene start and the first frame step of the gameplay scene.
        Host.Step();
    }

    /// <summary>The default settings with a developer page: house ads need an address to promote, or none shows.</summary>
    public static GameSettings HouseAds { get; } =
        GameSettings.Defaults with { Links = GameSettings.Defaults.Links with { DeveloperPage = "https://games.test/maker" } };

    public GameHost Host { get; }
    public MemoryAnalyticsService Analytics { get; } = new();
    public PrefsView Prefs => new(Host.Prefs);
    public IReadOnlyList<string> Events => Analytics.Sent;
    public Scene Scene => Host.ActiveScene!;
    /// <summary>The real ad service, when the game was started with ads.</summary>
    public AdService? Ads => GameServices.Of(Host).Ads as AdService;

    /// <summary>A first run on a fresh data folder: the main menu, 100 cones, the tutorial to come.</summary>
    public static TestGame Fresh(bool ads = false) => new(null, ads);

    /// <summary>A returning player on the main menu: tutorial and first start done.</summary>
    public static TestGame AtMainMenu(int cones = 100, int unlocked = 0, bool leftHanded = false, bool ads = false, GameSettings? services = null) => new(p =>
    {
        p.SetInt(PrefKeys.Righthanded, leftHanded ? 1 : 0);
        p.SetInt(PrefKeys.isgamestarted, 2);
        p.SetInt(PrefKeys.isnowfortut, 1);
        p.SetInt(PrefKeys.isf, 1);
        p.SetInt(PrefKeys.cones, cones);
        p.SetInt(PrefKeys.levelsunlocked, unlocked);
    }, ads, services);

    /// <summary>A returning player in a level (1-based), started from the grid, once the main loading is over.</summary>
    public static TestGame InLevel(int level, int cones = 100, int unlocked = -1, bool leftHanded = false, bool ads = false, GameSettings? services = null)
    {
        var game = AtMainMenu(cones, unlocked < 0 ? level - 1 : unlocked, leftHanded, ads, services);
        game.StartFromGrid(level);
        return game;
    }

    /// <summary>In a level, crashed into an obstacle, the fail panel up.</summary>
    public static TestGame AtFailPanel(int level, int cones = 100, bool ads = false, int unlocked = -1)
    {
        var game = InLevel(level, cones, unlocked, ads: ads);
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        return game;
    }

    /// <summary>In a level, parked, the success panel up.</summary>
    public static TestGame AtSuccessPanel(int level, int cones = 100, bool ads = false, int unlocked = -1)
    {
        var game = InLevel(level, cones, unlocked, ads: ads);
        game.Drive(game.Driver.Park());
        game.WaitShown("successpanel", 1.5);
        return game;
    }

    /// <summary>Play, the level's grid button, and the main loading until the level is set up.</summary>
    public void StartFromGrid(int level)
    {
        Tap("Play");
        Run("close-ad");
        Tap($"onlevelclick-{level - 1}");
        if (!Host.StepUntil(() => !IsShown("mainloadingscreen"), 5)) throw new InvalidOperationException("the main loading did not end");
        Host.Step();
    }

    /// <summary>The script driver of this game (autopark, autocrash).</summary>
    public AutoDriver Driver => new(Host);

    /// <summary>Fails the test with the driver's message when it could not do its drive.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Fixture helpers are called on the fixture a test holds (game.Drive(...)), beside the members that do use its state.")]
    public void Drive(string? failure)
    {
        if (failure is not null) throw new Xunit.Sdk.XunitException(failure);
    }

    /// <summary>Presses and releases the pointer on the shown, interactable button of that name (or handler): two frames.</summary>
    public void Tap(string name) => Run($"tap {name}");

    /// <summary>What a tap on that button finds wrong (its cover, say), or null when the tap landed.</summary>
    public string? TryTap(string name) => _runner.Run("tap", $"tap {name}").Failure;

    /// <summary>Plays script lines on this game; a failing line fails the test.</summary>
    public void Run(string script)
    {
        var result = _runner.Run("script", script);
        if (result.Failure is { } failure) throw new Xunit.Sdk.XunitException(failure);
    }

    /// <summary>Plays a script file on this game; its result, for the test to check.</summary>
    public ScriptResult RunFile(string path) => _runner.RunFile(path);

    public void Step(double seconds) => Host.StepSeconds(seconds);

    public void WaitShown(string name, double seconds)
    {
        if (!Host.StepUntil(() => IsShown(name), seconds)) throw new Xunit.Sdk.XunitException($"{name} not shown within {seconds} s");
    }

    /// <summary>The object of that name, shown or not.</summary>
    public SceneObject Object(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new Xunit.Sdk.XunitException($"no object named {name}");

    /// <summary>Whether any object of that name is shown.</summary>
    public bool IsShown(string name) => Scene.AllObjects.Any(o => o.name == name && o.activeInHierarchy);

    /// <summary>Whether a shown object at that path (PANEL/.../NAME, each part an ancestor) is drawn with any opacity.</summary>
    public bool IsSeen(string path)
    {
        var parts = path.Split('/');
        return Scene.AllObjects.Any(o => o.name == parts[^1] && o.activeInHierarchy && Under(o, parts) && Opacity(o) > 0.01f);

        static bool Under(SceneObject o, string[] parts)
        {
            var i = parts.Length - 2;
            for (var p = o.Parent; p is not null && i >= 0; p = p.Parent) if (p.name == parts[i]) i--;
            return i < 0;
        }
    }

    static float Opacity(SceneObject o)
    {
        var alpha = 1f;
        for (SceneObject? p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { enabled: true } g) alpha *= g.alpha;
        return alpha;
    }

    public string Text(string name) => Object(name).GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>The car in use (the one the level manager places).</summary>
    public SceneObject Car => Scene.FindObjectsOfType<LevelManager>().Single().Car;

    public Vector2 CarPosition => new(Car.transform.position.X, Car.transform.position.Z);

    /// <summary>Where the car starts a level (0-based index), on the ground plane.</summary>
    public Vector2 SpawnOf(int level)
    {
        var p = Scene.FindObjectsOfType<Game.Flow.LevelManager>()[0].MakeLevel[level].SpawnPosition;
        return new(p.X, p.Z);
    }

    /// <summary>Presses a key for one frame and lets it go the next, as a player taps it.</summary>
    public void Press(ConePark.Engine.Input.Key key)
    {
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>The intro's end: the in-level controls are back and the car can be driven.</summary>
    public void WaitForControls()
    {
        if (!Host.StepUntil(() => Game.Vehicle.DriverGate.Of(Host).Reason is null, 4))
            throw new Xunit.Sdk.XunitException($"the car was not drivable within 4 s: {Game.Vehicle.DriverGate.Of(Host).Reason}");
    }

    /// <summary>Why the car in use cannot be driven now, or null.</summary>
    public string? HeldBecause => Game.Vehicle.DriverGate.Of(Host).Reason;

    /// <summary>Holds a key for a while, as a player does.</summary>
    public void Hold(ConePark.Engine.Input.Key key, double seconds)
    {
        Host.Input.SetKey(key, true);
        Step(seconds);
        Host.Input.SetKey(key, false);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The preferences as integers by key.</summary>
    public readonly struct PrefsView(PreferencesStore store)
    {
        public int this[string key]
        {
            get => store.GetInt(key);
            set => store.SetInt(key, value);
        }
    }
}
