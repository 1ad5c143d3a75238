using ConePark.Engine;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scenes;

namespace ConePark.Game.Scripting;

/// <summary>
/// Proves the levels solvable by driving them: each level is set up through the game's own flow
/// (the main menu's Play, the level's grid button, the main loading and the level set-up, with the
/// intro left out as on a first start), then the follower drives the chosen car into the spot
/// with the keyboard keys; a level counts as solved when the game shows its success panel.
/// </summary>
public static class LevelVerifier
{
    /// <summary>Seconds the main loading may take before the level counts as not set up.</summary>
    const double LoadingLimit = 8;

    /// <summary>
    /// Verifies the levels of a range (0-based, inclusive) with car <paramref name="car"/>, each on a
    /// host of its own whose gameplay scene builds only that level, reporting each as it is done.
    /// The levels are <paramref name="levels"/> (default: the shipped ones, loaded once).
    /// </summary>
    public static List<LevelVerification> Run(int car, int first = 0, int last = LevelSet.SlotCount - 1, Action<LevelVerification>? done = null,
        LevelSet? levels = null, bool human = false)
    {
        levels ??= LevelSet.Load(LevelSet.DefaultFolder);
        var results = new List<LevelVerification>();
        for (var level = first; level <= last; level++)
        {
            var result = VerifyAlone(car, level, levels, human);
            results.Add(result);
            done?.Invoke(result);
        }
        return results;
    }

    // A host of its own for each level: what a level did before (the clocks, the physics step's
    // phase) must not change how the next one drives, whichever levels a host gets. Its gameplay
    // scene holds that level alone: the other 49 would only be built to be skipped every frame.
    static LevelVerification VerifyAlone(int car, int level, LevelSet levels, bool human)
    {
        using var host = new GameHost();
        GameBoot.Install(host);
        host.Scenes.Register(GameBoot.GameplayIndex, "Gameplay", s => GameplayScene.Build(s, levels, onlyLevel: level));
        return Verify(host, car, level, human);
    }

    /// <summary>
    /// The same, with the levels shared out among <paramref name="workers"/> threads that run side
    /// by side (each takes the next level not yet taken, the longest first, so that none of them
    /// holds up the end: see <see cref="LongestFirst"/>); the rows come back in level order and are
    /// the ones <see cref="Run"/> gives, since every level drives on a fresh host.
    /// </summary>
    public static List<LevelVerification> RunParallel(int car, int first, int last, int workers, LevelSet? levels = null, bool human = false)
    {
        levels ??= LevelSet.Load(LevelSet.DefaultFolder);
        var results = new LevelVerification[last - first + 1];
        var order = LongestFirst(levels, first, last);
        var next = -1;
        Parallel.For(0, Math.Clamp(workers, 1, results.Length), _ =>
        {
            for (var taken = Interlocked.Increment(ref next); taken < results.Length; taken = Interlocked.Increment(ref next))
            {
                var level = order[taken];
                results[level - first] = VerifyAlone(car, level, levels, human);
            }
        });
        return [.. results];
    }

    /// <summary>
    /// The levels of a range (0-based), the ones that take longest first: a level that states a
    /// manoeuvre also searches for a way in without it, which takes longer than most drives; then
    /// the later levels, whose lots are bigger and busier.
    /// </summary>
    internal static int[] LongestFirst(LevelSet levels, int first, int last) =>
        [.. Enumerable.Range(first, last - first + 1)
            .OrderBy(level => levels.Slots[level].Requires.IsEmpty)
            .ThenByDescending(level => level)];

    /// <summary>Loads the gameplay scene afresh and drives one level (0-based) with one car.</summary>
    public static LevelVerification Verify(GameHost host, int car, int level, bool human = false)
    {
        var prefs = host.Prefs;
        // A returning player who has seen the tutorial and rated the game; this start skips the intro.
        prefs.SetInt(PrefKeys.isgamestarted, 2);
        prefs.SetInt(PrefKeys.isnowfortut, 1);
        prefs.SetInt(PrefKeys.israted, 1);
        prefs.SetInt(PrefKeys.levelsunlocked, LevelSet.SlotCount - 1);
        prefs.SetInt(PrefKeys.isf, 0);
        host.Scenes.LoadScene(1);
        host.Step();

        var gm = GameManager.NewInstance;
        var name = LevelManager.NewInstance?.MakeLevel is { } table && level < table.Count ? table[level].Prefab.name : $"level {level + 1}";
        LevelVerification Fail(string problem, ParkingResult? drive = null) => new(level + 1, name, false, problem, drive ?? new ParkingResult { Problem = problem });
        // A slot whose file did not load plays the stand-in lot: parking that proves nothing about the level.
        if (LevelManager.NewInstance?.MakeLevel is { } entries && level < entries.Count && entries[level].Prefab.GetComponent<LevelInfo>()?.LoadError is { } error)
            return Fail($"the level file did not load: {error}");

        if (!CarChoice.Use(gm, car)) return Fail($"no car {car} in the scene");
        gm.Play();
        host.Step();
        gm.OnLevelClick(level);
        if (!host.StepUntil(() => !gm.MainLoadingScreen.activeSelf, LoadingLimit)) return Fail("the main loading did not end");
        // Without the intro nothing gives the in-level controls back, and a car whose player
        // cannot see them takes no input: show them as the intro's end does.
        gm.GameplayUi.SetActive(true);
        host.Step();

        var requires = LevelManager.NewInstance?.MakeLevel is { } levels && level < levels.Count
            ? levels[level].Prefab.GetComponent<LevelInfo>()?.File?.Requires ?? LevelRequirements.None
            : LevelRequirements.None;
        // A level that states no manoeuvre has nothing to prove beyond the drive itself.
        var requirement = requires.IsEmpty ? null : RequirementCheck.Run(host, requires);
        var drive = PlannedParking.Drive(host, host.StepWhileRunning, human);
        if (!drive.Parked) return Fail(drive.Problem, drive) with { Requirement = requirement };
        if (!host.StepUntil(() => gm.SuccessPanel.activeSelf || gm.RatePanel.activeSelf || gm.FailedPanel.activeSelf, 3))
            return Fail("parked, but no success panel came up", drive) with { Requirement = requirement };
        if (gm.FailedPanel.activeSelf) return Fail("parked, but the level failed", drive) with { Requirement = requirement };
        return new LevelVerification(level + 1, name, true, "", drive) { Requirement = requirement };
    }
}
