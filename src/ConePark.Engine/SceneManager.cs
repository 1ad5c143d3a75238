using System.Collections;
using System.Diagnostics;

namespace ConePark.Engine;

/// <summary>A background scene load: progress, then the swap at the end of a frame.</summary>
public sealed class AsyncOperation : IRoutineWait
{
    /// <summary>0 while loading, 1 once swapped in.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene is live.</summary>
    public bool isDone { get; internal set; }

    bool IRoutineWait.IsDone => isDone;

    /// <summary>When false the load waits at 0.9 progress until set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    internal int BuildIndex;
}

/// <summary>
/// Scenes by build index. A load replaces the scene: the old one is destroyed, the new one built and
/// activated at the end of the frame in which the load was asked for (at once outside a frame).
/// A scene can also be built ahead of its load (<see cref="Prepare"/>), a slice at the end of each
/// frame, so its load only swaps it in. Only the preferences store and the host's process-wide
/// values survive a load.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<int, (string Name, Func<Scene, IEnumerable> Build)> _builders = [];
    readonly GameHost _host;
    AsyncOperation? _pending;
    Preparation? _prepared;

    internal SceneManager(GameHost host) => _host = host;

    /// <summary>Registers how to build the scene of a build index.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, s => InOneStep(build, s));

    /// <summary>
    /// Registers a build that yields between its parts: a scene built ahead is built a few parts a
    /// frame. A part that yields an unfinished <see cref="IRoutineWait"/> waits for it to finish
    /// before the next part runs ahead of the load.
    /// </summary>
    public void RegisterInSteps(int buildIndex, string name, Func<Scene, IEnumerable> build) => _builders[buildIndex] = (name, build);

    /// <summary>Whether a scene is registered at that index.</summary>
    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>
    /// Starts building the scene of a build index ahead of its load. It stays apart from the
    /// running scene (its objects neither wake nor collide, and nothing finds it) until a load
    /// of that index swaps it in, finishing what is left of its build first.
    /// </summary>
    public void Prepare(int buildIndex)
    {
        if (!_builders.TryGetValue(buildIndex, out var entry))
        {
            _host.Log.LogError($"Prepare: no scene with build index {buildIndex}");
            return;
        }
        if (_prepared?.Scene.buildIndex == buildIndex) return;
        var scene = new Scene(buildIndex, entry.Name) { Host = _host };
        _prepared = new Preparation(scene, entry.Build(scene).GetEnumerator());
    }

    /// <summary>
    /// The scene built ahead in full that waits for its load, or null. Nothing of it has woken: a
    /// renderer may draw it behind an opaque screen to make what its first frame will need.
    /// </summary>
    public Scene? Prepared => _prepared is { Finished: true, Failed: false } p ? p.Scene : null;

    /// <summary>Loads a scene now (end of the current frame when called during one).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            _host.Log.LogError($"LoadScene: no scene with build index {buildIndex}");
            return;
        }
        if (_host.InFrame) _pending = new AsyncOperation { BuildIndex = buildIndex };
        else Swap(buildIndex);
    }

    /// <summary>Loads a scene in the background; it swaps in at the end of the next frame.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation { BuildIndex = buildIndex };
        if (!_builders.ContainsKey(buildIndex))
        {
            _host.Log.LogError($"LoadSceneAsync: no scene with build index {buildIndex}");
            return op;
        }
        _pending = op;
        return op;
    }

    internal void ApplyPending()
    {
        if (_pending is not { } op) return;
        if (!op.allowSceneActivation) { op.progress = 0.9f; return; }
        _pending = null;
        Swap(op.BuildIndex);
        op.progress = 1f;
        op.isDone = true;
    }

    /// <summary>Builds the prepared scene on for about the given seconds (at least one part).</summary>
    internal void ContinuePreparation(double seconds)
    {
        if (_prepared is not { Finished: false } p) return;
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        do
        {
            if (p.Waiting is { IsDone: false }) return;
            if (!Advance(p)) return;
        }
        while (Stopwatch.GetTimestamp() < until);
    }

    /// <summary>Drops a scene built ahead and never loaded; nothing of it ever woke.</summary>
    internal void DropPrepared() => _prepared = null;

    void Swap(int buildIndex)
    {
        var (name, build) = _builders[buildIndex];
        var prepared = FinishPrepared(buildIndex);
        _host.ActiveScene?.Unload();
        _host.Physics.Clear();
        var scene = prepared ?? new Scene(buildIndex, name) { Host = _host };
        _host.ActiveScene = scene;
        if (prepared is null)
            foreach (var _ in build(scene)) { }
        scene.RunWhenLoaded();
        scene.Activate();
        _host.Log.Log($"Scene loaded: {buildIndex} {name}");
    }

    // The prepared scene of the index with the rest of its build done, or null when there is
    // none or its build failed (the load then builds the scene afresh, as without preparing).
    Scene? FinishPrepared(int buildIndex)
    {
        if (_prepared is not { } p || p.Scene.buildIndex != buildIndex) return null;
        while (!p.Finished)
            if (!Advance(p)) break;
        _prepared = null;
        return p.Finished && !p.Failed ? p.Scene : null;
    }

    // Runs one part of the prepared build; false once no part is left or one failed.
    bool Advance(Preparation p)
    {
        p.Waiting = null;
        try
        {
            if (p.Steps.MoveNext())
            {
                p.Waiting = p.Steps.Current as IRoutineWait;
                return true;
            }
        }
        catch (Exception e)
        {
            _host.Log.LogError($"building scene {p.Scene.buildIndex} {p.Scene.name} ahead: {e.GetType().Name}: {e.Message}; it is built afresh when loaded");
            p.Failed = true;
        }
        p.Finished = true;
        return false;
    }

    static IEnumerable InOneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    sealed class Preparation(Scene scene, IEnumerator steps)
    {
        public Scene Scene { get; } = scene;
        public IEnumerator Steps { get; } = steps;
        public IRoutineWait? Waiting { get; set; }
        public bool Finished { get; set; }
        public bool Failed { get; set; }
    }
}
