using ConePark.Desktop;
using ConePark.Desktop.Hosting;

namespace ConePark.Tests.Desktop;

public class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--size", "big" }, "--size: expected WIDTHxHEIGHT such as 1600x900, found \"big\"")]
    [InlineData(new[] { "--size", "10x10" }, "--size: expected WIDTHxHEIGHT such as 1600x900, found \"10x10\"")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time: expected seconds above 0 and at most 1, found 0")]
    [InlineData(new[] { "--after", "2" }, "--after: goes with --screenshot FILE")]
    [InlineData(new[] { "--screenshot", "a.png", "--script", "s.txt" }, "--screenshot and --script: use one at a time")]
    public void Bad_options_are_refused_with_a_message_naming_them(string[] args, string message)
    {
        var parse = Program.BuildRoot().Parse(args);
        Assert.Contains(parse.Errors, e => e.Message.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Good_options_parse_and_sub_commands_are_listed()
    {
        var root = Program.BuildRoot();
        Assert.Empty(root.Parse(["--size", "1280x720", "--headless", "--frame-time", "0.02", "--script", "s.txt"]).Errors);
        Assert.Empty(root.Parse(["--screenshot", "out.png", "--after", "0.5"]).Errors);
        Assert.Contains(root.Subcommands, c => c.Name == "bench-render");
    }

    [Theory]
    [InlineData("1600x900", true, 1600, 900)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("1600x", false, 0, 0)]
    [InlineData("-5x100", false, 0, 0)]
    [InlineData("99999x100", false, 0, 0)]
    public void Window_sizes_read_as_width_x_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, LaunchOptions.TryParseSize(text, out var pw, out var ph));
        if (ok) Assert.Equal((w, h), (pw, ph));
    }

    [Fact]
    public void Measurements_read_back_what_the_game_printed()
    {
        var w = new StringWriter();
        Measurements.Write(w, 0.75);
        var read = Measurements.Read("noise\n" + w);
        Assert.NotNull(read);
        Assert.Equal(0.75, read.Value.FirstFrameSeconds, 3);
        Assert.True(read.Value.PeakBytes > 0);
        Assert.Null(Measurements.Read("nothing here"));
    }

    [Fact]
    public void Game_logic_never_references_raylib()
    {
        foreach (var asm in new[] { typeof(ConePark.Game.GameBoot).Assembly, typeof(ConePark.Engine.GameHost).Assembly })
            Assert.DoesNotContain(asm.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
