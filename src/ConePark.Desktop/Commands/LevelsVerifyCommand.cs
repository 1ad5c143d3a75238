using System.CommandLine;
using System.Globalization;
using System.Runtime;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scenes;
using ConePark.Game.Scripting;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark levels verify [--car N | --all-cars] [--levels A-B]</c>: headless, drives every
/// level with the planner's follower through the real game and prints one row per level, then
/// "N of 50 levels solved"; exit 0 only when every level asked for was solved.
/// </summary>
internal static class LevelsVerifyCommand
{
    public static Command Build(GlobalOptions global)
    {
        var levels = new Command("levels", "The game's levels");
        levels.Subcommands.Add(Verify(global));
        return levels;
    }

    static Command Verify(GlobalOptions global)
    {
        var car = OptionForms.WholeNumber("--car", 0, CarCatalog.All.Count - 1, 0, "Car index to drive (0 compact, 1 saloon, 2 pickup)", "a car index");
        var allCars = new Option<bool>("--all-cars") { Description = "Drive every car, side by side on hosts of their own" };
        var human = new Option<bool>("--human") { Description = "Drive with the human-timed driver: presses and releases at least 0.12 s long, 0.15 s to react, no analogue input" };
        var range = new Option<string?>("--levels") { Description = "Only these levels, 1-based (default 1-50)", HelpName = "A-B" };
        var cmd = new Command("verify", "Drive every level into its spot with the planner and report it") { car, allCars, range, human };
        global.UsedBy(cmd);
        cmd.Validators.Add(r =>
        {
            if (r.GetValue(range) is { } text && !LevelRange.TryParse(text, out _, out _))
                r.AddError($"--levels: expected A-B with 1 <= A <= B <= {LevelSet.SlotCount}, found \"{text}\"");
        });
        cmd.SetAction(parse =>
        {
            var (first, last) = parse.GetValue(range) is { } text && LevelRange.TryParse(text, out var a, out var b) ? (a, b) : (1, LevelSet.SlotCount);
            var cars = parse.GetValue(allCars) ? Enumerable.Range(0, CarCatalog.All.Count).ToArray() : [parse.GetValue(car)];
            return WithoutCollections(() => Run(cars, first, last, Console.Out, parse.GetValue(human)));
        });
        return cmd;
    }

    // A run for one car allocates about 370 MB, and every collection stops all fifteen threads
    // that build and search the lots: they stood still for a fifth of the run. The collector stands
    // aside until this much is allocated (a run for one car stays within it), then collects as usual.
    const long NoCollectionBudget = 256L << 20;

    /// <summary>Runs the command's work with collections held off for <see cref="NoCollectionBudget"/> of allocations.</summary>
    internal static int WithoutCollections(Func<int> run)
    {
        var held = GC.TryStartNoGCRegion(NoCollectionBudget);
        try
        {
            return run();
        }
        finally
        {
            // Past the budget the collector has ended the region itself.
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }

    /// <summary>
    /// Verifies levels first..last (1-based) for each car and prints the tables; 0 when all were
    /// solved, every requirement held and (for the planner) every difficulty step held. A level
    /// whose file does not load is a NO with the file's error.
    /// </summary>
    public static int Run(IReadOnlyList<int> cars, int first, int last, TextWriter output, bool human = false, string? levelFolder = null)
    {
        var set = LevelSet.Load(levelFolder ?? LevelSet.DefaultFolder);
        var names = Enumerable.Range(0, LevelSet.SlotCount).Select(i => set.ErrorOf(i) is null ? set.Slots[i].Name : LevelSet.FileName(i)).ToList();
        // Levels drive side by side on hosts of their own, a few per car; the rows are printed once a car is done.
        var tables = new List<LevelVerification>[cars.Count];
        var workers = Math.Max(1, Environment.ProcessorCount / cars.Count);
        Parallel.For(0, cars.Count, i => tables[i] = LevelVerifier.RunParallel(cars[i], first - 1, last - 1, workers, set, human));
        var allSolved = true;
        for (var i = 0; i < cars.Count; i++)
        {
            Print(output, cars[i], tables[i], names, human);
            allSolved &= tables[i].TrueForAll(r => r.Solved && r.Requirement is not { Holds: false });
            // The steps are judged on the planner's drives; the human-timed driver's are printed to compare.
            allSolved &= human || DifficultyStep.Of([.. tables[i].Select(r => (r.Level, r.Difficulty))]).TrueForAll(st => st.Holds);
        }
        return allSolved ? 0 : 1;
    }

    static void Print(TextWriter o, int car, List<LevelVerification> rows, List<string> names, bool human)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(ic, "Levels driven {0}with car {1} ({2})", human ? "by the human-timed driver " : "", car, CarCatalog.All[car].Name));
        o.WriteLine("level  name                    solved  length m  changes  clearance m  difficulty  plan ms  problem");
        foreach (var r in rows)
        {
            var d = r.Drive;
            o.WriteLine(string.Format(ic, "{0,5}  {1,-22}  {2,-6}  {3,8:0.0}  {4,7}  {5,11:0.00}  {6,10:0.0}  {7,7:0}  {8}",
                r.Level, names[r.Level - 1], r.Solved ? "yes" : "NO", d.Length, d.DirectionChanges, d.TightestClearance, r.Difficulty,
                d.PlanningMilliseconds, r.Problem));
        }
        var demanding = rows.Where(r => r.Requirement is { Requires.IsEmpty: false }).ToList();
        if (demanding.Count > 0)
        {
            o.WriteLine("requirements: level  requires                          met  reverse m  changes  heading°  necessary  proof");
            foreach (var r in demanding)
            {
                var q = r.Requirement!;
                o.WriteLine(string.Format(ic, "{0,18}  {1,-32}  {2,-3}  {3,9:0.0}  {4,7}  {5,8:0}  {6,-9}  {7}",
                    r.Level, q.Requires, q.Met ? "yes" : "NO", q.ReverseMetres, q.GearChanges, q.HeadingDeg, q.Met ? (q.Necessary ? "yes" : "NO") : "-",
                    q.Holds ? q.Proof : q.Problem));
            }
            o.WriteLine(string.Format(ic, "{0} of {1} requirements proven both ways", demanding.Count(r => r.Requirement!.Holds), demanding.Count));
        }
        var steps = DifficultyStep.Of([.. rows.Select(r => (r.Level, r.Difficulty))]);
        if (steps.Count > 0)
        {
            o.WriteLine(string.Format(ic, "difficulty steps (a level may fall at most {0:0} % below the ten before it):", DifficultyStep.AllowedDrop * 100));
            foreach (var line in steps.Chunk(5))
                o.WriteLine("  " + string.Join("   ", line.Select(st => string.Format(ic, "{0,2} {1,4:0.0}/{2,4:0.0} {3,4:0%}{4}", st.Level, st.Difficulty, st.BeforeAverage, st.Ratio, st.Holds ? " " : "!"))));
            o.WriteLine(string.Format(ic, "difficulty: {0} of {1} steps hold; first ten {2:0.0} on average, last ten {3:0.0}",
                steps.Count(st => st.Holds), steps.Count, rows.Take(10).Average(r => r.Difficulty), rows.TakeLast(10).Average(r => r.Difficulty)));
        }
        else if (rows.Count >= 20)
            o.WriteLine(string.Format(ic, "difficulty: first ten {0:0.0} on average, last ten {1:0.0}",
                rows.Take(10).Average(r => r.Difficulty), rows.TakeLast(10).Average(r => r.Difficulty)));
        if (human && rows.Select(r => r.Drive.ShortestPress).Where(p => p is not null).DefaultIfEmpty().Min() is { } shortest)
            o.WriteLine(string.Format(ic, "shortest key press {0:0.000} s; every key pressed {1:0.00} s after the driver saw the car", shortest, HumanTimedKeys.ReactionSeconds));
        o.WriteLine(string.Format(ic, "{0} of {1} levels solved", rows.Count(r => r.Solved), rows.Count));
    }
}
