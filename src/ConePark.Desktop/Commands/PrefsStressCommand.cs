using System.Diagnostics;
using System.Globalization;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;

namespace ConePark.Desktop.Commands;

/// <summary>
/// Child command of the crash-safety test, listed under the developer commands of <c>--help</c>: writes whole frames of preferences as fast as
/// it can until it is killed. Frame k sets "k00".."k19" and "frame" to k, then commits; it goes on
/// from the stored "frame" + 1. After its first commit it prints "committed K" on standard output
/// so the test knows when to start the kill timer.
/// </summary>
public static class PrefsStressCommand
{
    public const int KeysPerFrame = 20;
    public const string FrameKey = "frame";

    /// <summary>Keys written by every frame besides <see cref="FrameKey"/>.</summary>
    public static string KeyOf(int index) => $"k{index:00}";

    /// <summary>
    /// Arguments: <c>--db PATH</c> and, optionally, <c>--max-seconds N</c> (default 60), a guard so an
    /// orphaned child stops by itself. Returns 2 on bad arguments, 3 when the store has a problem.
    /// </summary>
    public static int Run(string[] args)
    {
        string? db = null;
        var maxSeconds = 60.0;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--db" && i + 1 < args.Length)
                db = args[++i];
            else if (args[i] == "--max-seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
            {
                maxSeconds = s;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"prefs-stress: unexpected argument \"{args[i]}\"; usage: prefs-stress --db PATH [--max-seconds N]");
                return 2;
            }
        }
        if (db is null)
        {
            Console.Error.WriteLine("prefs-stress: missing --db PATH");
            return 2;
        }

        using var log = new DebugLog(Console.Error);
        using var store = PreferencesStore.Open(db, log);
        if (store.StartupProblem is not null)
            return 3;

        var keys = Enumerable.Range(0, KeysPerFrame).Select(KeyOf).ToArray();
        var frame = store.GetInt(FrameKey) + 1;
        var clock = Stopwatch.StartNew();
        var first = true;
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            foreach (var key in keys)
                store.SetInt(key, frame);
            store.SetInt(FrameKey, frame);
            store.Commit();
            if (store.PendingWrites != 0)
                return 3;
            if (first)
            {
                Console.Out.WriteLine($"committed {frame}");
                Console.Out.Flush();
                first = false;
            }
            frame++;
        }
        return 0;
    }
}
