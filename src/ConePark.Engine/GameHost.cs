using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Input;
using ConePark.Engine.Platform;
using ConePark.Engine.Prefs;
using ConePark.Engine.Ui;

namespace ConePark.Engine;

/// <summary>What a host is made of; tests pass in-memory parts, the desktop real ones.</summary>
public sealed class GameHostOptions
{
    /// <summary>The preferences store (in memory when null).</summary>
    public PreferencesStore? Prefs { get; init; }
    /// <summary>The debug log (silent when null).</summary>
    public DebugLog? Log { get; init; }
    /// <summary>Platform services (a recording one when null).</summary>
    public IPlatformServices? Platform { get; init; }
    /// <summary>Audio back end (headless when null).</summary>
    public Func<GameTime, IAudioBackend>? Audio { get; init; }
    /// <summary>Frame time of <see cref="GameHost.Step"/> without an argument.</summary>
    public float FrameTime { get; init; } = 1f / 40f;
    /// <summary>
    /// What building a scene ahead may take of each frame, in seconds of real time: a few
    /// milliseconds leave a 60 Hz frame its pace.
    /// </summary>
    public double SceneSliceSeconds { get; init; } = 0.003;
}

/// <summary>
/// Runs one game: its scene, clocks, delayed calls, routines, physics, input, UI and preferences.
/// The desktop drives it from the real clock; tests step it frame by frame on a controlled one.
/// Several hosts may run side by side: process-wide game values live in <see cref="Globals{T}"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] static GameHost? _current;
    readonly Dictionary<Type, object> _globals = [];
    readonly double _sceneSliceSeconds;
    float _physicsDebt;

    /// <summary>Creates a host; no scene is loaded until <see cref="SceneManager.LoadScene"/>.</summary>
    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Log = options.Log ?? DebugLog.Silent();
        Prefs = options.Prefs ?? PreferencesStore.InMemory();
        Platform = options.Platform ?? new RecordingPlatformServices(Log, Path.GetTempPath());
        Audio = options.Audio?.Invoke(Time) ?? new HeadlessAudioBackend(Time);
        FrameTime = options.FrameTime;
        _sceneSliceSeconds = options.SceneSliceSeconds;
        Scheduler = new Scheduler(Time, Log);
        Routines = new RoutineRunner(Time, Log);
        Scenes = new SceneManager(this);
        Physics = new PhysicsSystem(this);
        Ui = new UiEventSystem(this);
        _current = this;
    }

    /// <summary>The host whose frame is running on this thread (or the last one created here).</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("no game host on this thread");

    /// <summary>Clocks.</summary>
    public GameTime Time { get; } = new();
    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }
    /// <summary>The preferences store.</summary>
    public PreferencesStore Prefs { get; }
    /// <summary>Platform services.</summary>
    public IPlatformServices Platform { get; }
    /// <summary>The audio back end.</summary>
    public IAudioBackend Audio { get; }
    /// <summary>The volume settings and the music's duck.</summary>
    public AudioMixer Mixer { get; } = new();
    /// <summary>Delayed calls.</summary>
    public Scheduler Scheduler { get; }
    /// <summary>Timed routines.</summary>
    public RoutineRunner Routines { get; }
    /// <summary>Scenes by build index.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Ground-plane physics of the active scene.</summary>
    public PhysicsSystem Physics { get; }
    /// <summary>Input of the current frame.</summary>
    public InputState Input { get; } = new();
    /// <summary>Pointer routing to the UI.</summary>
    public UiEventSystem Ui { get; }
    /// <summary>The immediate-mode UI pass.</summary>
    public Gui Gui { get; } = new();
    /// <summary>The scene being played.</summary>
    public Scene? ActiveScene { get; internal set; }
    /// <summary>Default frame time for <see cref="Step"/>.</summary>
    public float FrameTime { get; set; }
    /// <summary>Draws the frame; null when headless.</summary>
    public Action<GameHost>? Renderer { get; set; }
    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>This host's instance of a group of process-wide values (created on first use).</summary>
    public T Globals<T>() where T : class, new()
    {
        if (_globals.TryGetValue(typeof(T), out var g)) return (T)g;
        var made = new T();
        _globals[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Steps one frame. The order is fixed and everything relies on it:
    /// 1 input latch and pointer routing; 2 scene-start steps; 3 physics: fixed steps at 50 Hz, each
    /// with the components' fixed step, the world step and its contact/trigger callbacks; 4 frame
    /// steps; 5 delayed calls, then timed routines that fell due; 6 late-frame steps; 7 the
    /// immediate-mode UI pass; 8 drawing; 9 a pending scene load, then a slice of a scene built
    /// ahead; 10 the mixer, then the audio update; 11 one commit of the preferences store.
    /// </summary>
    public void Step(float? frameSeconds = null)
    {
        _current = this;
        InFrame = true;
        try
        {
            Time.Advance(frameSeconds ?? FrameTime);
            var scene = ActiveScene;

            Input.Latch();
            Ui.Process(Input);

            scene?.RunPendingStarts();

            _physicsDebt += Time.deltaTime;
            var fixedDt = Time.fixedDeltaTime;
            var guard = 0;
            while (_physicsDebt >= fixedDt - 1e-6f && guard++ < 8)
            {
                _physicsDebt -= fixedDt;
                scene?.FixedUpdaters.Run(static c => c.FixedUpdate());
                Physics.Step(fixedDt);
            }
            if (guard >= 8) _physicsDebt = 0; // a long hitch: drop the backlog rather than spiral
            Time.fixedStepFraction = Math.Clamp(_physicsDebt / fixedDt, 0f, 1f);

            scene?.Updaters.Run(static c => c.Update());
            Scheduler.RunDue();
            Routines.RunDue();
            scene?.LateUpdaters.Run(static c => c.LateUpdate());

            Gui.BeginFrame();
            scene?.GuiUsers.Run(static c => c.OnGUI());

            Renderer?.Invoke(this);
            if (scene is not null) scene.FramesCompleted++;
            Scenes.ApplyPending();
            Scenes.ContinuePreparation(_sceneSliceSeconds);
            Mixer.Update(Time.unscaledTime, Time.unscaledDeltaTime);
            Audio.Update();
        }
        finally
        {
            InFrame = false;
            Prefs.Commit();
        }
    }

    /// <summary>Steps one frame; false once the game has asked to quit (for drivers that step the game themselves).</summary>
    public bool StepWhileRunning()
    {
        Step();
        return !Platform.QuitRequested;
    }

    /// <summary>Steps frames of the default frame time until the given game seconds have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds or the seconds run out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Destroys the scene and commits the preferences (as quitting does).</summary>
    public void Dispose()
    {
        Scenes.DropPrepared();
        ActiveScene?.Unload();
        ActiveScene = null;
        Prefs.Commit();
        Prefs.Dispose();
    }
}
