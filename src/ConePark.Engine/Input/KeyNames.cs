namespace ConePark.Engine.Input;

/// <summary>Key names as settings and scripts write them ("W", "Up", "pad-a") and as the game shows them.</summary>
public static class KeyNames
{
    /// <summary>Reads a key name, ignoring case and dashes ("PageUp", "pageup", "pad-a", "esc", "1").</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        var t = text.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Trim();
        if (t.Length == 1 && char.IsAsciiDigit(t[0])) t = "Digit" + t;
        t = t.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "shift" => "LeftShift",
            "ctrl" or "control" => "LeftControl",
            "alt" => "LeftAlt",
            _ => t,
        };
        if (!Enum.TryParse(t, ignoreCase: true, out Key k) || k is Key.None or Key.Count || int.TryParse(t, out _)) return false;
        key = k;
        return true;
    }

    /// <summary>The name a settings file or a script uses.</summary>
    public static string Code(Key key) => key.ToString();

    /// <summary>The name shown to the player.</summary>
    public static string Display(Key key) => key switch
    {
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.PadA and <= Key.PadRightShoulder or >= Key.PadUp and <= Key.PadRight => "Pad " + key.ToString()[3..],
        _ => key.ToString(),
    };
}
