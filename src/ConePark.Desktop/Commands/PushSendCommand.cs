/*
 * Turns one command line into one spooled message, working from input checks to the write. Create
 * builds the command and its action; Run prefixes its arguments with "push send" and hands them to
 * Program.Run, so a call from code is parsed like one typed in a terminal. The action splits the
 * data entries, resolves the data folder and only then calls PushService.Send, so a bad entry
 * stops it before the folder is looked at. Exit code 2 means the arguments, the folder or the
 * message were refused, 1 that writing failed.
 */
using System.CommandLine;
using ConePark.Engine.Platform;
using ConePark.Game.Push;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark push send [--data-dir DIR] --from SENDER --data KEY=VALUE ... [--opened]</c>: puts one
/// message into the push spool of the data folder, where the running game (or its next start) picks it up.
/// </summary>
internal static class PushSendCommand
{
    /// <summary>Runs <c>conepark push send</c> with these arguments after it; 0 on success.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error) => Program.Run(["push", "send", .. args], output, error);

    /// <summary>The command, named "send", for the "push" command of the program.</summary>
    internal static Command Create(GlobalOptions global)
    {
        var command = new Command("send", "Send a push message to the game (--data-dir: the game's data folder, default " +
            "$CONEPARK_DATA_DIR, else $XDG_DATA_HOME/conepark, else ~/.local/share/conepark)");
        global.UsedBy(command, global.DataDir);
        var dataDir = global.DataDir;
        var from = new Option<string>("--from") { Description = "The sender", HelpName = "SENDER", Required = true };
        // Both "--data a=1 b=2" and "--data a=1 --data b=2" give two entries; none at all is
        // accepted too.
        var data = new Option<string[]>("--data")
        {
            Description = "A data entry; give it once per entry, in order",
            HelpName = "KEY=VALUE",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.ZeroOrMore,
        };
        var opened = new Option<bool>("--opened") { Description = "The player opened the message from its notification" };
        command.Add(from);
        command.Add(data);
        command.Add(opened);
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            var entries = new List<KeyValuePair<string, string>>();
            foreach (var entry in result.GetValue(data) ?? [])
            {
                // Splits at the first '=' only: "a=b=c" gives key "a" and value "b=c", and "a=" an
                // empty value. The test below catches both a missing '=' (-1) and an empty key
                // (0).
                var eq = entry.IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0)
                {
                    error.WriteLine($"push send: --data: expected KEY=VALUE with a non-empty key, found \"{entry}\"");
                    return 2;
                }
                // A list, not a dictionary, keeps the order given and lets a repeated key through
                // to PushService.Send.
                entries.Add(new(entry[..eq], entry[(eq + 1)..]));
            }
            string dir;
            try
            {
                dir = DataFolder.Resolve(result.GetValue(dataDir));
            }
            catch (IOException ex)
            {
                error.WriteLine("push send: " + ex.Message);
                return 2;
            }
            try
            {
                // The option is required, so the parser rejects a command line without --from
                // before this action runs.
                var path = PushService.Send(dir, result.GetValue(from)!, entries, result.GetValue(opened));
                output.WriteLine("push send: queued " + path);
                return 0;
            }
            catch (PushFormatException ex)
            {
                error.WriteLine("push send: the message breaks the format: " + ex.Message);
                return 2;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"push send: cannot write into {Path.Combine(dir, "push")}: {ex.Message}");
                return 1;
            }
        });
        return command;
    }
}
