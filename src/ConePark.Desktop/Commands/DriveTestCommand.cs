/*
 * Opens the game window in drive-test mode: the parsed global options become launch options with
 * DriveTest set, and the value WindowRunner returns is the exit code.
 */
using System.CommandLine;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop.Commands;

/// <summary><c>conepark drive-test</c>: an open lot with a few obstacles and a parking bay, to try the handling.</summary>
internal static class DriveTestCommand
{
    public static Command Build(GlobalOptions global)
    {
        var cmd = new Command("drive-test", "Drive on an open lot: Tab swaps the car, Enter restarts, the on-screen buttons switch scheme and hand");
        // Options left out of this list, such as --headless, are refused with an error when given.
        global.UsedBy(cmd, global.DataDir, global.Size, global.Fullscreen, global.FrameTime, global.Screenshot, global.After, global.Script);
        cmd.SetAction(parse =>
        {
            var options = global.Launch(parse) with { DriveTest = true };
            var error = parse.InvocationConfiguration.Error;
            try
            {
                return WindowRunner.Run(options, parse.InvocationConfiguration.Output, error);
            }
            catch (StartupException e)
            {
                // A failed start shows only its message and exits 2.
                error.WriteLine(e.Message);
                return 2;
            }
        });
        return cmd;
    }
}
