using System.CommandLine;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop.Commands;

/// <summary><c>conepark drive-test</c>: an open lot with a few obstacles and a parking bay, to try the handling.</summary>
internal static class DriveTestCommand
{
    public static Command Build()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved state", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG after --after seconds, then exit", HelpName = "FILE" };
        var after = new Option<double>("--after") { Description = "Game seconds before the screenshot", DefaultValueFactory = _ => 2 };
        var script = new Option<string?>("--script") { Description = "Play a scripted session on the lot", HelpName = "FILE" };
        var cmd = new Command("drive-test", "Drive on an open lot: Tab swaps the car, Enter restarts, the on-screen buttons switch scheme and hand")
        {
            dataDir, screenshot, after, script,
        };
        cmd.SetAction(parse =>
        {
            var options = new LaunchOptions
            {
                DataDir = parse.GetValue(dataDir),
                Width = 1600,
                Height = 900,
                DriveTest = true,
                Screenshot = parse.GetValue(screenshot),
                After = parse.GetValue(after),
                Script = parse.GetValue(script),
            };
            try
            {
                return WindowRunner.Run(options, Console.Out, Console.Error);
            }
            catch (StartupException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });
        return cmd;
    }
}
