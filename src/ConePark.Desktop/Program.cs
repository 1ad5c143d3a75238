using System.CommandLine;
using System.CommandLine.Parsing;
using ConePark.Desktop.Commands;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop;

/// <summary>The program <c>conepark</c>: the game in a window, headless, scripted, and its sub-commands.</summary>
public static class Program
{
    /// <summary>Sub-commands, one file each in Commands/ with a <c>static Command Build()</c>: add yours to this list.</summary>
    static readonly Func<Command>[] SubCommands =
    [
        BenchRenderCommand.Build,
        PushCommand,
        DriveTestCommand.Build,
        LevelsVerifyCommand.Build,
        AutoplayCommand.Build,
        SoundCommand.Build,
        MeasureCommand.Build,
    ];

    // `push send`: drop a message into the game's push spool.
    static Command PushCommand()
    {
        var push = new Command("push", "Push messages for the game");
        push.Subcommands.Add(PushSendCommand.Create());
        return push;
    }

    public static int Main(string[] args)
    {
        // Hidden child commands (processes that tests start) are dispatched here, before the parser.
        if (args.Length > 0 && args[0] == "prefs-stress") return PrefsStressCommand.Run(args[1..]);

        return BuildRoot().Parse(args).Invoke();
    }

    internal static RootCommand BuildRoot()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved state (default $XDG_DATA_HOME/conepark)", HelpName = "DIR" };
        var size = new Option<string?>("--size") { Description = "Window size (default 1600x900)", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var headless = new Option<bool>("--headless") { Description = "No window, no sound: fixed frame time" };
        var frameTime = new Option<double>("--frame-time")
        {
            Description = "Seconds per frame when headless, scripted or taking a screenshot",
            HelpName = "S",
            DefaultValueFactory = _ => 0.025,
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after --after seconds, then exit", HelpName = "FILE" };
        var after = new Option<double?>("--after") { Description = "Game seconds before the screenshot (default 2)", HelpName = "SECONDS" };
        var script = new Option<string?>("--script") { Description = "Play a scripted session; exit 0 when every expectation held, else 1", HelpName = "FILE" };
        var testCard = new Option<bool>("--test-card") { Hidden = true };
        var measure = new Option<bool>("--measure") { Hidden = true };

        size.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } v && !LaunchOptions.TryParseSize(v, out _, out _))
                r.AddError($"--size: expected WIDTHxHEIGHT such as 1600x900, found \"{v}\"");
        });
        frameTime.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<double>();
            if (!(v > 0 && v <= 1)) r.AddError($"--frame-time: expected seconds above 0 and at most 1, found {v}");
        });
        after.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is { } v && !(v >= 0 && double.IsFinite(v)))
                r.AddError($"--after: expected seconds of 0 or more, found {v}");
        });

        var root = new RootCommand("Cone Park: park the car, touch nothing. With no command the game opens in a window.");
        foreach (var o in new Option[] { dataDir, size, fullscreen, headless, frameTime, screenshot, after, script, testCard, measure }) root.Options.Add(o);
        root.Validators.Add(r =>
        {
            if (r.GetResult(after) is { Implicit: false } && r.GetValue(screenshot) is null)
                r.AddError("--after: goes with --screenshot FILE");
            if (r.GetValue(screenshot) is not null && r.GetValue(script) is not null)
                r.AddError("--screenshot and --script: use one at a time (a script can take screenshots itself)");
        });
        foreach (var build in SubCommands) root.Subcommands.Add(build());

        root.SetAction(parse =>
        {
            var (w, h) = LaunchOptions.TryParseSize(parse.GetValue(size) ?? "", out var pw, out var ph) ? (pw, ph) : (1600, 900);
            var options = new LaunchOptions
            {
                DataDir = parse.GetValue(dataDir),
                Width = w,
                Height = h,
                Fullscreen = parse.GetValue(fullscreen),
                Headless = parse.GetValue(headless),
                FrameTime = parse.GetValue(frameTime),
                Screenshot = parse.GetValue(screenshot),
                After = parse.GetValue(after) ?? 2,
                Script = parse.GetValue(script),
                TestCard = parse.GetValue(testCard),
                Measure = parse.GetValue(measure),
            };
            try
            {
                return options.Headless
                    ? HeadlessRunner.Run(options, Console.Out, Console.Error)
                    : WindowRunner.Run(options, Console.Out, Console.Error);
            }
            catch (StartupException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });
        return root;
    }
}
