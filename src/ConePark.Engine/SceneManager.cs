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
/// Only the preferences store and the host's process-wide values survive it.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = [];
    readonly GameHost _host;
    AsyncOperation? _pending;

    internal SceneManager(GameHost host) => _host = host;

    /// <summary>Registers how to build the scene of a build index.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    /// <summary>Whether a scene is registered at that index.</summary>
    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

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

    void Swap(int buildIndex)
    {
        var (name, build) = _builders[buildIndex];
        _host.ActiveScene?.Unload();
        _host.Physics.Clear();
        var scene = new Scene(buildIndex, name) { Host = _host };
        _host.ActiveScene = scene;
        build(scene);
        scene.Activate();
        _host.Log.Log($"Scene loaded: {buildIndex} {name}");
    }
}
