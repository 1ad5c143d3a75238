using ConePark.Desktop.Audio;
using ConePark.Desktop.TestCard;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using ConePark.Game;
using ConePark.Game.Scripting;

namespace ConePark.Desktop.Hosting;

/// <summary>One running game: its data folder, log, preferences, audio and host with the scenes installed.</summary>
internal sealed class GameSession : IDisposable
{
    /// <summary>Makes a clip's samples by name; the sound synthesizer plugs in here.</summary>
    static readonly Func<string, ClipSamples?> ClipSource = StandInClips.Make;

    /// <summary>Clip names to synthesize in the background at start (the sound catalogue plugs in here).</summary>
    static readonly IEnumerable<string>? PreloadClips = null;

    /// <summary>Analytics events sent so far, for scripts (the analytics service plugs in here).</summary>
    public static Func<GameHost, Func<IReadOnlyList<string>>?> AnalyticsEvents { get; set; } = _ => null;

    /// <summary>Adds the game's own script commands (autopark, autocrash) to a runner, in the window and headless.</summary>
    public static Action<GameHost, ScriptRunner> ScriptCommands { get; set; } = (_, _) => { };

    /// <summary>A script runner for this session with every command registered.</summary>
    public ScriptRunner CreateScriptRunner(Func<bool>? step = null, Func<string, string?>? screenshot = null, TextWriter? notes = null)
    {
        var runner = new ScriptRunner(Host, AnalyticsEvents(Host), step, screenshot, notes);
        ScriptCommands(Host, runner);
        return runner;
    }

    IAudioBackend? _audio;

    GameSession(string dataFolder, DebugLog log, GameHost host)
    {
        DataFolder = dataFolder;
        Log = log;
        Host = host;
    }

    public string DataFolder { get; }
    public DebugLog Log { get; }
    public GameHost Host { get; }

    /// <summary>Opens the data folder and preferences and builds the host; the first scene is loaded.</summary>
    public static GameSession Start(LaunchOptions options, bool withAudio)
    {
        var data = DataFolderResolver.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"conepark: cannot use the data folder {data}: {e.Message}", e);
        }
        var log = new DebugLog(null, Path.Combine(data, "conepark.log"));
        var prefs = PreferencesStore.Open(Path.Combine(data, "prefs.db"), log);
        IAudioBackend? audio = null;
        var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Prefs = prefs,
            FrameTime = (float)options.FrameTime,
            Audio = withAudio ? t => audio = new RaylibAudioBackend(t, log, ClipSource, PreloadClips) : null,
        });
        var session = new GameSession(data, log, host) { _audio = audio };
        if (options.TestCard) TestCardScene.Install(host);
        else GameBoot.Install(host);
        host.Scenes.LoadScene(0);
        return session;
    }

    /// <summary>Quits as the player does: the scene closes and the preferences get their final commit.</summary>
    public void Dispose()
    {
        Host.Dispose();
        (_audio as IDisposable)?.Dispose();
        Log.Dispose();
    }
}
