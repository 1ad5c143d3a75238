using ConePark.Engine.Input;

namespace ConePark.Game.Core;

/// <summary>
/// The driving actions the player can bind, with their labels and their keys on a fresh install.
/// The driving reads actions, never keys, so a rebinding reaches it; an action a host has not
/// bound reads its default keys. A key serves one action at most, and the keys the menus and the
/// game keep for themselves (Esc, Enter, Tab, the F keys, the view keys) cannot be bound.
/// </summary>
public static class DrivingKeys
{
    public const string Gas = KeyBindings.Gas, Brake = KeyBindings.Brake, Left = KeyBindings.SteerLeft, Right = KeyBindings.SteerRight;
    public const string Handbrake = "handbrake", Reverse = "reverse", Fine = "fine", Boost = "boost";

    /// <summary>One bindable action.</summary>
    public sealed record Action(string Name, string Label, Key[] Defaults);

    /// <summary>Every bindable action, in the order the options list them.</summary>
    public static readonly IReadOnlyList<Action> All =
    [
        new(Gas, "Gas", [Key.Up, Key.W]),
        new(Brake, "Brake / back up", [Key.Down, Key.S]),
        new(Left, "Steer left", [Key.Left, Key.A]),
        new(Right, "Steer right", [Key.Right, Key.D]),
        new(Handbrake, "Handbrake", [Key.Space]),
        new(Reverse, "Reverse gear", [Key.R]),
        new(Fine, "Fine steering", [Key.LeftShift]),
        new(Boost, "Full gas", [Key.LeftControl]),
    ];

    /// <summary>How many keys an action may have.</summary>
    public const int SlotsPerAction = 2;

    /// <summary>Keys the game keeps for itself, and what for (shown when the player tries one).</summary>
    static readonly Dictionary<Key, string> Reserved = new()
    {
        [Key.Escape] = "pause and back",
        [Key.Enter] = "pressing buttons",
        [Key.Tab] = "moving between buttons",
        [Key.F1] = "the controls help",
        [Key.F3] = "the frame rate",
        [Key.F11] = "full screen",
        [Key.C] = "the camera",
        [Key.G] = "the guide lines",
        [Key.M] = "the map",
        [Key.H] = "the hit boxes",
        [Key.PageUp] = "scrolling",
        [Key.PageDown] = "scrolling",
    };

    /// <summary>The action of a name, or null.</summary>
    public static Action? Find(string name)
    {
        // Read every frame for an action the host has not bound: a plain loop makes nothing.
        for (var i = 0; i < All.Count; i++)
            if (All[i].Name == name) return All[i];
        return null;
    }

    /// <summary>Binds every action to its default keys.</summary>
    public static void ApplyDefaults(KeyBindings into)
    {
        foreach (var a in All) into.Bind(a.Name, a.Defaults);
    }

    /// <summary>Binds the actions: the given keys where the map has the action, else its defaults.</summary>
    public static void Apply(KeyBindings into, IReadOnlyDictionary<string, Key[]>? keys)
    {
        foreach (var a in All) into.Bind(a.Name, keys is not null && keys.TryGetValue(a.Name, out var k) ? k : a.Defaults);
    }

    /// <summary>Any key of the action held (its defaults while the host has not bound it).</summary>
    public static bool Held(InputState input, string action)
    {
        foreach (var k in KeysOf(input, action)) if (input.GetKey(k)) return true;
        return false;
    }

    /// <summary>Any key of the action went down this frame.</summary>
    public static bool Pressed(InputState input, string action)
    {
        foreach (var k in KeysOf(input, action)) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The key a driver presses for an action: its first bound key (Key.None when it has none).</summary>
    public static Key FirstKey(InputState input, string action) => KeysOf(input, action) is [var first, ..] ? first : Key.None;

    static ReadOnlySpan<Key> KeysOf(InputState input, string action)
    {
        var keys = input.Bindings.KeySpanOf(action);
        return keys.Length > 0 || input.Bindings.Actions.Contains(action) ? keys : Find(action)?.Defaults ?? [];
    }

    /// <summary>Whether a key can drive at all (keyboard keys that the game does not keep).</summary>
    public static bool Bindable(Key key) =>
        key is not Key.None and not Key.Count && !Reserved.ContainsKey(key) && !IsPad(key);

    static bool IsPad(Key key) => key is >= Key.PadA and <= Key.PadRightShoulder or >= Key.PadUp and <= Key.PadRight;

    /// <summary>
    /// Why <paramref name="key"/> cannot go to <paramref name="action"/>, or null when it can:
    /// a key the game keeps, or one another action already uses.
    /// </summary>
    public static string? Refusal(KeyBindings bindings, string action, Key key)
    {
        if (Reserved.TryGetValue(key, out var use)) return $"{KeyNames.Display(key)} is kept for {use}";
        if (IsPad(key)) return "gamepad buttons keep their own jobs";
        if (!Bindable(key)) return $"{KeyNames.Display(key)} cannot drive";
        var owner = bindings.ActionOf(key);
        if (owner is not null && owner != action)
            return $"{KeyNames.Display(key)} is already {Find(owner)?.Label ?? owner}: free it there first";
        return null;
    }

    /// <summary>The keys of an action as shown ("Up arrow / W"), or "none".</summary>
    public static string Describe(KeyBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        return keys.Count == 0 ? "none" : string.Join(" / ", keys.Select(KeyNames.Display));
    }
}
