namespace ConePark.Engine.Input;

/// <summary>
/// Which keys serve each named action (an action may have several keys; a key serves at most one
/// action). The steering and gas axes of <see cref="InputState"/> read the four axis actions, so a
/// rebinding reaches everything that drives.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Axis action: steer left.</summary>
    public const string SteerLeft = "left";
    /// <summary>Axis action: steer right.</summary>
    public const string SteerRight = "right";
    /// <summary>Axis action: gas.</summary>
    public const string Gas = "gas";
    /// <summary>Axis action: brake.</summary>
    public const string Brake = "brake";

    readonly Dictionary<string, Key[]> _keys = new(StringComparer.Ordinal);

    /// <summary>The actions in the order they were first bound.</summary>
    public IReadOnlyList<string> Actions => _order;
    readonly List<string> _order = [];

    /// <summary>Sets the keys of an action (replacing its old ones).</summary>
    public void Bind(string action, params Key[] keys)
    {
        if (!_keys.ContainsKey(action)) _order.Add(action);
        _keys[action] = [.. keys.Where(k => k != Key.None)];
    }

    /// <summary>The keys of an action (none when unbound).</summary>
    public IReadOnlyList<Key> KeysOf(string action) => _keys.TryGetValue(action, out var k) ? k : [];

    /// <summary>The same as a span, for the reads of every frame: looping over it makes no enumerator.</summary>
    public ReadOnlySpan<Key> KeySpanOf(string action) => _keys.TryGetValue(action, out var k) ? k : [];

    /// <summary>The action a key serves, or null.</summary>
    public string? ActionOf(Key key)
    {
        foreach (var a in _order)
            if (Array.IndexOf(_keys[a], key) >= 0) return a;
        return null;
    }

    /// <summary>Copies another set of bindings into this one.</summary>
    public void CopyFrom(KeyBindings other)
    {
        _keys.Clear();
        _order.Clear();
        foreach (var a in other._order) Bind(a, other._keys[a]);
    }
}
