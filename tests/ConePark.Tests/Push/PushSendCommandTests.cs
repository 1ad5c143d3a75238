/*
 * Checks the command that puts a push message into the spool of a data folder. Run calls it in
 * process with string writers for its two streams. The tests compare exit code and text with what
 * PushSpool and PushMessageFile then find on disk, where the folder is the temporary Dir of the
 * base class.
 */
using ConePark.Desktop.Commands;
using ConePark.Game.Push;
using ConePark.Tests.Analytics;

namespace ConePark.Tests.Push;

public sealed class PushSendCommandTests : TempFolderTests
{
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PushSendCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Send_writes_the_message_with_its_entries_in_order()
    {
        var (code, output, _) = Run("--data-dir", Dir, "--from", "news desk", "--data", "z=https://z.example/", "a=b=c", "--data", "empty=");
        Assert.Equal(0, code);
        var file = Assert.Single(Directory.GetFiles(new PushSpool(Dir).New));
        Assert.Contains(file, output);
        var m = PushMessageFile.Parse(File.ReadAllBytes(file));
        Assert.Equal("news desk", m.From);
        Assert.False(m.Opened);
        // An entry splits at its first equals sign, so a=b=c is key a with value b=c, and empty=
        // keeps an empty value. With z before a, sorted entries would fail.
        Assert.Equal([new("z", "https://z.example/"), new("a", "b=c"), new KeyValuePair<string, string>("empty", "")], m.Data);
    }

    [Theory]
    [InlineData("--data", "novalue")]
    [InlineData("--data", "=value")]
    [InlineData("--data", "k=1", "--data", "k=2")]
    [InlineData("--unknown")]
    public void Bad_arguments_fail_with_a_message_and_write_nothing(params string[] extra)
    {
        // The leading arguments are valid by themselves, so the failure has to come from the extra
        // ones.
        var (code, _, err) = Run(["--data-dir", Dir, "--from", "ops", .. extra]);
        Assert.NotEqual(0, code);
        Assert.NotEmpty(err);
        // GetFiles throws on a missing folder, hence the existence check first.
        Assert.False(Directory.Exists(new PushSpool(Dir).New) && Directory.GetFiles(new PushSpool(Dir).New).Length > 0);
    }

    [Fact]
    public void The_sender_is_required()
    {
        var (code, _, err) = Run("--data-dir", Dir, "--data", "k=v");
        Assert.NotEqual(0, code);
        Assert.Contains("--from", err);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.All(["--data-dir", "--from", "--data", "--opened"], (string o) => Assert.Contains(o, output));
    }
}
