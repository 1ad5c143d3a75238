using System.CommandLine;
using System.Globalization;
using ConePark.Desktop.Bench;
using ConePark.Desktop.Hosting;
using ConePark.Game.Levels;
using ConePark.Game.Scripting;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark measure --levels A-B [--rate display|N|unpaced] [--menu-seconds S]</c>: stays on the
/// main menu a while, then plays levels from it in a real window with the real renderer, as
/// autoplay does, and prints the real frame times of the main menu, of the other screens that hide
/// the 3D view and of the levels (median, p90, p99, share over 16.7 and 25 ms, and where the time
/// went), draw calls, when the first menu frame came and the resident memory of every level.
/// </summary>
internal static class MeasureCommand
{
    public static Command Build(GlobalOptions global)
    {
        var range = new Option<string>("--levels") { Description = "Levels to play, 1-based", HelpName = "A-B", DefaultValueFactory = _ => "1" };
        var rate = new Option<string>("--rate")
        {
            Description = "Frames a second: display (its refresh rate, vertical sync), a number from 40 to 500, or unpaced (as fast as it draws)",
            HelpName = "RATE",
            DefaultValueFactory = _ => "display",
        };
        var menu = OptionForms.WholeNumber("--menu-seconds", 0, 600, 5, "Seconds to stay on the main menu before playing", "seconds");
        var firstMenu = new Option<bool>("--first-menu")
        {
            Description = "Launch as a returning player does, on the real clock, and print when the main menu's first frame came and how long it took; then quit",
        };
        var cmd = new Command("measure", "Play levels in a window and print the real frame times, draw calls and memory (--size: the window, default 1600x900)") { range, rate, menu, firstMenu };
        global.UsedBy(cmd, global.Size);
        cmd.Validators.Add(r =>
        {
            if (r.GetValue(range) is { } text && !LevelRange.TryParse(text, out _, out _))
                r.AddError($"--levels: expected A-B with 1 <= A <= B <= {LevelSet.SlotCount}, found \"{text}\"");
            if (r.GetValue(rate) is { } x && ParseRate(x) is null)
                r.AddError($"--rate: expected display, unpaced or a whole number from 40 to 500, found \"{x}\"");
        });
        cmd.SetAction(parse =>
        {
            if (!LevelRange.TryParse(parse.GetValue(range)!, out var first, out var last) || ParseRate(parse.GetValue(rate)!) is not { } fps)
                return 2;
            var (w, h) = parse.GetValue(global.Size) is { } size ? (size.Width, size.Height) : (1600, 900);
            return parse.GetValue(firstMenu) ? FirstMenu(w, h, Console.Out, Console.Error) : Run(first, last, fps, parse.GetValue(menu), w, h, Console.Out, Console.Error);
        });
        return cmd;
    }

    // 0 the display's rate, -1 unpaced, else frames a second.
    static int? ParseRate(string text) => text switch
    {
        "display" => 0,
        "unpaced" => -1,
        _ => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 40 and <= 500 ? n : null,
    };

    // The frames after the first menu frame that are watched too, for a late stall.
    const int FramesAfterMenu = 30;

    /// <summary>A returning player's launch on the real clock, up to a moment after the main menu's first frame.</summary>
    static int FirstMenu(int width, int height, TextWriter output, TextWriter error) => InFreshFolder(error, folder =>
    {
        using (var prefs = Engine.Prefs.PreferencesStore.Open(Path.Combine(folder, "prefs.db"), Engine.Diagnostics.DebugLog.Silent()))
        {
            prefs.SetInt(Game.Core.PrefKeys.PrivacyAccepted, 1);
            prefs.Commit();
        }
        var measure = new WindowMeasure();
        var options = new LaunchOptions { DataDir = folder, Width = width, Height = height };
        var code = WindowRunner.Run(options, TextWriter.Null, error, renderer => renderer.FrameShown = (host, timing) =>
        {
            measure.Record(host, timing);
            if (measure.FirstMenuFrame is not null && measure.FramesRecorded > measure.FramesBeforeMenu + FramesAfterMenu)
                host.Platform.Quit();
        });
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "measure: first menu frame, window {0}x{1}, a returning player's launch on the real clock", width, height));
        measure.WriteFirstMenu(output);
        return code;
    });

    static int Run(int first, int last, int rate, int menuSeconds, int width, int height, TextWriter output, TextWriter error) => InFreshFolder(error, folder =>
    {
        var script = Path.Combine(folder, "measure.txt");
        var measure = new WindowMeasure();
        // The run starts on a fresh folder, so the privacy notice comes first; the main menu then
        // stays up a while on its own, as a player reads it, before the levels are played.
        File.WriteAllText(script, $"wait-shown Accept 30\ntap Accept\nwait-shown MainMenu/Play 30\nwait {menuSeconds}\n" + Autoplay.Script(first, last));
        var options = new LaunchOptions
        {
            DataDir = folder,
            Script = script,
            Width = width,
            Height = height,
            FrameRate = Math.Max(0, rate),
            // The game's clock steps what a frame at the asked rate lasts, so the run plays alike at every rate.
            FrameTime = 1.0 / (rate > 0 ? rate : FramePacing.UnknownDisplayRate),
            Unpaced = rate < 0,
        };
        var code = WindowRunner.Run(options, TextWriter.Null, error, renderer =>
        {
            renderer.FrameShown = measure.Record;
            measure.Holdings = () => renderer.Holdings;
        });
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "measure: levels {0}-{1}, window {2}x{3}, rate {4}", first, last, width, height,
            rate switch { 0 => "display (vertical sync)", < 0 => "unpaced", _ => rate.ToString(CultureInfo.InvariantCulture) }));
        measure.Write(output);
        if (code != 0) error.WriteLine($"measure: the run did not finish (exit {code})");
        return code;
    });

    // A measured run plays on a data folder of its own, removed afterwards.
    static int InFreshFolder(TextWriter error, Func<string, int> run)
    {
        var folder = Directory.CreateTempSubdirectory("conepark-measure-").FullName;
        try
        {
            return run(folder);
        }
        catch (StartupException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
