using System.Globalization;
using System.Numerics;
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
        Add("pad-stick", "X Y [SECONDS]", 2, 3, a => CheckAxis("X", a[0], -1) ?? CheckAxis("Y", a[1], -1) ?? CheckOptionalSeconds(a, 2), PadStick);
        Add("pad-trigger", "left|right VALUE [SECONDS]", 2, 3, a => a[0] is "left" or "right"
            ? CheckAxis("VALUE", a[1], 0) ?? CheckOptionalSeconds(a, 2)
            : $"expected left (brake) or right (gas), found \"{a[0]}\"", PadTrigger);
    }

    static string? CheckAxis(string name, string text, float low) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= low && v <= 1
            ? null : $"expected {name} as a number from {low:0} to 1 such as 0.5, found \"{text}\"";

    static string? CheckOptionalSeconds(IReadOnlyList<string> args, int at) =>
        args.Count > at ? ScriptParser.CheckSeconds(args[at]) : null;

    static float Axis(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// <c>pad-stick X Y [SECONDS]</c>: the left stick pushed to (X right, Y up). With SECONDS it is
    /// held that long and let go to the centre; without, it stays there, as a resting thumb does,
    /// while later lines wait or work the triggers.
    /// </summary>
    string? PadStick(ScriptContext context, IReadOnlyList<string> args)
    {
        var input = _host.Input;
        input.GamepadStick = new Vector2(Axis(args[0]), Axis(args[1]));
        return HoldFor(context, args, 2, () => input.GamepadStick = Vector2.Zero);
    }

    /// <summary><c>pad-trigger left|right VALUE [SECONDS]</c>: a trigger pulled that far (1 all the way), held or left as <c>pad-stick</c> is.</summary>
    string? PadTrigger(ScriptContext context, IReadOnlyList<string> args)
    {
        var input = _host.Input;
        Action<float> pull = args[0] == "right" ? v => input.GamepadGas = v : v => input.GamepadBrake = v;
        pull(Axis(args[1]));
        return HoldFor(context, args, 2, () => pull(0));
    }

    // Without SECONDS the input stays where it was put.
    static string? HoldFor(ScriptContext context, IReadOnlyList<string> args, int at, Action release) =>
        args.Count > at ? Held(context, Seconds(args[at]), release) : null;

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
