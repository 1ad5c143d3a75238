using ConePark.Desktop.Audio;
using ConePark.Desktop.Audio.Synth;
using ConePark.Desktop.TestCard;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using ConePark.Game;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Scenes;
using ConePark.Game.Scripting;
using ConePark.Game.Sounds;

namespace ConePark.Desktop.Hosting;

/// <summary>One running game: its data folder, log, preferences, audio and host with the scenes installed.</summary>
internal sealed class GameSession : IDisposable
{
    /// <summary>Makes a clip's samples by name with the synthesizer.</summary>
    static readonly Func<string, ClipSamples?> ClipSource = static name =>
        SoundSynth.Make(name) is { } c ? new ClipSamples(c.Name, c.SampleRate, c.Samples, c.Loop) : null;

    /// <summary>Every clip is synthesized in the background at start.</summary>
    static readonly IEnumerable<string>? PreloadClips = SoundCatalog.All;

    /// <summary>Analytics events sent so far, for scripts.</summary>
    public static Func<GameHost, Func<IReadOnlyList<string>>?> AnalyticsEvents { get; set; } =
        static host => () => GameServices.Of(host).Analytics.Sent;

    /// <summary>Adds the game's own script commands (autopark, autocrash) to a runner, in the window and headless.</summary>
    public static Action<GameHost, ScriptRunner> ScriptCommands { get; set; } = AutoDriver.Register;

    /// <summary>A script runner for this session with every command registered.</summary>
    public ScriptRunner CreateScriptRunner(Func<bool>? step = null, Func<string, string?>? screenshot = null, TextWriter? notes = null)
    {
        var runner = new ScriptRunner(Host, AnalyticsEvents(Host), step, screenshot, notes);
        ScriptCommands(Host, runner);
        Autoplay.Register(runner, notes ?? TextWriter.Null);
        return runner;
    }

    IAudioBackend? _audio;

    GameSession(string dataFolder, DebugLog log, GameHost host, GameSettings settings)
    {
        DataFolder = dataFolder;
        Log = log;
        Host = host;
        Settings = settings;
    }

    /// <summary>The settings the session started on.</summary>
    public GameSettings Settings { get; }

    public string DataFolder { get; }
    public DebugLog Log { get; }
    public GameHost Host { get; }

    /// <summary>Opens the data folder and preferences and builds the host; the first scene is loaded.</summary>
    public static GameSession Start(LaunchOptions options, bool withAudio)
    {
        string data;
        try
        {
            data = Engine.Platform.DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"conepark: cannot use the data folder: {e.Message}", e);
        }
        var log = new DebugLog(Console.Error, Path.Combine(data, "logs", "last-run.log"));
        var prefs = PreferencesStore.Open(Path.Combine(data, "prefs.db"), log);
        var settings = LoadSettings(log);
        var platform = new Engine.Platform.DesktopPlatformServices(log, data);
        IAudioBackend? audio = null;
        var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Prefs = prefs,
            FrameTime = (float)options.FrameTime,
            Platform = platform,
            Audio = withAudio ? t => audio = new RaylibAudioBackend(t, log, ClipSource, PreloadClips) : null,
        });
        platform.Vibrated += () => Engine.Rendering.CameraShake.Of(host).Start();
        var session = new GameSession(data, log, host, settings) { _audio = audio };
        if (options.TestCard) TestCardScene.Install(host);
        else if (options.DriveTest) host.Scenes.Register(0, "DriveTest", DriveTestScene.Build);
        else
        {
            GameBoot.Install(host);
            GameBoot.InstallServices(host, settings, data);
        }
        host.Scenes.LoadScene(0);
        return session;
    }

    // A bad settings file is reported and the game runs on the defaults.
    static GameSettings LoadSettings(DebugLog log)
    {
        try
        {
            return SettingsLoader.Load(Engine.Platform.ConfigFolder.Resolve(), log).Settings;
        }
        catch (IOException e)
        {
            log.LogError("settings: " + e.Message + "; the game runs on the default settings");
            return GameSettings.Defaults;
        }
    }

    /// <summary>Quits as the player does: the scene closes and the preferences get their final commit.</summary>
    public void Dispose()
    {
        Host.Dispose();
        GameBoot.StopServices(Host);
        (_audio as IDisposable)?.Dispose();
        Log.Dispose();
    }
}
