using System.CommandLine;
using System.CommandLine.Parsing;
using ConePark.Desktop.Commands;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop;

/// <summary>The program <c>conepark</c>: the game in a window, headless, scripted, and its sub-commands.</summary>
public static class Program
{
    /// <summary>Sub-commands, one file each in Commands/ with a <c>static Command Build(GlobalOptions)</c>: add yours to this list.</summary>
    static readonly Func<GlobalOptions, Command>[] SubCommands =
    [
        BenchRenderCommand.Build,
        PushCommand,
        DriveTestCommand.Build,
        LevelsVerifyCommand.Build,
        AutoplayCommand.Build,
        SoundCommand.Build,
        MeasureCommand.Build,
        DesktopInstallCommand.BuildInstall,
        DesktopInstallCommand.BuildUninstall,
        DesktopInstallCommand.BuildFiles,
    ];

    // `push send`: drop a message into the game's push spool.
    static Command PushCommand(GlobalOptions global)
    {
        var push = new Command("push", "Push messages for the game");
        push.Subcommands.Add(PushSendCommand.Create(global));
        return push;
    }

    public static int Main(string[] args)
    {
        // The crash-safety test's child is dispatched before the parser (--help lists it under developer commands).
        if (args.Length > 0 && args[0] == "prefs-stress") return PrefsStressCommand.Run(args[1..]);

        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Parses and runs; a command line that does not parse is told in one line per problem (exit 2).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parse = BuildRoot().Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine("conepark: " + e.Message);
            error.WriteLine("conepark: see conepark --help");
            return 2;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    internal static RootCommand BuildRoot()
    {
        var global = new GlobalOptions();
        var root = new RootCommand("Cone Park: park the car, touch nothing. With no command the game opens in a window.");
        global.AddTo(root);
        foreach (var build in SubCommands) root.Subcommands.Add(build(global));
        DeveloperHelp.Install(root);

        root.SetAction(parse =>
        {
            var options = global.Launch(parse);
            var error = parse.InvocationConfiguration.Error;
            try
            {
                return options.Headless
                    ? HeadlessRunner.Run(options, parse.InvocationConfiguration.Output, error)
                    : WindowRunner.Run(options, parse.InvocationConfiguration.Output, error);
            }
            catch (StartupException e)
            {
                error.WriteLine(e.Message);
                return 2;
            }
        });
        return root;
    }
}
