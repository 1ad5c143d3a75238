using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace ConePark.Desktop.Commands;

/// <summary>
/// The program's help, with the commands that tests, benchmarks and the publish step run listed
/// under a heading of their own: a player never needs them, a developer reading a test should
/// find them here rather than only in the code.
/// </summary>
internal sealed class DeveloperHelp(HelpAction standard) : SynchronousCommandLineAction
{
    public const string Text = """
        Developer commands (run by tests, benchmarks and the publish step; not needed to play):
          --test-card                            Show the fixed test card instead of the game (the window tests read its pixels)
          --measure                              At exit print start-up time and peak memory on one line (bench-render reads it)
          desktop-files <DIR>                    Write the desktop entry and its icons into DIR (dotnet publish runs it)
          prefs-stress --db PATH [--max-seconds N]
                                                 Commit whole frames of preferences as fast as it can until killed (the crash-safety test)
        """;

    /// <summary>Puts the developer list under the root command's help.</summary>
    public static void Install(RootCommand root)
    {
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new DeveloperHelp((HelpAction)help.Action!);
    }

    // As the standard help: asking for help is not an error, whatever else the line lacks.
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        var code = standard.Invoke(parseResult);
        if (parseResult.CommandResult.Command is RootCommand)
            parseResult.InvocationConfiguration.Output.WriteLine(Text);
        return code;
    }
}
