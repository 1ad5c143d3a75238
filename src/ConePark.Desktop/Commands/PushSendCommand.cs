using System.CommandLine;
using ConePark.Game.Push;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark push send [--data-dir DIR] --from SENDER --data KEY=VALUE ... [--opened]</c>: puts one
/// message into the push spool of the data folder, where the running game (or its next start) picks it up.
/// </summary>
public static class PushSendCommand
{
    /// <summary>Runs the command with the arguments that follow <c>push send</c>; 0 on success.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter output, TextWriter error) =>
        Configure(new RootCommand(Summary)).Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });

    /// <summary>The command, named "send", for a command tree that has a "push" command above it.</summary>
    public static Command Create() => Configure(new Command("send", Summary));

    const string Summary = "Send a push message to the game";

    static Command Configure(Command command)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The data folder (default: $CONEPARK_DATA_DIR, else $XDG_DATA_HOME/conepark, else ~/.local/share/conepark)",
            HelpName = "DIR",
        };
        var from = new Option<string>("--from") { Description = "The sender", HelpName = "SENDER", Required = true };
        var data = new Option<string[]>("--data")
        {
            Description = "A data entry; give it once per entry, in order",
            HelpName = "KEY=VALUE",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.ZeroOrMore,
        };
        var opened = new Option<bool>("--opened") { Description = "The player opened the message from its notification" };
        command.Add(dataDir);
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
                var eq = entry.IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0)
                {
                    error.WriteLine($"push send: --data: expected KEY=VALUE with a non-empty key, found \"{entry}\"");
                    return 2;
                }
                entries.Add(new(entry[..eq], entry[(eq + 1)..]));
            }
            var dir = result.GetValue(dataDir) ?? DefaultDataDir();
            try
            {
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

    static string DefaultDataDir()
    {
        if (Environment.GetEnvironmentVariable("CONEPARK_DATA_DIR") is { Length: > 0 } env) return env;
        if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg) return Path.Combine(xdg, "conepark");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "conepark");
    }
}
