/*
 * Gives the options tests a small scene on a headless host and short ways to look into it. The
 * constructor prepares preferences, services and settings, then registers the scene and loads it;
 * tests step frames and read objects, sounds and events afterwards. Disposing it disposes the
 * host.
 */
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Engine.Prefs;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Tests.Options;

/// <summary>
/// A headless host around one small scene built by the test (the options and helpers need no
/// game manager), with the recording platform, the in-memory analytics and a log to read.
/// </summary>
internal sealed class OptionsScene : IDisposable
{
    /// <summary>
    /// 40 frames a second makes a frame 25 ms.
    /// </summary>
    public const float Fps = 40;

    /// <summary>
    /// How many entries of Analytics.Sent earlier calls of NewEvents have already returned.
    /// </summary>
    int _eventsSeen;

    /// <summary>
    /// The order matters: preferences, analytics and settings are in place before LoadScene, so
    /// components find them when they start. Null settings leave the host's own.
    /// </summary>
    public OptionsScene(Action<Scene> build, Action<PreferencesStore>? seed = null, float fps = Fps, GameSettings? settings = null)
    {
        Log = DebugLog.Silent();
        Platform = new RecordingPlatformServices(Log, Path.GetTempPath());
        Host = new GameHost(new GameHostOptions { Log = Log, Platform = Platform, FrameTime = 1f / fps });
        seed?.Invoke(Host.Prefs);
        var services = GameServices.Of(Host);
        services.Analytics = Analytics;
        if (settings is not null) services.Settings = settings;
        Host.Scenes.Register(0, "options", build);
        Host.Scenes.LoadScene(0);
    }

    public GameHost Host { get; }
    public DebugLog Log { get; }
    public RecordingPlatformServices Platform { get; }
    public MemoryAnalyticsService Analytics { get; } = new();
    public Scene Scene => Host.ActiveScene!;
    public int Pref(string key) => Host.Prefs.GetInt(key);
    public List<string> SoundsStarted => ((HeadlessAudioBackend)Host.Audio).Started;

    /// <summary>
    /// Finds hidden objects too, and throws on an unknown name so that a misspelling can't pass as
    /// "not shown".
    /// </summary>
    public SceneObject Obj(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>
    /// False when a parent is hidden, even if the object itself is switched on.
    /// </summary>
    public bool Shown(string name) => Obj(name).activeInHierarchy;

    public Sprite? SpriteOf(string name) => Obj(name).GetComponent<Image>()?.sprite;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Events sent since the previous call.</summary>
    public List<string> NewEvents()
    {
        // ToList takes the copy now; a lazy Skip would also pick up events sent later. With 3 sent
        // and 1 seen, it returns 2 and the mark moves to 3.
        var fresh = Analytics.Sent.Skip(_eventsSeen).ToList();
        _eventsSeen = Analytics.Sent.Count;
        return fresh;
    }

    public void Dispose() => Host.Dispose();
}
