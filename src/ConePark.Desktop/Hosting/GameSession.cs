using ConePark.Desktop.Audio;
using ConePark.Desktop.Audio.Synth;
using ConePark.Desktop.TestCard;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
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

    /// <summary>A script runner for this session with every command registered, the game's own (autopark, autocrash) among them.</summary>
    public ScriptRunner CreateScriptRunner(Func<bool>? step = null, Func<string, string?>? screenshot = null, TextWriter? notes = null)
    {
        var host = Host;
        var runner = new ScriptRunner(host, () => GameServices.Of(host).Analytics.Sent, step, screenshot, notes);
        AutoDriver.Register(host, runner);
        Autoplay.Register(runner, notes ?? TextWriter.Null);
        return runner;
    }

    readonly LaunchOptions _options;
    DataFolderLock? _lock;
    IAudioBackend? _audio;
    GameHost? _host;

    GameSession(LaunchOptions options, string dataFolder, DebugLog log, PreferencesStore prefs, GameSettings settings)
    {
        _options = options;
        DataFolder = dataFolder;
        Log = log;
        Prefs = prefs;
        Settings = settings;
    }

    public string DataFolder { get; }
    public DebugLog Log { get; }
    public PreferencesStore Prefs { get; }
    public GameSettings Settings { get; }
    public GameHost Host => _host ?? throw new InvalidOperationException("the session has not begun");

    /// <summary>
    /// Opens the data folder, the log, the preferences and the settings: everything a window needs
    /// to know before it opens. Throws <see cref="StartupException"/>.
    /// </summary>
    public static GameSession Open(LaunchOptions options)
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
        // Taken before anything in the folder is touched: a second copy must not even turn the log over.
        var folderLock = DataFolderLock.Take(data);
        var log = folderLock.OtherCopy is null
            ? new DebugLog(Console.Error, LogGenerations.Rotate(Path.Combine(data, "logs", LastRunLog)))
            : new DebugLog(Console.Error);
        if (folderLock.Problem is { } noLock)
            log.LogError($"{data}: cannot mark the data folder as in use ({noLock}); a second copy started on it would not be stopped");
        var prefs = PreferencesStore.Open(Path.Combine(data, "prefs.db"), log, folderLock.OtherCopy);
        return new GameSession(options, data, log, prefs, LoadSettings(log)) { _lock = folderLock };
    }

    /// <summary>The log file of the latest run in the data folder's logs/; earlier runs are kept as .1, .2, .3.</summary>
    public const string LastRunLog = "last-run.log";

    /// <summary>Exit code when the run ended with progress that could not be saved.</summary>
    public const int UnsavedExitCode = 3;

    /// <summary>
    /// The program's exit code after <see cref="Dispose"/>: <paramref name="code"/>, or
    /// <see cref="UnsavedExitCode"/> when progress of this run did not reach the disk, which is
    /// then said on the terminal.
    /// </summary>
    public int ExitCode(int code, TextWriter error)
    {
        if (Prefs.UnsavedAtClose == 0) return code;
        error.WriteLine($"conepark: {Prefs.UnsavedAtClose} changes of progress from this run were not saved: {Prefs.SavingCause ?? "the save file could not be written"}");
        return code == 0 ? UnsavedExitCode : code;
    }

    /// <summary>The window as the command line asks, else as the settings say.</summary>
    public (int Width, int Height, bool Fullscreen) Window =>
        (_options.Width ?? Settings.Window.Width, _options.Height ?? Settings.Window.Height, _options.Fullscreen ?? Settings.Window.Fullscreen);

    /// <summary>Builds the host with the scenes installed and loads the first scene.</summary>
    public GameSession Begin(bool withAudio)
    {
        var options = _options;
        var log = Log;
        var data = DataFolder;
        var platform = new Engine.Platform.DesktopPlatformServices(log, data);
        IAudioBackend? audio = null;
        var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Prefs = Prefs,
            FrameTime = (float)options.FrameTime,
            Platform = platform,
            Audio = withAudio ? t => audio = new RaylibAudioBackend(t, log, ClipSource, PreloadClips) : null,
        });
        _host = host;
        _audio = audio;
        platform.Vibrated += () => Engine.Rendering.CameraShake.Of(host).Start();
        if (options.TestCard) TestCardScene.Install(host);
        else if (options.DriveTest) host.Scenes.Register(0, "DriveTest", DriveTestScene.Build);
        else
        {
            GameBoot.Install(host);
            // A copy that only reads the folder leaves the push spool to the copy that owns it.
            GameBoot.InstallServices(host, Settings, _lock is { OtherCopy: not null } ? null : data);
            // The options write the player's keys back into this settings.json.
            try
            {
                Game.Core.GameServices.Of(host).ConfigFolder = Engine.Platform.ConfigFolder.Resolve();
            }
            catch (IOException e)
            {
                log.LogError("settings: " + e.Message + "; changed keys last for this run only");
            }
        }
        host.Scenes.LoadScene(0);
        return this;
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
        if (_host is { } host)
        {
            host.Dispose();
            GameBoot.StopServices(host);
        }
        else Prefs.Dispose();
        (_audio as IDisposable)?.Dispose();
        Log.Dispose();
        _lock?.Dispose();
    }
}
