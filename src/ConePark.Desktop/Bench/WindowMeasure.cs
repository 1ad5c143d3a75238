using System.Globalization;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game;
using ConePark.Game.Flow;
using ConePark.Game.Scenes;

namespace ConePark.Desktop.Bench;

/// <summary>
/// Collects the real interval of every shown frame of a windowed run, split into frames where an
/// opaque screen hides the 3D view (menus, level grid, loading) and frames that show a level, with
/// the draw calls, the resident memory of every level and when the first menu frame came.
/// </summary>
internal sealed class WindowMeasure
{
    /// <summary>One kind of frame.</summary>
    public sealed class Series(string name)
    {
        public string Name { get; } = name;
        public List<double> Milliseconds { get; } = [];
        public List<int> DrawCalls { get; } = [];
        public List<FrameTiming> Timings { get; } = [];
    }

    readonly Dictionary<int, long> _residentByLevel = [];
    readonly Dictionary<int, string> _holdingsByLevel = [];
    readonly List<(double Ms, int Level, int Shown, FrameTiming Timing)> _longestShown = [];
    int _frames, _shownSinceCover;
    FrameTiming _firstMenuTiming;

    public Series MainMenu { get; } = new("main menu");
    public Series Menus { get; } = new("other screens hiding the 3D view (level grid, loading)");
    public Series Driving { get; } = new("level shown");

    /// <summary>Seconds from launch to the first frame of the gameplay scene (the menu), and that frame's interval.</summary>
    public (double Seconds, double FrameMs)? FirstMenuFrame { get; private set; }

    /// <summary>Seconds from launch to the first frame that showed the start screen's wait (its loading view).</summary>
    public double? WaitShown { get; private set; }

    /// <summary>Frames recorded so far.</summary>
    public int FramesRecorded => MainMenu.Milliseconds.Count + Menus.Milliseconds.Count + Driving.Milliseconds.Count;

    /// <summary>Frames shown before the first menu frame.</summary>
    public int FramesBeforeMenu { get; private set; }

    /// <summary>The longest interval before the first menu frame (the start screen), in milliseconds.</summary>
    public double LongestBeforeMenuMs { get; private set; }

    /// <summary>The longest interval after the first menu frame, in milliseconds.</summary>
    public double LongestAfterMenuMs { get; private set; }

    /// <summary>The longest interval of the run in milliseconds.</summary>
    public double LongestMs { get; private set; }

    /// <summary>Highest resident memory seen while each level (1-based) was shown.</summary>
    public IReadOnlyDictionary<int, long> ResidentByLevel => _residentByLevel;

    /// <summary>What the renderer holds, read with each memory sample (the last of a level is printed).</summary>
    public Func<string>? Holdings { get; set; }

    /// <summary>Hook for <see cref="Rendering.GameRenderer.FrameShown"/>.</summary>
    public void Record(GameHost host, FrameTiming timing)
    {
        if (_frames == 0 && FramesRecorded == 0) WarmUp(timing);
        var covered = timing.Covered;
        var ms = timing.Interval * 1000;
        LongestMs = Math.Max(LongestMs, ms);
        var gameplay = host.ActiveScene?.buildIndex == GameBoot.GameplayIndex;
        if (gameplay && FirstMenuFrame is null)
        {
            FirstMenuFrame = (Measurements.SinceProcessStart(), ms);
            _firstMenuTiming = timing;
            FramesBeforeMenu = FramesRecorded;
        }
        else if (gameplay) LongestAfterMenuMs = Math.Max(LongestAfterMenuMs, ms);
        else if (FirstMenuFrame is null) LongestBeforeMenuMs = Math.Max(LongestBeforeMenuMs, ms);
        if (WaitShown is null && !gameplay && host.ActiveScene?.Find(StartSceneContent.LoadingView) is { activeInHierarchy: true })
            WaitShown = Measurements.SinceProcessStart();
        var series = !covered ? Driving : gameplay && MainMenuShown(host.ActiveScene!) ? MainMenu : Menus;
        series.Milliseconds.Add(ms);
        series.DrawCalls.Add(FrameStats.Of(host).DrawCalls);
        series.Timings.Add(timing);
        if (covered && gameplay) FindCards(host.ActiveScene!);
        if (covered) _shownSinceCover = 0;
        else if (gameplay)
        {
            var level = host.Prefs.GetInt("levelnumber") + 1;
            if (_shownSinceCover < FirstInView) _firstInView.Add((level, _shownSinceCover, ms, timing));
            KeepFirstShows(level, ms, timing);
            KeepLongest(ms, level, _shownSinceCover++, timing);
        }
        if (!covered && gameplay && _frames++ % 20 == 0)
        {
            var level = host.Prefs.GetInt("levelnumber") + 1;
            var resident = Resident.Bytes();
            _residentByLevel[level] = Math.Max(resident, _residentByLevel.GetValueOrDefault(level));
            if (Holdings is { } holdings) _holdingsByLevel[level] = holdings();
        }
    }

    // The first frames in view after each opaque screen, and the frame each card first shows on:
    // where a level's one-off work (its set-up, a card's glyphs and pictures) would fall.
    const int FirstInView = 3;
    static readonly string[] Cards = ["successpanel", "failedpanel", "pausepanel"];
    readonly List<(int Level, int Shown, double Ms, FrameTiming Timing)> _firstInView = [];
    readonly List<(string Card, int Level, double Ms, FrameTiming Timing)> _firstShows = [];
    SceneObject?[] _cards = [];
    Scene? _cardsScene;

    // Looked up on a frame an opaque screen covers, so the search costs no frame in view.
    void FindCards(Scene scene)
    {
        if (_cardsScene == scene) return;
        _cardsScene = scene;
        _cards = [.. Cards.Select(scene.FindIncludingHidden)];
    }

    void KeepFirstShows(int level, double ms, FrameTiming timing)
    {
        for (var i = 0; i < _cards.Length; i++)
        {
            if (_cards[i] is not { activeInHierarchy: true } || _firstShows.Exists(f => f.Card == Cards[i])) continue;
            _firstShows.Add((Cards[i], level, ms, timing));
        }
    }

    // The measure's own first use (its lists, the memory reading) is paid on the first frame
    // recorded, the start screen's, not on the first frame in view, whose time it would add to.
    void WarmUp(FrameTiming timing)
    {
        KeepLongest(0, 0, 0, timing);
        _longestShown.Clear();
        _firstInView.Add((0, 0, 0, timing));
        _firstInView.Clear();
        _firstShows.Add(("", 0, 0, timing));
        _ = _firstShows.Exists(f => f.Card == Cards[0]);
        _firstShows.Clear();
        _residentByLevel[0] = Math.Max(Resident.Bytes(), _residentByLevel.GetValueOrDefault(0));
        _residentByLevel.Remove(0);
        if (Holdings is { } holdings) _holdingsByLevel[0] = holdings();
        _holdingsByLevel.Remove(0);
    }

    // The few longest frames that showed a level, with how many shown frames came before them
    // since an opaque screen last hid the view (0: the first frame in view).
    void KeepLongest(double ms, int level, int shown, FrameTiming timing)
    {
        const int Kept = 6;
        if (_longestShown.Count == Kept && ms <= _longestShown[^1].Ms) return;
        if (_longestShown.Count == Kept) _longestShown.RemoveAt(Kept - 1);
        var at = _longestShown.FindIndex(f => f.Ms < ms);
        _longestShown.Insert(at < 0 ? _longestShown.Count : at, (ms, level, shown, timing));
    }

    static string Parts(FrameTiming t) => string.Format(CultureInfo.InvariantCulture, "game step {0:0.0}, 3D {1:0.0}, UI {2:0.0}, swap {3:0.0}",
        t.Game * 1000, t.Scene * 1000, t.Ui * 1000, t.Present * 1000);

    SceneObject? _mainMenu;

    bool MainMenuShown(Scene scene)
    {
        if (_mainMenu is null || _mainMenu.Scene != scene) _mainMenu = scene.FindIncludingHidden("MainMenu");
        return _mainMenu is { activeInHierarchy: true };
    }

    /// <summary>The report, one line a series, then start-up and memory.</summary>
    public void Write(TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        foreach (var s in new[] { MainMenu, Menus, Driving })
        {
            if (s.Milliseconds.Count == 0)
            {
                output.WriteLine($"{s.Name}: no frames");
                continue;
            }
            var sorted = s.Milliseconds.Order().ToArray();
            var calls = s.DrawCalls.Order().ToArray();
            output.WriteLine(string.Format(ic,
                "{0}: {1} frames, median {2:0.00} ms, p90 {3:0.00} ms, p99 {4:0.00} ms, over 16.7 ms {5:0.0} %, over 25 ms {6:0.0} %, draw calls median {7} max {8}",
                s.Name, sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.9), Percentile(sorted, 0.99),
                Share(sorted, 16.7), Share(sorted, 25), calls[calls.Length / 2], calls[^1]));
            double Median(Func<FrameTiming, double> part) => s.Timings.Select(part).Order().ElementAt(s.Timings.Count / 2) * 1000;
            output.WriteLine(string.Format(ic, "  median of its parts: game step {0:0.00} ms, 3D views sent {1:0.00} ms, UI sent {2:0.00} ms, swap and wait {3:0.00} ms{4}",
                Median(t => t.Game), Median(t => t.Scene), Median(t => t.Ui), Median(t => t.Present),
                s == Driving ? string.Format(ic, "; still shadow casters drawn again in {0:0.0} % of frames", s.Timings.Count(t => t.ShadowRedrawn) * 100.0 / s.Timings.Count) : ""));
        }
        if (FirstMenuFrame is { } first)
            output.WriteLine(string.Format(ic, "first menu frame: {0:0.00} s after launch, {1} that frame took {2:0.0} ms ({4}); longest frame {3:0.0} ms",
                first.Seconds, WaitShown is { } wait ? string.Format(ic, "{0:0.00} s after the start screen's wait began (designed {1:0} s),", first.Seconds - wait, 2 * PrivacyManager.Step) : "",
                first.FrameMs, LongestMs, Parts(_firstMenuTiming)));
        if (_longestShown.Count > 0)
            output.WriteLine("longest frames showing a level (level, frames in view before it): " + string.Join("; ", _longestShown.Select(f =>
                string.Format(ic, "{0:0.0} ms (level {1}, {2}: {3})", f.Ms, f.Level, f.Shown, Parts(f.Timing)))));
        if (_firstInView.Count > 0)
            output.WriteLine($"first {FirstInView} frames in view after each opaque screen (level, frame): " + string.Join("; ", _firstInView.Select(f =>
                string.Format(ic, "{0:0.0} ms (level {1}, {2}: {3})", f.Ms, f.Level, f.Shown, Parts(f.Timing)))));
        if (_firstShows.Count > 0)
            output.WriteLine("cards' first frames: " + string.Join("; ", _firstShows.Select(f =>
                string.Format(ic, "{0} {1:0.0} ms (level {2}: {3})", f.Card, f.Ms, f.Level, Parts(f.Timing)))));
        if (_residentByLevel.Count == 0) return;
        output.WriteLine("resident memory by level: " + string.Join(", ",
            _residentByLevel.OrderBy(kv => kv.Key).Select(kv => string.Format(ic, "{0}: {1:0} MB", kv.Key, kv.Value / 1048576.0))));
        foreach (var (level, held) in _holdingsByLevel.OrderBy(kv => kv.Key)) output.WriteLine($"held at level {level}: {held}");
        var peak = _residentByLevel.Values.Max();
        var line = string.Format(ic, "resident memory peak while playing: {0:0} MB (target <= 250 MB)", peak / 1048576.0);
        var levels = _residentByLevel.Keys.Order().ToArray();
        if (_residentByLevel.TryGetValue(5, out var fifth) && levels[^1] > 5)
            line += string.Format(ic, "; level {0} is {1:+0.0;-0.0} % from level 5 (target within 5 %)", levels[^1], (_residentByLevel[levels[^1]] - fifth) * 100.0 / fifth);
        output.WriteLine(line);
    }

    /// <summary>The start-up report: when the start screen's wait began and the menu came, and the frames around it.</summary>
    public void WriteFirstMenu(TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        if (FirstMenuFrame is not { } first)
        {
            output.WriteLine("first menu frame: never shown");
            return;
        }
        output.WriteLine(string.Format(ic, "start screen's wait began {0:0.00} s after launch", WaitShown ?? double.NaN));
        output.WriteLine(string.Format(ic, "first menu frame: {0:0.00} s after launch, {1:0.00} s after the wait began (designed {2:0} s)",
            first.Seconds, first.Seconds - (WaitShown ?? 0), 2 * PrivacyManager.Step));
        output.WriteLine(string.Format(ic, "that frame took {0:0.0} ms; longest frame of the start screen {1:0.0} ms, of the menu after it {2:0.0} ms",
            first.FrameMs, LongestBeforeMenuMs, LongestAfterMenuMs));
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    static double Share(double[] sorted, double overMs) => sorted.Count(x => x > overMs) * 100.0 / sorted.Length;
}

/// <summary>Resident memory of this process, read cheaply from /proc (the working set elsewhere).</summary>
internal static class Resident
{
    public static long Bytes()
    {
        try
        {
            var statm = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(statm[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.WorkingSet64;
        }
    }
}
