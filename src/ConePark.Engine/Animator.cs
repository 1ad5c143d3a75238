namespace ConePark.Engine;

/// <summary>
/// A small animator: named states with a length, each optionally applying a pose to the object as
/// its normalised time runs. <see cref="normalizedTime"/> passes 1 at the end of a one-shot state.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, State> _states = [];

    /// <summary>One named state.</summary>
    public sealed record State(string Name, float Length, bool Loop, Action<SceneObject, float>? Apply);

    /// <summary>Playback speed.</summary>
    public float speed { get; set; } = 1f;
    /// <summary>State played when the component enables (null: none).</summary>
    public string? defaultState { get; set; }

    /// <summary>The state playing, or null.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Normalised time of the current state (0 at its start, 1 at its end; grows past 1 when looping).</summary>
    public float normalizedTime { get; private set; }

    /// <summary>Adds a state.</summary>
    public Animator AddState(string stateName, float length, bool loop = false, Action<SceneObject, float>? apply = null)
    {
        _states[stateName] = new State(stateName, Math.Max(0.0001f, length), loop, apply);
        return this;
    }

    /// <summary>Starts a state from its beginning.</summary>
    public void Play(string stateName, float normalizedStart = 0f)
    {
        CurrentState = stateName;
        normalizedTime = normalizedStart;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (defaultState is not null && CurrentState is null) Play(defaultState);
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (CurrentState is null || !_states.TryGetValue(CurrentState, out var s)) return;
        normalizedTime += Time.deltaTime * speed / s.Length;
        Apply();
    }

    void Apply()
    {
        if (CurrentState is null || !_states.TryGetValue(CurrentState, out var s) || s.Apply is null) return;
        var t = s.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Min(normalizedTime, 1f);
        s.Apply(sceneObject, t);
    }
}
