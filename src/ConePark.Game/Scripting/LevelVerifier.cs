using ConePark.Engine;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Planning;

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
    /// Verifies the levels of a range (0-based, inclusive) with car <paramref name="car"/> on a host
    /// of its own, reporting each as it is done. The host's scenes are the game's (or a test's).
    /// </summary>
    public static List<LevelVerification> Run(int car, int first = 0, int last = LevelSet.SlotCount - 1, Action<LevelVerification>? done = null,
        Action<GameHost>? install = null)
    {
        using var host = new GameHost();
        (install ?? GameBoot.Install)(host);
        var results = new List<LevelVerification>();
        for (var level = first; level <= last; level++)
        {
            var result = Verify(host, car, level);
            results.Add(result);
            done?.Invoke(result);
        }
        return results;
    }

    /// <summary>Loads the gameplay scene afresh and drives one level (0-based) with one car.</summary>
    public static LevelVerification Verify(GameHost host, int car, int level)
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

        var gm = GameManager.newinstance;
        var name = LevelManager.newinstance?.Make_Level is { } table && level < table.Count ? table[level].Prefab.name : $"level {level + 1}";
        LevelVerification Fail(string problem, ParkingResult? drive = null) => new(level + 1, name, false, problem, drive ?? new ParkingResult { Problem = problem });

        if (!CarChoice.Use(gm, car)) return Fail($"no car {car} in the scene");
        gm.Play();
        host.Step();
        gm.onlevelclick(level);
        if (!host.StepUntil(() => !gm.mainloadingscreen.activeSelf, LoadingLimit)) return Fail("the main loading did not end");
        // Without the intro nothing gives the in-level controls back, and a car whose player
        // cannot see them takes no input: show them as the intro's end does.
        gm.gameplayui.SetActive(true);
        host.Step();

        var drive = PlannedParking.Drive(host, host.StepWhileRunning);
        if (!drive.Parked) return Fail(drive.Problem, drive);
        if (!host.StepUntil(() => gm.successpanel.activeSelf || gm.ratepanel.activeSelf || gm.failedpanel.activeSelf, 3))
            return Fail("parked, but no success panel came up", drive);
        if (gm.failedpanel.activeSelf) return Fail("parked, but the level failed", drive);
        return new LevelVerification(level + 1, name, true, "", drive);
    }
}
