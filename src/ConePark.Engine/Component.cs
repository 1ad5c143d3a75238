using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ConePark.Engine;

/// <summary>
/// Base of every script. The lifecycle, which the whole game relies on:
/// <list type="number">
/// <item>Wake (<see cref="Awake"/>) runs once, the first time the object is shown in a live scene,
/// before the first enable step, whether or not the component is enabled. When a scene loads, every
/// shown object wakes (and enables) in tree order before any scene-start step runs.</item>
/// <item>Enable (<see cref="OnEnable"/>) runs at once, before the caller's next statement, when the
/// component becomes enabled on a shown object, and only on an actual change; disable
/// (<see cref="OnDisable"/>) likewise when it stops being so (hidden or disabled).</item>
/// <item>Scene start (<see cref="Start"/>) runs once, in the next frame's start phase, before the
/// component's first frame step, and only while it is enabled.</item>
/// <item>Frame (<see cref="Update"/>), late frame (<see cref="LateUpdate"/>), fixed (<see cref="FixedUpdate"/>)
/// and the immediate-mode pass (<see cref="OnGUI"/>) run only while enabled on a shown object.</item>
/// <item>Contact and trigger callbacks, and delayed calls, still reach a disabled component.</item>
/// <item>Timed routines stop when the object is hidden or destroyed, not when the component is disabled.</item>
/// <item>Destroy (<see cref="OnDestroy"/>) runs once, after a final disable; pending delayed calls are cancelled.</item>
/// </list>
/// The order of the phases within one frame is written in <see cref="GameHost.Step"/>.
/// </summary>
public abstract class Component
{
    static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    bool _enabled = true;
    internal bool Awoken, Started, EnableRan, Destroyed, PendingStart;
    internal Hooks Overrides;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform transform => sceneObject.transform;

    /// <summary>The object's name.</summary>
    public string name => sceneObject.name;

    /// <summary>The object's tag.</summary>
    public string tag => sceneObject.tag;

    /// <summary>The host running this component's scene.</summary>
    public GameHost Host => sceneObject.Scene.Host ?? throw new InvalidOperationException("scene is not loaded in a host");

    /// <summary>Frame time, unscaled time and time scale of the host.</summary>
    public GameTime Time => Host.Time;

    /// <summary>True while enabled and the object is shown.</summary>
    public bool isActiveAndEnabled => _enabled && sceneObject.activeInHierarchy;

    /// <summary>
    /// Enables or disables the component. On a shown object in a live scene the enable or disable
    /// step runs at once, and only on an actual change.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) OnBecameActive();
            else if (EnableRan) RunDisable();
        }
    }

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        Overrides = HookCache.GetOrAdd(GetType(), Hooks.Of);
    }

    internal void OnBecameActive()
    {
        var scene = sceneObject.Scene;
        if (!scene.IsLive || Destroyed || !sceneObject.activeInHierarchy) return;
        if (!Awoken)
        {
            Awoken = true;
            Guard(this, static c => c.Awake(), "Awake");
            // Awake may have hidden its own object or disabled itself.
            if (!sceneObject.activeInHierarchy || Destroyed) return;
        }
        if (_enabled && !EnableRan)
        {
            EnableRan = true;
            scene.Track(this);
            if (!Started && !PendingStart)
            {
                PendingStart = true;
                scene.QueueStart(this);
            }
            Guard(this, static c => c.OnEnable(), "OnEnable");
        }
    }

    internal void OnBecameInactive()
    {
        if (EnableRan) RunDisable();
    }

    void RunDisable()
    {
        EnableRan = false;
        sceneObject.Scene.Untrack(this);
        Guard(this, static c => c.OnDisable(), "OnDisable");
    }

    internal void RunStart()
    {
        PendingStart = false;
        if (Started || !EnableRan) return;
        Started = true;
        Guard(this, static c => c.Start(), "Start");
    }

    internal void DestroyNow()
    {
        if (Destroyed) return;
        if (EnableRan) RunDisable();
        Destroyed = true;
        sceneObject.Scene.Host?.Scheduler.CancelAll(this);
        sceneObject.Scene.Host?.Routines.StopAllFor(this);
        if (Awoken) Guard(this, static c => c.OnDestroy(), "OnDestroy");
    }

    /// <summary>
    /// Runs one lifecycle step; an exception is logged with the component and step and the frame
    /// goes on, so one faulty script cannot stop the game.
    /// </summary>
    internal static void Guard(Component c, Action<Component> step, string stepName)
    {
        try { step(c); }
        catch (Exception ex) when (HasLog(c)) { LogFailure(c, stepName, ex); }
    }

    /// <summary>The same for a step that takes an argument: a static step allocates nothing per call.</summary>
    internal static void Guard<T>(Component c, T arg, Action<Component, T> step, string stepName)
    {
        try { step(c, arg); }
        catch (Exception ex) when (HasLog(c)) { LogFailure(c, stepName, ex); }
    }

    // Without a host's log (a component outside a running game) the exception goes on to the caller.
    static bool HasLog(Component c) => c.sceneObject?.Scene.Host?.Log is not null;

    static void LogFailure(Component c, string stepName, Exception ex) =>
        c.sceneObject?.Scene.Host?.Log.LogError($"{c.GetType().Name}.{stepName} on {c.sceneObject.name} failed: {ex}");

    /// <summary>Wake step.</summary>
    protected virtual void Awake() { }

    /// <summary>Enable step.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Scene-start step.</summary>
    protected virtual void Start() { }

    /// <summary>Frame step.</summary>
    protected internal virtual void Update() { }

    /// <summary>Late-frame step.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Fixed step, before each physics step (50 Hz).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Immediate-mode UI pass; draw with <see cref="GameHost.Gui"/>.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>Disable step.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Destroy step.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A solid contact began with another object.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>This object entered a trigger, or another object entered this trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap with a trigger ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Calls the named public or private method of this component after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Host.Scheduler.Schedule(this, methodName, delaySeconds, repeat: -1);

    /// <summary>Calls the named method after a delay, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Host.Scheduler.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelInvoke(string methodName) => Host.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Host.Scheduler.CancelAll(this);

    /// <summary>True while a delayed call of that name is pending.</summary>
    public bool IsInvoking(string methodName) => Host.Scheduler.IsPending(this, methodName);

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first wait, then resumes between frames.
    /// Returns null (and runs nothing) when the object is hidden.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Host.Routines.Stop(routine); }

    /// <summary>Stops every routine started by this component.</summary>
    public void StopAllCoroutines() => Host.Routines.StopAllFor(this);

    /// <summary>Which frame hooks a component type overrides, so the scene only calls those.</summary>
    internal readonly struct Hooks
    {
        public readonly bool Update, LateUpdate, FixedUpdate, OnGui;

        Hooks(bool update, bool late, bool fixedStep, bool gui)
        {
            Update = update; LateUpdate = late; FixedUpdate = fixedStep; OnGui = gui;
        }

        public static Hooks Of(Type t) => new(
            Overridden(t, nameof(Component.Update)), Overridden(t, nameof(Component.LateUpdate)),
            Overridden(t, nameof(Component.FixedUpdate)), Overridden(t, nameof(Component.OnGUI)));

        static bool Overridden(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
                ?.DeclaringType != typeof(Component);
    }
}
