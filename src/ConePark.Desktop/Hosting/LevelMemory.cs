using System.Diagnostics;
using System.Globalization;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// Gives memory back between levels and watches what the collector costs while driving. When an
/// opaque screen comes over a level that was being driven (the loading screen of the next level, a
/// menu), what the level made is garbage: under autoplay that is mostly the planner's searches.
/// One full collection that compacts everything and keeps no spare room, and a trim of the C heap,
/// then return it to the system behind that screen, so each level starts from the same footprint
/// and a full collection of what the level left does not fall due while the next one is driven.
/// A screen that comes up with no level before it (the main menu at launch, after the start
/// screen's rehearsal of it) gets its release once it has stood a moment.
/// </summary>
internal sealed class LevelMemory
{
    /// <summary>Frames an opaque screen stands, with no level driven before it, before its release.</summary>
    public const int SettleFrames = 60;

    bool _drawn;
    Scene? _scene;
    int _covered;
    bool _released;
    TimeSpan _paused;
    int _fullCollections;

    /// <summary>How long each release between levels held the game thread.</summary>
    public List<TimeSpan> Releases { get; } = [];

    /// <summary>Collector pauses (their sum within one frame) on frames that drew a level.</summary>
    public List<TimeSpan> DrivingPauses { get; } = [];

    /// <summary>Full collections that came while a level was drawn.</summary>
    public int DrivingFullCollections { get; private set; }

    /// <summary>Call after every drawn frame.</summary>
    public void AfterFrame(GameHost host)
    {
        var drawn = FrameStats.Of(host).SceneDrawn;
        var paused = GC.GetTotalPauseDuration();
        var full = GC.CollectionCount(GC.MaxGeneration);
        if (drawn && paused > _paused) DrivingPauses.Add(paused - _paused);
        if (drawn && full > _fullCollections) DrivingFullCollections += full - _fullCollections;
        if (!ReferenceEquals(host.ActiveScene, _scene))
        {
            _scene = host.ActiveScene;
            _covered = 0;
            _released = false;
        }
        if (drawn) (_covered, _released) = (0, false);
        else if (!_released && (_drawn || ++_covered == SettleFrames))
        {
            Releases.Add(Release());
            _released = true;
        }
        _drawn = drawn;
        // Read after the release, so its own pause counts for no frame.
        _paused = GC.GetTotalPauseDuration();
        _fullCollections = GC.CollectionCount(GC.MaxGeneration);
    }

    /// <summary>Collects and trims now; returns how long the game thread stood still for it.</summary>
    public static TimeSpan Release()
    {
        var clock = Stopwatch.StartNew();
        // Aggressive also compacts the large objects and decommits the room kept for what comes next.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        return clock.Elapsed;
    }

    /// <summary>One line for the run's report.</summary>
    public string Report()
    {
        static double Ms(TimeSpan t) => t.TotalMilliseconds;
        var longest = DrivingPauses.Count == 0 ? 0 : DrivingPauses.Max(Ms);
        return string.Format(CultureInfo.InvariantCulture,
            "memory: {0} releases between levels (longest {1:0.0} ms, median {2:0.0} ms); while driving {3} frames paused by the collector " +
            "(longest {4:0.0} ms, {5} over 4 ms), {6} full collections; managed heap {7:0.0} MB",
            Releases.Count, Releases.Count == 0 ? 0 : Releases.Max(Ms), Median(Releases.Select(Ms)),
            DrivingPauses.Count, longest, DrivingPauses.Count(p => Ms(p) > 4), DrivingFullCollections, GC.GetTotalMemory(false) / 1048576.0);
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
