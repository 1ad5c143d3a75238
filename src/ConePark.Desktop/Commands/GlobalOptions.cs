using System.CommandLine;
using System.CommandLine.Parsing;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop.Commands;

/// <summary>
/// The options of the program itself. They may stand before or after a sub-command
/// (<c>conepark --data-dir X push send</c> and <c>conepark push send --data-dir X</c> are the
/// same); a sub-command that has no use for one says so rather than ignoring it.
/// </summary>
internal sealed class GlobalOptions
{
    /// <summary>Longest game time before a screenshot: more is a slip, and would render for hours.</summary>
    public const double MaxAfterSeconds = 600;

    /// <summary>Frame times a session may step with: a thousandth of a second to a whole second.</summary>
    public const double MinFrameTime = 0.001, MaxFrameTime = 1;

    public Option<string?> DataDir { get; } = OptionForms.Path("--data-dir", "Folder for saved state (default $XDG_DATA_HOME/conepark)", "DIR");
    public Option<WindowSize?> Size { get; } = OptionForms.Size("Window size (default from settings.json, else 1600x900)");
    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Start full screen (F11 toggles)" };
    public Option<bool> Headless { get; } = new("--headless") { Description = "No window, no sound: fixed frame time" };
    public Option<double> FrameTime { get; } = OptionForms.Seconds("--frame-time", MinFrameTime, MaxFrameTime, 0.025,
        "Seconds per frame when headless, scripted or taking a screenshot", "S");
    public Option<string?> Screenshot { get; } = OptionForms.Path("--screenshot", "Save a PNG of the window after --after seconds, then exit", "FILE");
    public Option<double> After { get; } = OptionForms.Seconds("--after", 0, MaxAfterSeconds, 2, "Game seconds before the screenshot (default 2)");
    public Option<string?> Script { get; } = OptionForms.Path("--script", "Play a scripted session; exit 0 when every expectation held, else 1", "FILE");
    public Option<bool> TestCard { get; } = new("--test-card") { Hidden = true };
    public Option<bool> Measure { get; } = new("--measure") { Hidden = true };

    public GlobalOptions()
    {
        foreach (var o in All) o.Recursive = true;
    }

    public IEnumerable<Option> All => [DataDir, Size, Fullscreen, Headless, FrameTime, Screenshot, After, Script, TestCard, Measure];

    /// <summary>Adds the options to the root and the checks of how they go together.</summary>
    public void AddTo(RootCommand root)
    {
        foreach (var o in All) root.Options.Add(o);
        root.Validators.Add(r =>
        {
            if (r.GetResult(After) is { Implicit: false } && r.GetResult(Screenshot) is null)
                r.AddError("--after: goes with --screenshot FILE");
            if (r.GetResult(Screenshot) is not null && r.GetResult(Script) is not null)
                r.AddError("--screenshot and --script: use one at a time (a script can take screenshots itself)");
        });
    }

    /// <summary>Refuses, on <paramref name="command"/>, every global option that is not among <paramref name="used"/>.</summary>
    public void UsedBy(Command command, params Option[] used)
    {
        var unused = All.Except(used).Where(o => !o.Hidden).ToArray();
        command.Validators.Add(r =>
        {
            var name = r.Parent is CommandResult { Command: { } parent and not RootCommand } ? $"{parent.Name} {command.Name}" : command.Name;
            foreach (var o in unused)
                if (r.GetResult(o) is { Implicit: false })
                    r.AddError($"{o.Name}: does not apply to {name}");
        });
    }

    /// <summary>How to run, from what was given (a window size not given is left to the settings).</summary>
    public LaunchOptions Launch(ParseResult parse) => new()
    {
        DataDir = parse.GetValue(DataDir),
        Width = parse.GetValue(Size)?.Width,
        Height = parse.GetValue(Size)?.Height,
        Fullscreen = parse.GetValue(Fullscreen) ? true : null,
        Headless = parse.GetValue(Headless),
        FrameTime = parse.GetValue(FrameTime),
        Screenshot = parse.GetValue(Screenshot),
        After = parse.GetValue(After),
        Script = parse.GetValue(Script),
        TestCard = parse.GetValue(TestCard),
        Measure = parse.GetValue(Measure),
    };
}
