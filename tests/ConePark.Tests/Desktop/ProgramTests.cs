/*
 * Tests the command line through two entries: Program.BuildRoot gives the option tree for parsing
 * alone, and Program.Run parses, acts, writes to the two writers it is handed and returns the exit
 * code. Refused arguments go through both; accepted game options are only parsed, so no game
 * starts. Help is run for real and its text searched. The remaining tests read window sizes, read
 * measurements back from printed text, and look at which assemblies the game and the engine refer
 * to.
 */
using ConePark.Desktop;
using ConePark.Desktop.Hosting;

namespace ConePark.Tests.Desktop;

public class ProgramTests
{
    // Every option with values it must refuse: a message naming the option and its form, exit 2,
    // never an exception.
    [Theory]
    [InlineData(new[] { "--size", "big" }, "--size: expected WIDTHxHEIGHT such as 1600x900 (width 160 to 16384, height 120 to 16384), found \"big\"")]
    [InlineData(new[] { "--size", "10x10" }, "--size: expected WIDTHxHEIGHT such as 1600x900 (width 160 to 16384, height 120 to 16384), found \"10x10\"")]
    [InlineData(new[] { "--size", "99999999999x100" }, "--size: expected WIDTHxHEIGHT")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time: expected seconds from 0.001 to 1, found \"0\"")]
    [InlineData(new[] { "--frame-time", "abc" }, "--frame-time: expected seconds from 0.001 to 1, found \"abc\"")]
    [InlineData(new[] { "--frame-time", "1e-300" }, "--frame-time: expected seconds from 0.001 to 1, found \"1e-300\"")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time: expected seconds from 0.001 to 1, found \"NaN\"")]
    [InlineData(new[] { "--frame-time", "Infinity" }, "--frame-time: expected seconds from 0.001 to 1, found \"Infinity\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "abc" }, "--after: expected seconds from 0 to 600, found \"abc\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "1e308" }, "--after: expected seconds from 0 to 600, found \"1e308\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "-1" }, "--after: expected seconds from 0 to 600, found \"-1\"")]
    [InlineData(new[] { "--after", "2" }, "--after: goes with --screenshot FILE")]
    [InlineData(new[] { "--screenshot", "a.png", "--script", "s.txt" }, "--screenshot and --script: use one at a time")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot: expected a path, found \"\"")]
    [InlineData(new[] { "--script", " " }, "--script: expected a path, found \" \"")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir: expected a path, found \"\"")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "--data-dir: expected a path, found \"a\0b\"")]
    [InlineData(new[] { "levels", "verify", "--car", "abc" }, "--car: expected a car index from 0 to 2, found \"abc\"")]
    [InlineData(new[] { "levels", "verify", "--car", "3" }, "--car: expected a car index from 0 to 2, found \"3\"")]
    [InlineData(new[] { "levels", "verify", "--car", "-1" }, "--car: expected a car index from 0 to 2, found \"-1\"")]
    [InlineData(new[] { "levels", "verify", "--car", "99999999999" }, "--car: expected a car index from 0 to 2, found \"99999999999\"")]
    [InlineData(new[] { "levels", "verify", "--levels", "0-3" }, "--levels: expected A-B with 1 <= A <= B <= 50, found \"0-3\"")]
    [InlineData(new[] { "levels", "verify", "--levels", "9-99999999999" }, "--levels: expected A-B with 1 <= A <= B <= 50, found \"9-99999999999\"")]
    [InlineData(new[] { "levels", "verify", "--size", "800x600" }, "--size: does not apply to levels verify")]
    [InlineData(new[] { "autoplay", "--levels", "5-2" }, "--levels: expected A-B with 1 <= A <= B <= 50, found \"5-2\"")]
    [InlineData(new[] { "autoplay", "--size", "1x1" }, "--size: expected WIDTHxHEIGHT")]
    [InlineData(new[] { "autoplay", "--fullscreen" }, "--fullscreen: does not apply to autoplay")]
    [InlineData(new[] { "bench-render", "--frames", "abc" }, "--frames: expected a number of frames from 20 to 100000, found \"abc\"")]
    [InlineData(new[] { "bench-render", "--frames", "5" }, "--frames: expected a number of frames from 20 to 100000, found \"5\"")]
    [InlineData(new[] { "drive-test", "--screenshot", "a.png", "--after", "x" }, "--after: expected seconds from 0 to 600, found \"x\"")]
    [InlineData(new[] { "drive-test", "--headless" }, "--headless: does not apply to drive-test")]
    [InlineData(new[] { "push", "send", "--from", "a", "--headless" }, "--headless: does not apply to push send")]
    [InlineData(new[] { "--headless", "push", "send", "--from", "a" }, "--headless: does not apply to push send")]
    [InlineData(new[] { "push", "send" }, "Option '--from' is required.")]
    [InlineData(new[] { "nonsense" }, "Unrecognized command or argument 'nonsense'.")]
    public void Bad_options_are_refused_with_a_message_naming_them(string[] args, string message)
    {
        var parse = Program.BuildRoot().Parse(args);
        // Compares the start of the message only, so a row may stop early, as the one for
        // 99999999999x100 does. Any of the errors may match, since one bad line can give several.
        Assert.Contains(parse.Errors, e => e.Message.StartsWith(message, StringComparison.Ordinal));

        var output = new StringWriter();
        var error = new StringWriter();
        // Runs the same arguments from end to end, because an error found by the parser must also
        // reach the player as exit code 2 and a line that begins with the program's name.
        Assert.Equal(2, Program.Run(args, output, error));
        Assert.StartsWith("conepark: " + message, error.ToString(), StringComparison.Ordinal);
        // The refusal goes to the error writer alone, so whoever reads the normal output does not
        // mistake it for a result.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Global_options_count_before_and_after_a_sub_command()
    {
        var root = Program.BuildRoot();
        // Gives the same option once before the sub-command and once after it; both must parse
        // without errors and yield the same value.
        foreach (var args in new[] { new[] { "--data-dir", "X", "push", "send", "--from", "a" }, ["push", "send", "--data-dir", "X", "--from", "a"] })
        {
            var parse = root.Parse(args);
            Assert.Empty(parse.Errors);
            Assert.Equal("X", parse.GetValue<string?>("--data-dir"));
        }
        // Mixes the places: two global options before autoplay and one after it, next to the
        // command's own --levels. Bad_options_are_refused_with_a_message_naming_them holds the
        // other side, where --headless is refused for push send in either place.
        var autoplay = root.Parse(["--headless", "--size", "800x600", "autoplay", "--levels", "1-2", "--data-dir", "D"]);
        Assert.Empty(autoplay.Errors);
        Assert.True(autoplay.GetValue<bool>("--headless"));
    }

    [Fact]
    public void Good_options_parse_and_sub_commands_are_listed()
    {
        var root = Program.BuildRoot();
        // Parsing does not ask for the script to exist, so no s.txt is needed here.
        Assert.Empty(root.Parse(["--size", "1280x720", "--headless", "--frame-time", "0.02", "--script", "s.txt"]).Errors);
        Assert.Empty(root.Parse(["--screenshot", "out.png", "--after", "0.5"]).Errors);
        Assert.Contains(root.Subcommands, c => c.Name == "bench-render");
    }

    [Fact]
    public void Help_lists_every_hidden_command_under_developer_commands_and_only_at_the_top()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], output, new StringWriter()));
        var help = output.ToString();
        // Cuts the help from the heading to its end, so a hidden name listed further up does not
        // count. Without the heading IndexOf gives -1, and the slice throws and fails the test.
        var developer = help[help.IndexOf("Developer commands", StringComparison.Ordinal)..];
        var root = Program.BuildRoot();
        // Reads the hidden names from the tree itself, so an option or command hidden later is
        // checked without a change here. The two queries see the root's own options and direct
        // sub-commands; prefs-stress is added by name.
        string[] hidden = [.. root.Options.Where(o => o.Hidden).Select(o => o.Name), .. root.Subcommands.Where(c => c.Hidden).Select(c => c.Name), "prefs-stress"];
        // The two spaces before and the one after tie the match to a whole name in the list: a
        // longer name that merely starts the same does not count.
        Assert.All(hidden, name => Assert.Contains("  " + name + " ", developer, StringComparison.Ordinal));

        // The help of a sub-command must not carry the developer section.
        var sub = new StringWriter();
        Program.Run(["levels", "verify", "--help"], sub, new StringWriter());
        Assert.DoesNotContain("Developer commands", sub.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The x between the numbers may be in either case. A missing height, a negative width and a
    /// width above the limit of 16384 are refused.
    /// </summary>
    [Theory]
    [InlineData("1600x900", true, 1600, 900)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("1600x", false, 0, 0)]
    [InlineData("-5x100", false, 0, 0)]
    [InlineData("99999x100", false, 0, 0)]
    public void Window_sizes_read_as_width_x_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, LaunchOptions.TryParseSize(text, out var pw, out var ph));
        // The sizes are compared only after a successful read; the zeros in the refused rows are
        // fillers.
        if (ok) Assert.Equal((w, h), (pw, ph));
    }

    [Fact]
    public void Measurements_read_back_what_the_game_printed()
    {
        var w = new StringWriter();
        Measurements.Write(w, 0.75);
        // Puts a foreign line in front, since the measurements have to be found among whatever
        // else was printed.
        var read = Measurements.Read("noise\n" + w);
        Assert.NotNull(read);
        Assert.Equal(0.75, read.Value.FirstFrameSeconds, 3);
        // The peak is measured from the running process, so no exact figure can be expected, just
        // one above zero.
        Assert.True(read.Value.PeakBytes > 0);
        // Text without measurements gives null, not an exception or zeros.
        Assert.Null(Measurements.Read("nothing here"));
    }

    [Fact]
    public void Game_logic_never_references_raylib()
    {
        // Picks each assembly by a type that lives in it, then reads the references recorded in
        // its metadata. A use of raylib in game or engine code would add one and fail here, which
        // keeps both free of the window library.
        foreach (var asm in new[] { typeof(ConePark.Game.GameBoot).Assembly, typeof(ConePark.Engine.GameHost).Assembly })
            Assert.DoesNotContain(asm.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
