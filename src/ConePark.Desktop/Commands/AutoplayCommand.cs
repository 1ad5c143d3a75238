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
    public static Command Build()
    {
        var range = new Option<string>("--levels") { Description = "Levels to play, 1-based", HelpName = "A-B", DefaultValueFactory = _ => $"1-{LevelSet.SlotCount}" };
        var headless = new Option<bool>("--headless") { Description = "No window, no sound: fixed frame time" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Play on this data folder (default: a fresh one, removed afterwards)", HelpName = "DIR" };
        var size = new Option<string>("--size") { Description = "Window size", HelpName = "WxH", DefaultValueFactory = _ => "1600x900" };
        var cmd = new Command("autoplay", "Play levels from the main menu with the planner driving, printing every analytics event") { range, headless, dataDir, size };
        cmd.Validators.Add(r =>
        {
            if (r.GetValue(range) is { } text && !LevelRange.TryParse(text, out _, out _))
                r.AddError($"--levels: expected A-B with 1 <= A <= B <= {LevelSet.SlotCount}, found \"{text}\"");
            if (r.GetValue(size) is { } wxh && !LaunchOptions.TryParseSize(wxh, out _, out _))
                r.AddError($"--size: expected WIDTHxHEIGHT such as 1600x900, found \"{wxh}\"");
        });
        cmd.SetAction(parse =>
        {
            // The validators above have refused anything these cannot read.
            if (!LevelRange.TryParse(parse.GetValue(range)!, out var first, out var last) || !LaunchOptions.TryParseSize(parse.GetValue(size)!, out var w, out var h))
                return 2;
            return Run(first, last, parse.GetValue(headless), parse.GetValue(dataDir), w, h, Console.Out, Console.Error);
        });
        return cmd;
    }

    public static int Run(int first, int last, bool headless, string? dataDir, int width, int height, TextWriter output, TextWriter error)
    {
        var ownFolder = dataDir is null ? Directory.CreateTempSubdirectory("conepark-autoplay-").FullName : null;
        var script = Path.Combine(ownFolder ?? Path.GetTempPath(), $"autoplay-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllText(script, Autoplay.Script(first, last));
            var options = new LaunchOptions { DataDir = dataDir ?? ownFolder, Headless = headless, Script = script, Width = width, Height = height };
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
