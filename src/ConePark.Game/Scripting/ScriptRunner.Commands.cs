using System.Globalization;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;

namespace ConePark.Game.Scripting;

/// <summary>The built-in commands of a script.</summary>
public sealed partial class ScriptRunner
{
    /// <summary>Driving inputs a script can hold, and the driving action each presses (on the player's first key for it).</summary>
    public static readonly IReadOnlyDictionary<string, string> DrivingInputs = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["gas"] = DrivingKeys.Gas,
        ["brake"] = DrivingKeys.Brake,
        ["left"] = DrivingKeys.Left,
        ["right"] = DrivingKeys.Right,
        ["handbrake"] = DrivingKeys.Handbrake,
    };

    void AddBuiltIns()
    {
        Add("tap", "NAME or PANEL/NAME", 1, 1, null, Tap);
        Add("hold", "INPUT SECONDS", 2, 2, a => DrivingInputs.ContainsKey(a[0])
            ? ScriptParser.CheckSeconds(a[1])
            : $"expected INPUT as one of {string.Join(", ", DrivingInputs.Keys)}, found \"{a[0]}\"", Hold);
        Add("wait", "SECONDS", 1, 1, a => ScriptParser.CheckSeconds(a[0]), (c, a) => Wait(c, Seconds(a[0])));
        Add("wait-shown", "NAME SECONDS", 2, 2, a => ScriptParser.CheckSeconds(a[1]), WaitShown);
        Add("set-pref", "KEY VALUE", 2, 2, a => ScriptParser.CheckInt(a[1]), SetPref);
        Add("expect-pref", "KEY VALUE", 2, 2, a => ScriptParser.CheckInt(a[1]), ExpectPref);
        Add("expect-shown", "NAME", 1, 1, null, (c, a) => ExpectShown(a[0], shown: true));
        Add("expect-hidden", "NAME", 1, 1, null, (c, a) => ExpectShown(a[0], shown: false));
        Add("expect-text", "NAME TEXT", 2, 2, null, ExpectText, lastTakesRest: true);
        Add("expect-event", "NAME", 1, 1, null, (c, a) => ExpectEvent(a[0], sent: true));
        Add("expect-no-event", "NAME", 1, 1, null, (c, a) => ExpectEvent(a[0], sent: false));
        Add("close-ad", "(nothing)", 0, 0, null, CloseAd);
        Add("screenshot", "FILE", 1, 1, null, Screenshot, lastTakesRest: true);
        Add("quit", "(nothing)", 0, 0, null, Quit);
        AddKeyCommands();
    }

    void Add(string name, string usage, int min, int max, Func<IReadOnlyList<string>, string?>? check,
        ScriptCommandHandler run, bool lastTakesRest = false) =>
        _commands[name] = (new ScriptParser.Shape(usage, min, max, lastTakesRest, check), run);

    static double Seconds(string text) => ScriptParser.ReadSeconds(text, out var s) ? s : 0;

    static string? Wait(ScriptContext context, double seconds) =>
        context.StepSeconds(seconds) ? null : $"expected the game running for {Fmt(seconds)} s, found it quit";

    // A tap is a press and a release at the button's centre, one frame apart, through the pointer
    // and the UI event system: what covers the button takes the press, as it would a finger.
    string? Tap(ScriptContext context, IReadOnlyList<string> args)
    {
        var path = args[0];
        var (button, problem) = FindButton(path);
        // A button scrolled out of its list is brought into view first, as a player drags the bar.
        if (button is null && FindScrolledAway(path) is { } away && ScrollIntoView(context, away))
            (button, problem) = FindButton(path);
        if (button is null) return problem;
        var centre = button.sceneObject.GetComponent<RectTransform>()!.WorldRect.center;
        var clicks = button.ClickCount;
        var input = _host.Input;
        input.PointerPosition = centre;
        input.SetPointer(true);
        var running = context.Step();
        input.SetPointer(false);
        if (!running) return "expected the game running, found it quit";
        var held = button.IsPressed;
        if (!context.Step()) return "expected the game running, found it quit";
        if (button.ClickCount > clicks) return null;
        return held ? $"expected \"{path}\" clicked, found it gone from under the pointer before the release"
            : $"expected \"{path}\" clicked, found the press taken by {Describe(_host.Ui.CoverOf(button.sceneObject), button.sceneObject)}";
    }

    /// <summary>
    /// A shown, interactable button of that name that no press reaches because it lies outside its
    /// list's window: off the canvas, or faded out so that the press lands on the panel holding it.
    /// </summary>
    Button? FindScrolledAway(string path)
    {
        var leaf = Leaf(path);
        foreach (var o in Scope(path))
            if (o.name == leaf && o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true } b
                && _host.Ui.CoverOf(o) is { } cover && (cover == o || Holds(cover, o)))
                return b;
        return null;
    }

    static bool Holds(SceneObject panel, SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent) if (p == panel) return true;
        return false;
    }

    /// <summary>
    /// Drags the scroll bar of the button's panel from its top down, a step a frame, until a press
    /// reaches the button; true when it does. Nothing happens without a scroll bar.
    /// </summary>
    bool ScrollIntoView(ScriptContext context, Button button)
    {
        var bar = ScrollBarBeside(button.sceneObject);
        if (bar is null) return false;
        var track = bar.GetComponent<RectTransform>()!.WorldRect;
        var input = _host.Input;
        var reached = false;
        try
        {
            for (var i = 0; i <= 40 && !reached; i++)
            {
                input.PointerPosition = new System.Numerics.Vector2(track.center.X, track.y + track.height * i / 40f);
                input.SetPointer(true);
                if (!context.Step()) return false;
                reached = _host.Ui.CoverOf(button.sceneObject) is null;
            }
        }
        finally
        {
            input.SetPointer(false);
        }
        return context.Step() && _host.Ui.CoverOf(button.sceneObject) is null;
    }

    /// <summary>The nearest shown scroll bar that a press reaches, in the button's panel or one around it.</summary>
    SceneObject? ScrollBarBeside(SceneObject button)
    {
        for (var up = button.Parent; up is not null; up = up.Parent)
            foreach (var bar in up.GetComponentsInChildren<Scrollbar>())
                if (bar.sceneObject.activeInHierarchy && _host.Ui.CoverOf(bar.sceneObject) is null) return bar.sceneObject;
        return null;
    }

    string? Hold(ScriptContext context, IReadOnlyList<string> args)
    {
        var key = DrivingKeys.FirstKey(_host.Input, DrivingInputs[args[0]]);
        _host.Input.SetKey(key, true);
        return Held(context, Seconds(args[1]), () => _host.Input.SetKey(key, false));
    }

    /// <summary>Waits with something held down, and lets it go even when the game quits meanwhile.</summary>
    static string? Held(ScriptContext context, double seconds, Action release)
    {
        try
        {
            return Wait(context, seconds);
        }
        finally
        {
            release();
        }
    }

    string? WaitShown(ScriptContext context, IReadOnlyList<string> args)
    {
        var seconds = Seconds(args[1]);
        if (context.StepUntil(() => Shown(args[0]) is not null, seconds)) return null;
        if (!context.Running) return $"expected \"{args[0]}\" shown within {Fmt(seconds)} s, found the game quit";
        return $"expected \"{args[0]}\" shown within {Fmt(seconds)} s, found {Absent(args[0])}";
    }

    /// <summary>How long <c>close-ad</c> waits for the interstitial's close button.</summary>
    const double AdCloseLimit = 10;

    /// <summary>
    /// <c>close-ad</c>: closes what covers the game as a player does: an interstitial as soon as
    /// its close button comes, a rewarded video at once (closed early, it pays nothing); with
    /// neither up it does nothing.
    /// </summary>
    string? CloseAd(ScriptContext context, IReadOnlyList<string> args)
    {
        if (GameServices.Of(_host).Ads is not AdService { CoversGame: true } ads) return null;
        var close = ads.IsVideoPlaying ? "CloseVideo" : "CloseInterstitial";
        if (!context.StepUntil(() => Shown(close) is not null, AdCloseLimit))
            return $"expected the ad's \"{close}\" shown within {Fmt(AdCloseLimit)} s, found {Absent(close)}";
        return Tap(context, [close]);
    }

    string? SetPref(ScriptContext context, IReadOnlyList<string> args)
    {
        _host.Prefs.SetInt(args[0], Int(args[1]));
        return null;
    }

    string? ExpectPref(ScriptContext context, IReadOnlyList<string> args)
    {
        var want = Int(args[1]);
        var found = _host.Prefs.GetInt(args[0]);
        return found == want ? null : $"expected {args[0]} = {want}, found {found}";
    }

    string? ExpectShown(string path, bool shown)
    {
        var any = Matching(path).ToList();
        if (any.Count == 0) return $"expected \"{path}\" {(shown ? "shown" : "hidden")}, found no object of that name";
        var isShown = any.Exists(o => o.activeInHierarchy);
        if (isShown == shown) return null;
        return $"expected \"{path}\" {(shown ? "shown" : "hidden")}, found it {(isShown ? "shown" : "hidden")}";
    }

    string? ExpectText(ScriptContext context, IReadOnlyList<string> args)
    {
        var (path, want) = (args[0], args[1]);
        Text? label = null;
        var sawHidden = false;
        foreach (var o in Matching(path))
        {
            var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true);
            if (t is null) continue;
            if (!o.activeInHierarchy) { sawHidden = true; continue; }
            label = t;
            if (t.text == want) return null;
        }
        if (label is not null) return $"expected \"{path}\" to read \"{want}\", found \"{label.text}\"";
        return sawHidden ? $"expected \"{path}\" to read \"{want}\", found the label hidden"
            : $"expected \"{path}\" to read \"{want}\", found no text label of that name";
    }

    string? ExpectEvent(string name, bool sent)
    {
        if (_events is null) return $"expected analytics events, found no analytics in this session";
        var all = _events();
        if (_eventCursor > all.Count) _eventCursor = all.Count;
        var since = _eventCursorLine == 0 ? "since the start" : $"since line {_eventCursorLine}";
        var recent = all.Skip(_eventCursor).ToList();
        var found = recent.Contains(name, StringComparer.Ordinal);
        if (sent)
        {
            _eventCursor = all.Count;
            _eventCursorLine = _currentLine;
        }
        if (found == sent) return null;
        var list = recent.Count == 0 ? "none" : string.Join(", ", recent.Take(12)) + (recent.Count > 12 ? ", …" : "");
        return sent ? $"expected event \"{name}\" {since}, found {list}"
            : $"expected no event \"{name}\" {since}, found {list}";
    }

    string? Screenshot(ScriptContext context, IReadOnlyList<string> args)
    {
        if (_screenshot is null)
        {
            _notes?.WriteLine($"line {_currentLine}: screenshot {args[0]}: skipped, there is no window (headless)");
            return null;
        }
        return _screenshot(args[0]) is { } problem ? $"expected {args[0]} saved, found {problem}" : null;
    }

    string? Quit(ScriptContext context, IReadOnlyList<string> args)
    {
        _host.Platform.Quit();
        _quit = true;
        return null;
    }

    /// <summary>
    /// The button a tap reaches: the shown, interactable button on an object of that name (with
    /// PANEL/NAME, one under a shown object named PANEL), or else one whose handler has that name,
    /// that a press at its centre reaches. Objects are searched in creation order, so of two sets
    /// the shown one is found first; when every candidate is covered, the first one's cover is named.
    /// </summary>
    (Button? Button, string Problem) FindButton(string path)
    {
        var leaf = Leaf(path);
        Button? hidden = null, locked = null, covered = null;
        SceneObject? cover = null;
        foreach (var pass in new[] { 0, 1 })
        {
            foreach (var o in Scope(path))
            {
                var b = o.GetComponent<Button>();
                if (b is null) continue;
                if (pass == 0 ? o.name != leaf : b.Handler != leaf) continue;
                if (!o.activeInHierarchy || !b.enabled) { hidden ??= b; continue; }
                if (!b.interactable) { locked ??= b; continue; }
                if (_host.Ui.CoverOf(o) is { } c)
                {
                    if (covered is null) (covered, cover) = (b, c);
                    continue;
                }
                return (b, "");
            }
            if (covered is not null) break;
        }
        if (covered is not null) return (null, $"expected \"{path}\" clickable, found {Describe(cover, covered.sceneObject)}");
        var what = locked is not null ? $"\"{locked.name}\" not interactable"
            : hidden is not null ? $"\"{hidden.name}\" hidden"
            : "no button of that name or handler";
        return (null, $"expected a shown, interactable button \"{path}\", found {what}");
    }

    /// <summary>What stands in a press's way, in a line's words.</summary>
    static string Describe(SceneObject? cover, SceneObject button) =>
        cover is null ? "nothing in the way"
        : cover == button ? "it off the screen or with nothing a press could land on"
        : $"it covered by \"{cover.name}\"";

    /// <summary>Objects that could match a NAME or PANEL/NAME: all, or those under a shown PANEL.</summary>
    IEnumerable<SceneObject> Scope(string path)
    {
        var scene = _host.ActiveScene;
        if (scene is null) yield break;
        var slash = path.LastIndexOf('/');
        var panel = slash > 0 ? path[..slash] : null;
        foreach (var o in scene.AllObjects.ToArray())
            if (panel is null || UnderPanel(o, panel)) yield return o;
    }

    IEnumerable<SceneObject> Matching(string path)
    {
        var leaf = Leaf(path);
        return Scope(path).Where(o => o.name == leaf);
    }

    SceneObject? Shown(string path) => Matching(path).FirstOrDefault(o => o.activeInHierarchy);

    string Absent(string path) => Matching(path).Any() ? "it hidden" : "no object of that name";

    static bool UnderPanel(SceneObject o, string panel)
    {
        // PANEL may itself be a path (A/B/NAME): each part must be an ancestor, outermost first.
        var parts = panel.Split('/');
        var i = parts.Length - 1;
        for (var p = o.Parent; p is not null && i >= 0; p = p.Parent)
            if (p.name == parts[i] && (i < parts.Length - 1 || p.activeInHierarchy)) i--;
        return i < 0;
    }

    static string Leaf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    static string Fmt(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
