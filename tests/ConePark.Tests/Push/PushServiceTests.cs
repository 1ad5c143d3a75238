/*
 * Exercises the push service through real spool folders: a message is written in tmp/, moved to
 * new/, and claimed by a move to cur/ before any handler sees it, while files that are refused go
 * to bad/. Most tests prepare the spool, start a game on the same folder and step it until
 * messages are handled or an error is logged. Later games on one folder stand for later starts, so
 * what lasts between them is only what the folders hold.
 */
using System.Text;
using ConePark.Game.Push;
using ConePark.Tests.Analytics;

namespace ConePark.Tests.Push;

public sealed class PushServiceTests : TempFolderTests
{
    // Writes a file into new/ the way a sender does, with a name that sorts before later messages.
    static void Drop(PushSpool spool, byte[] content)
    {
        spool.Create();
        // Written in tmp/ first and then moved, so new/ shows the file only once it is complete.
        var tmp = Path.Combine(spool.Tmp, "x");
        File.WriteAllBytes(tmp, content);
        File.Move(tmp, Path.Combine(spool.New, PushSpool.UniqueName()));
    }

    /// <summary>
    /// Each row pairs the content of a file with a fragment of the reason expected in the log.
    /// "HUGE" is a marker that the test replaces with an oversized message.
    /// </summary>
    public static readonly TheoryData<string, string> BadFiles = new()
    {
        { "not json {", "not valid JSON" },
        { "", "the file is empty" },
        { "HUGE", "expected at most 65536 bytes, found" },
        { """["from", "ops"]""", "(top level): expected an object, found array" },
        { """{"from": "ops", "opened": "yes", "data": []}""", "opened: expected true or false, found \"yes\"" },
        { """{"from": "ops", "opened": true}""", "data: missing" },
        { """{"from": 7, "opened": true, "data": []}""", "from: expected a text, found 7" },
        { """{"from": "ops", "opened": true, "data": [], "to": "you"}""", "to: not a field of a push message" },
        { """{"from": "ops", "opened": true, "data": [["a", "1", "2"]]}""", "data[0]: expected a pair of two texts" },
        { """{"from": "ops", "opened": true, "data": {"a": "1"}}""", "data: expected a list of [key, value] pairs" },
        { """{"from": "ops", "opened": true, "data": [["a", "1"], ["a", "2"]]}""", "data[1]: key \"a\" is given twice" },
        { """{"from": "ops", "from": "me", "opened": true, "data": []}""", "from: given twice" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_message_goes_to_bad_with_one_line_and_the_next_is_still_handled(string content, string why)
    {
        var spool = new PushSpool(Dir);
        // The value alone is 70,000 bytes, above the limit of 65,536, and the JSON around it is
        // well formed, so size is the only fault. The doubled dollar sign keeps single braces
        // literal.
        var bytes = content == "HUGE"
            ? Encoding.UTF8.GetBytes($$"""{"from": "ops", "opened": false, "data": [["k", "{{new string('x', 70_000)}}"]]}""")
            : Encoding.UTF8.GetBytes(content);
        Drop(spool, bytes);
        // Must be read before the good message is sent, while new/ still holds one file.
        var badName = Directory.GetFiles(spool.New).Single();
        PushGame.Send(Dir, opened: true, "https://next.example/");

        using var game = new PushGame(Dir);
        // The bad file sorts first and sends no event, so one handled message means the game got
        // past it.
        game.WaitHandled(1);
        Assert.Equal(["https://next.example/"], game.Opened);
        var line = Assert.Single(game.Game.Log.Errors);
        Assert.StartsWith($"Push: {badName}: ", line);
        Assert.Contains(why, line);
        Assert.EndsWith("; moved to bad/", line);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(spool.Bad, Path.GetFileName(badName)))); // kept as it came
        Assert.Empty(game.Files(spool.New));
    }

    [Fact]
    public void A_pipe_or_a_link_in_new_goes_to_bad_without_being_opened()
    {
        var spool = new PushSpool(Dir);
        spool.Create();
        var pipe = Path.Combine(spool.New, PushSpool.UniqueName());
        // Opening a pipe for reading normally blocks until someone writes to it, so a game that
        // opened this one could hang. The expected reason is that of an empty file.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        var link = Path.Combine(spool.New, PushSpool.UniqueName());
        // The link points to a valid message in another spool, so it can only be refused for being
        // a link.
        File.CreateSymbolicLink(link, PushGame.Send(Path.Combine(Dir, "elsewhere"), opened: true, "https://a.example/"));
        PushGame.Send(Dir, opened: true, "https://next.example/");

        using var game = new PushGame(Dir);
        game.WaitHandled(1);
        Assert.Equal(["https://next.example/"], game.Opened);
        Assert.Equal(2, game.Files(spool.Bad).Length);
        Assert.Contains(game.Game.Log.Errors, l => l.StartsWith($"Push: {pipe}: the file is empty", StringComparison.Ordinal));
        Assert.Contains(game.Game.Log.Errors, l => l.StartsWith($"Push: {link}: expected a plain file, found a link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_message_that_cannot_be_moved_to_cur_is_not_handed_over_until_a_start_that_can_then_never_again()
    {
        var spool = new PushSpool(Dir);
        string name;
        using (var blocked = new PushGame(Dir))
        {
            // Waiting first makes sure that a listener is present, so the missing delivery below
            // is not due to a late subscription.
            blocked.WaitSubscribed();
            // The move to cur/ comes before the handlers: one that cannot happen hands nothing over.
            name = Path.GetFileName(blocked.Send(opened: true, "https://a.example/"));
            // This delete is not recursive and throws if cur/ holds a file, so it also shows that
            // the message was not claimed yet.
            Directory.Delete(spool.Cur);
            Assert.True(blocked.Game.StepUntil(() => blocked.Game.Log.Errors.Any(l => l.Contains("cannot move it to cur/", StringComparison.Ordinal))));
            blocked.Settle();
            Assert.Equal(0, blocked.Handled);
            Assert.Empty(blocked.Opened);
            Assert.Contains(blocked.Game.Log.Errors, l => l.StartsWith($"Push: {Path.Combine(spool.New, name)}: cannot move it to cur/", StringComparison.Ordinal));
        }
        Assert.True(File.Exists(Path.Combine(spool.New, name)));

        using (var next = new PushGame(Dir))
        {
            // The new start has a usable cur/ again, and the message left in new/ is delivered
            // under its old name.
            next.WaitHandled(1);
            Assert.Equal(["https://a.example/"], next.Opened);
            Assert.Equal([name], next.Files(spool.Cur));
        }

        // Even a copy put back into new/ is not handled twice: cur/ holds the record.
        File.Copy(Path.Combine(spool.Cur, name), Path.Combine(spool.New, name));
        using var third = new PushGame(Dir);
        // The copy is refused by its name, which cur/ already holds, and ends up in bad/.
        Assert.True(third.Game.StepUntil(() => third.Files(spool.Bad).Length == 1));
        third.Settle();
        Assert.Equal(0, third.Handled);
        Assert.Contains(third.Game.Log.Errors, l => l.Contains("already handled", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flood_of_opened_messages_opens_one_message_s_links_a_second()
    {
        for (var i = 0; i < 6; i++) PushGame.Send(Dir, opened: true, $"https://a.example/{i}", $"https://b.example/{i}");
        using var game = new PushGame(Dir);
        // Started before the wait for the subscription, so the measured time covers all the time
        // in which links could open and the upper bound below is not too strict.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        game.WaitSubscribed();
        game.Game.StepFor(2.2);
        var batches = game.Opened.Count / 2;
        var seconds = clock.Elapsed.TotalSeconds;

        Assert.True(batches >= 2, $"{batches} batches in {seconds:0.0} s");
        // The first batch may open at once and each later one needs a full interval: with an
        // interval of 1 s and 2.5 s elapsed, at most 2 + 1 = 3.
        Assert.True(batches <= Math.Floor(seconds / PushService.LinkBatchEvery.TotalSeconds) + 1, $"{batches} batches in {seconds:0.0} s");
        // Checks order as well as count. A batch opened only in part would leave an extra link and
        // fail here.
        Assert.Equal(Enumerable.Range(0, batches).SelectMany(i => new[] { $"https://a.example/{i}", $"https://b.example/{i}" }), game.Opened);
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_others_nor_the_next_message()
    {
        var spool = new PushSpool(Dir);
        using var game = new PushGame(Dir);
        // A plain event call would end at this exception and never reach the receiver, so delivery
        // below depends on each handler's failure being contained.
        game.Service.MessageReceived += _ => throw new InvalidOperationException("broken listener"); // ahead of the receiver
        game.WaitSubscribed();
        game.Send(opened: true, "https://a.example/");
        game.Send(opened: true, "https://b.example/");
        game.WaitHandled(2);
        Assert.Equal(["https://a.example/", "https://b.example/"], game.Opened);
        Assert.Equal(2, game.Files(spool.Cur).Length);
        // One line for each of the two messages: the failing handler stays subscribed and is
        // called again.
        Assert.Equal(2, game.Game.Log.Errors.Count(l => l.Contains("broken listener", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_spool_removed_while_the_game_runs_is_made_again_and_still_delivers()
    {
        using var game = new PushGame(Dir);
        game.WaitSubscribed();
        Directory.Delete(game.Spool.Root, recursive: true);
        // Waiting before the send shows that the running game restores the folders, since sending
        // can create them too.
        Assert.True(game.Game.StepUntil(() => Directory.Exists(game.Spool.New)));
        game.Send(opened: true, "https://a.example/");
        game.WaitHandled(1);
        Assert.Single(game.Game.Log.Errors, l => l.EndsWith("was removed; it is made again", StringComparison.Ordinal));
    }

    [Fact]
    public void Sending_writes_one_complete_file_into_new_and_leaves_tmp_empty()
    {
        var path = PushService.Send(Dir, "ops", [new("b", "2"), new("a", "1")], opened: true);
        var spool = new PushSpool(Dir);
        Assert.Equal(spool.New, Path.GetDirectoryName(path));
        Assert.Empty(Directory.GetFiles(spool.Tmp));
        var m = PushMessageFile.Parse(File.ReadAllBytes(path));
        Assert.Equal("ops", m.From);
        Assert.True(m.Opened);
        Assert.Equal(["b", "a"], m.Data.Select(e => e.Key)); // entry order kept
    }

    [Fact]
    public void A_message_over_the_size_limit_is_refused_at_sending()
    {
        var ex = Assert.Throws<PushFormatException>(() => PushService.Send(Dir, "ops", [new("k", new string('x', 70_000))], opened: false));
        Assert.Contains("expected at most 65536 bytes", ex.Message);
        // The size is checked before anything reaches new/, whether or not the folder was made.
        Assert.False(Directory.Exists(new PushSpool(Dir).New) && Directory.GetFiles(new PushSpool(Dir).New).Length > 0);
    }
}
