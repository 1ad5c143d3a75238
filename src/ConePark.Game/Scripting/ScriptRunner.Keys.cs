using System.Globalization;
using ConePark.Engine.Input;

namespace ConePark.Game.Scripting;

/// <summary>Key, gamepad and wheel commands: what a player without a mouse does.</summary>
public sealed partial class ScriptRunner
{
    void AddKeyCommands()
    {
        Add("press", "KEY [KEY ...]", 1, 16, CheckKeys, Press);
        Add("scroll", "NOTCHES", 1, 1, a => float.TryParse(a[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n)
            ? null : $"expected NOTCHES as a number such as -3 (down) or 2 (up), found \"{a[0]}\"", Scroll);
    }

    static string? CheckKeys(IReadOnlyList<string> args)
    {
        foreach (var a in args)
            if (!KeyNames.TryParse(a, out _))
                return $"expected KEY as a key or gamepad button name such as enter, escape, up, w, pageup, f1, pad-a, pad-b, pad-up, found \"{a}\"";
        return null;
    }

    /// <summary>
    /// <c>press KEY ...</c>: each key goes down and up again before the next frame, as a quick tap
    /// does; one frame passes after each.
    /// </summary>
    string? Press(ScriptContext context, IReadOnlyList<string> args)
    {
        foreach (var a in args)
        {
            if (KeyNames.TryParse(a, out var key)) _host.Input.PressKey(key);
            if (!context.Step()) return $"expected the game running to press {a}, found it quit";
        }
        return null;
    }

    string? Scroll(ScriptContext context, IReadOnlyList<string> args)
    {
        _host.Input.AddScroll(float.Parse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture));
        context.Step();
        return null;
    }
}
