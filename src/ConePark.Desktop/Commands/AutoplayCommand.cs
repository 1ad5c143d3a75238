using System.CommandLine;
using ConePark.Desktop.Hosting;
using ConePark.Game.Levels;
using ConePark.Game.Scripting;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark autoplay --levels A-B [--headless] [--data-dir DIR]</c>: a new player's game played
/// from the main menu through the real buttons, each level parked by the planner's follower; prints
/// every analytics event and, at the end, the unlocked levels and the cones. Without
/// <c>--data-dir</c> it plays on a fresh data folder of its own, so no saved game is touched.
/// </summary>
internal static class AutoplayCommand
{
    public static Command Build(GlobalOptions global)
    {
        var range = new Option<string>("--levels") { Description = "Levels to play, 1-based", HelpName = "A-B", DefaultValueFactory = _ => $"1-{LevelSet.SlotCount}" };
        var cmd = new Command("autoplay", "Play levels from the main menu with the planner driving, printing every analytics event " +
            "(--data-dir: play on that folder, else on a fresh one removed afterwards)") { range };
        global.UsedBy(cmd, global.DataDir, global.Headless, global.Size, global.FrameTime);
        cmd.Validators.Add(r =>
        {
            if (r.GetValue(range) is { } text && !LevelRange.TryParse(text, out _, out _))
                r.AddError($"--levels: expected A-B with 1 <= A <= B <= {LevelSet.SlotCount}, found \"{text}\"");
        });
        cmd.SetAction(parse =>
        {
            // The validator above has refused anything this cannot read.
            if (!LevelRange.TryParse(parse.GetValue(range)!, out var first, out var last)) return 2;
            var options = global.Launch(parse);
            return Run(first, last, options, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        return cmd;
    }

    public static int Run(int first, int last, bool headless, string? dataDir, int width, int height, TextWriter output, TextWriter error) =>
        Run(first, last, new LaunchOptions { DataDir = dataDir, Headless = headless, Width = width, Height = height }, output, error);

    static int Run(int first, int last, LaunchOptions given, TextWriter output, TextWriter error)
    {
        var dataDir = given.DataDir;
        var headless = given.Headless;
        var ownFolder = dataDir is null ? Directory.CreateTempSubdirectory("conepark-autoplay-").FullName : null;
        var script = Path.Combine(ownFolder ?? Path.GetTempPath(), $"autoplay-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllText(script, Autoplay.Script(first, last));
            var options = given with { DataDir = dataDir ?? ownFolder, Script = script, ReportMemory = true };
            try
            {
                return headless ? HeadlessRunner.Run(options, output, error) : WindowRunner.Run(options, output, error);
            }
            catch (StartupException e)
            {
                error.WriteLine(e.Message);
                return 2;
            }
        }
        finally
        {
            File.Delete(script);
            if (ownFolder is not null) Directory.Delete(ownFolder, recursive: true);
        }
    }
}
