using ConePark.Engine.Input;

namespace ConePark.Game.Core;

/// <summary>
/// Keys written into texts as key caps: a key's short label in brackets ("[Esc]", "[↑]"), which
/// the window draws as a small key. The brackets are the whole markup.
/// </summary>
public static class KeyCaps
{
    /// <summary>The key cap of a key.</summary>
    public static string Of(Key key) => "[" + Label(key) + "]";

    /// <summary>The caps of several keys, side by side.</summary>
    public static string Of(IEnumerable<Key> keys) => string.Join(" ", keys.Select(Of));

    /// <summary>The caps of a driving action's keys, or "none".</summary>
    public static string OfAction(KeyBindings bindings, string action) =>
        bindings.KeysOf(action) is { Count: > 0 } keys ? Of(keys) : "none";

    /// <summary>What a key cap says: the arrows as arrows, the long names short.</summary>
    public static string Label(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => KeyNames.Display(key),
    };
}
