using System.Globalization;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Planning;

namespace ConePark.Game.Scripting;

/// <summary>
/// Plays a run of levels as a player would, from the main menu: Play, the first level's grid
/// button, the tutorial's play button on a first run, then for every level the planned drive into
/// the spot and the success panel's "next" button. Every analytics event is printed as it is sent.
/// </summary>
public static class Autoplay
{
    /// <summary>The script command that plays levels A to B (1-based): <c>autoplay-levels A B</c>.</summary>
    public const string CommandName = "autoplay-levels";

    /// <summary>Cones the game gives a new player, and what each parking pays.</summary>
    public const int StartingCones = 100, LevelReward = 50;

    const double MenuLimit = 30, LevelReadyLimit = 20, PanelLimit = 4, IntroLimit = 6;

    /// <summary>
    /// Plays levels <paramref name="first"/> to <paramref name="last"/> (1-based). <paramref name="run"/>
    /// plays one script line (a tap, a wait) and returns null when it held. Returns null when every
    /// level was parked, else what went wrong.
    /// </summary>
    public static string? Play(ScriptContext context, Func<string, string?> run, int first, int last, TextWriter output)
    {
        var host = context.Host;
        var analytics = GameServices.Of(host).Analytics;
        var printed = 0;
        void PrintEvents()
        {
            var sent = analytics.Sent;
            for (; printed < sent.Count; printed++) output.WriteLine("event " + sent[printed]);
        }
        string? Line(string line)
        {
            var problem = run(line);
            PrintEvents();
            return problem;
        }

        if (OpenLevel(context, Line, first, output, out var unlockedAtStart) is { } notOpen) return notOpen;
        var conesAtStart = -1;

        for (var level = first; level <= last; level++)
        {
            if (level > first && ReadyToDrive(context, Line) is { } notReady) return $"level {level}: {notReady}";
            // Read once the first run's starting purse is in it, before anything is earned.
            if (conesAtStart < 0) conesAtStart = host.Prefs.GetInt(PrefKeys.cones);
            var drive = PlannedParking.Drive(host, context.Step);
            PrintEvents();
            if (!drive.Parked) return $"level {level}: expected the car parked, found {drive.Problem}";
            var gm = GameManager.NewInstance;
            context.StepUntil(() => gm.SuccessPanel.activeSelf || gm.RatePanel.activeSelf, PanelLimit);
            if (gm.RatePanel.activeSelf && Line("tap oncloserate") is { } p2) return $"level {level}: {p2}";
            if (!context.StepUntil(() => gm.SuccessPanel.activeSelf, PanelLimit))
                return $"level {level}: expected the success panel after parking, found it hidden";
            PrintEvents();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} parked: {1:0.0} m, {2} changes of gear, {3:0.00} m the closest, {4:0.0} s",
                level, drive.Length, drive.DirectionChanges, drive.TightestClearance, drive.Seconds));
            // An interstitial may come over the success panel before its "next" is pressed, as well as after.
            if (level < last && (Line("close-ad") ?? Line("tap onsuccessnext") ?? Line("close-ad")) is { } p3) return $"level {level}: {p3}";
        }
        PrintEvents();
        var unlocked = host.Prefs.GetInt(PrefKeys.levelsunlocked);
        var cones = host.Prefs.GetInt(PrefKeys.cones);
        output.WriteLine($"{PrefKeys.levelsunlocked} {unlocked}");
        output.WriteLine($"{PrefKeys.cones} {cones}");
        // Each parked level pays once and unlocks the next; nothing is ever taken back.
        var wantUnlocked = Math.Max(unlockedAtStart, last);
        if (unlocked != wantUnlocked) return $"expected {PrefKeys.levelsunlocked} {wantUnlocked} after the run, found {unlocked}";
        var wantCones = (int)Math.Min(int.MaxValue, (long)conesAtStart + LevelReward * (last - first + 1));
        if (cones != wantCones) return $"expected {PrefKeys.cones} {wantCones} after the run ({conesAtStart} and {LevelReward} a level), found {cones}";
        return null;
    }

    /// <summary>
    /// From the start of a session to a level ready to drive, as a player gets there: the privacy
    /// notice accepted, Play, the level's grid button (the levels before it counted as done when
    /// they are not), the tutorial's play button on a first run and the intro flown. Returns null
    /// when the car waits on the level, else what went wrong; <paramref name="unlockedAtStart"/> is
    /// the progress the run starts from.
    /// </summary>
    public static string? OpenLevel(ScriptContext context, Func<string, string?> line, int level, TextWriter output, out int unlockedAtStart)
    {
        var host = context.Host;
        unlockedAtStart = 0;
        // A new player meets the privacy notice before the gameplay scene loads, and accepts it.
        bool NoticeShown() => host.ActiveScene?.Find("Accept") is not null;
        context.StepUntil(() => NoticeShown() || host.ActiveScene?.buildIndex == GameBoot.GameplayIndex, MenuLimit);
        if (NoticeShown() && line("tap Accept") is { } notice) return notice;
        if (line($"wait-shown MainMenu/Play {MenuLimit}") is { } noMenu) return noMenu;
        // The levels before the first one asked for count as done, as for a player who got this far;
        // progress a saved game already has is never lowered, and what is raised is said.
        unlockedAtStart = host.Prefs.GetInt(PrefKeys.levelsunlocked);
        if (level - 1 > unlockedAtStart)
        {
            output.WriteLine($"autoplay: {PrefKeys.levelsunlocked} raised from {unlockedAtStart} to {level - 1}, so level {level} can be chosen");
            if (line($"set-pref {PrefKeys.levelsunlocked} {level - 1}") is { } p0) return p0;
            unlockedAtStart = level - 1;
        }
        if ((line("wait 0.5") ?? line("tap Play") ?? line("close-ad") ?? line($"wait-shown LevelSelection {PanelLimit}") ?? line("wait 1")
                ?? line($"tap onlevelclick-{level - 1}")) is { } p1) return p1;
        return ReadyToDrive(context, line) is { } notReady ? $"level {level}: {notReady}" : null;
    }

    /// <summary>Waits for a level to be set up and the car free to drive; plays the tutorial's button on a first run.</summary>
    static string? ReadyToDrive(ScriptContext context, Func<string, string?> line)
    {
        var host = context.Host;
        bool Loading()
        {
            var gm = GameManager.NewInstance;
            return gm is null || gm.MainLoadingScreen.activeSelf || gm.LoadingScreen.activeSelf || gm.LoadingForNext.activeSelf
                || host.ActiveScene?.FindWithTag(LevelOutcomeDetector.ParkingTag) is null;
        }
        // The next level is set up behind the countdown and the intro flies round the car; while the
        // on-screen controls are away nothing holds the car, so the brake does, or it would creep off.
        DriverKeys.Stand().Apply(host.Input);
        try
        {
            if (!context.StepUntil(() => !Loading(), LevelReadyLimit)) return "expected the level set up, found it still loading";
            if (GameManager.NewInstance.NewTut.activeSelf && line("tap ontutplay") is { } problem) return problem;
            context.StepUntil(() => !IntroCamera.IntroPending, IntroLimit);
            return null;
        }
        finally
        {
            DriverKeys.Release(host.Input);
        }
    }

    /// <summary>The script command that switches to the map view as the in-level map button does: <c>map-view</c>.</summary>
    public const string MapViewCommand = "map-view";

    /// <summary>
    /// Adds <c>autoplay-levels A B</c> and <c>map-view</c> to a script runner; the events and notes
    /// go to <paramref name="output"/>.
    /// </summary>
    public static void Register(ScriptRunner runner, TextWriter output)
    {
        // The map button sits in the in-level controls, which stay hidden until the intro camera
        // hands over; this reaches the same handler without them.
        runner.RegisterCommand(MapViewCommand, (context, args) =>
        {
            if (GameManager.NewInstance is not { } gm || !gm.Lm.enabled) return "expected a level being played, found none";
            gm.OnMapButton();
            return context.Step() ? null : "expected the game running, found it quit";
        }, "(nothing)");
        runner.RegisterCommand(CommandName, (context, args) =>
        {
            if (args.Count != 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) || first < 1 || first > last || last > LevelSet.SlotCount)
                return $"expected A B with 1 <= A <= B <= {LevelSet.SlotCount}, found \"{string.Join(' ', args)}\"";
            return Play(context, line => runner.Run(CommandName, line).Failure, first, last, output);
        }, "A B");
    }

    /// <summary>The script that plays levels first to last (the command checks the unlocked levels and the cones after) and quits.</summary>
    public static string Script(int first, int last) => $"{CommandName} {first} {last}\nquit\n";
}
