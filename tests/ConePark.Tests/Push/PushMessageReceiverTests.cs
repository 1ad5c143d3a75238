/*
 * Drives the push receiver inside a stepped game and checks what a player and the log would see:
 * analytics events, opened links, log lines and spool files. Messages reach it through the spool
 * folder on disk, put there by a static send, by the game wrapper or by the real send command.
 * Nothing is handled until the game is stepped, so tests send first, then wait for a number of
 * handled messages, and only then assert. That number is counted from the notification events, of
 * which each handled message sends one.
 */
using ConePark.Desktop.Commands;
using ConePark.Game.Core;
using ConePark.Game.Push;
using ConePark.Tests.Analytics;

namespace ConePark.Tests.Push;

public sealed class PushMessageReceiverTests : TempFolderTests
{
    [Fact]
    public void A_message_not_opened_from_its_notification_is_reported_and_opens_nothing()
    {
        using var game = new PushGame(Dir);
        game.Send(opened: false, "https://a.example/1", "https://b.example/2");
        game.WaitHandled(1);
        Assert.Equal(["Notification_Received"], game.Events);
        Assert.Empty(game.Opened);
        // Start-up lines before the first "Received" are skipped; from there the whole log must
        // match, so an extra line fails too. The event is logged between the summary of the values
        // and the line for each value.
        Assert.Equal(
            [
                "Received a new message from: ops",
                "Received a new message Data Value: [https://a.example/1, https://b.example/2]",
                "Analytics: Notification_Received",
                "Received a new message Data Value: https://a.example/1",
                "Received a new message Data Value: https://b.example/2",
            ],
            game.Game.Log.Lines.SkipWhile(l => !l.StartsWith("Received", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_message_opened_from_its_notification_clicks_and_opens_each_value_in_order()
    {
        using var game = new PushGame(Dir);
        var code = PushSendCommand.Run(
            ["--data-dir", Dir, "--from", "ops", "--data", "first=https://a.example/1", "--data", "second=http://b.example/?q=x=y", "--opened"],
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        game.WaitHandled(1);
        Assert.Equal(["Notification_Opened", "Click", "Click"], game.Events);
        Assert.Equal(["https://a.example/1", "http://b.example/?q=x=y"], game.Opened);
    }

    [Theory]
    [InlineData(true, "Notification_Opened")]
    [InlineData(false, "Notification_Received")]
    public void A_message_without_data_sends_only_its_one_event(bool opened, string sent)
    {
        using var game = new PushGame(Dir);
        game.Send(opened);
        game.WaitHandled(1);
        Assert.Equal([sent], game.Events);
        Assert.Empty(game.Opened);
    }

    [Fact]
    public void A_message_with_300_links_opens_the_first_three_web_addresses_and_logs_the_rest()
    {
        using var game = new PushGame(Dir);
        // The leading "not a link" makes 301 values. It is refused without using up one of the
        // three places, so links 0, 1 and 2 open and the remaining 300 - 3 = 297 are logged.
        var links = Enumerable.Range(0, 300).Select(i => $"https://a.example/{i}").Prepend("not a link").ToArray();
        game.Send(opened: true, links);
        game.WaitHandled(1);
        Assert.Equal(["https://a.example/0", "https://a.example/1", "https://a.example/2"], game.Opened);
        Assert.Equal(["Notification_Opened", "Click", "Click", "Click"], game.Events);
        Assert.Equal(297, game.Game.Log.Lines.Count(l => l.StartsWith("Push: more than 3 links in one message, not opened: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.example/x")]
    [InlineData("not a link")]
    [InlineData("https://a.example/ --flag")]
    [InlineData("")]
    public void A_value_that_is_not_a_web_address_is_logged_and_not_opened(string value)
    {
        using var game = new PushGame(Dir);
        // The good address comes second, which shows that a refused value does not end the
        // handling of its message.
        game.Send(opened: true, value, "https://ok.example/");
        game.WaitHandled(1);
        Assert.Equal(["https://ok.example/"], game.Opened);
        Assert.Equal(["Notification_Opened", "Click"], game.Events); // a click only for the value opened
        Assert.Contains("Push: not an http or https address, not opened: " + value, game.Game.Log.Lines);
    }

    [Fact]
    public void A_message_sent_while_the_game_is_not_running_is_handled_at_the_next_start()
    {
        // Sent before any game exists, so only the files in the folder can carry the message over
        // to the start.
        PushGame.Send(Dir, opened: true, "https://a.example/");
        using var game = new PushGame(Dir);
        game.WaitHandled(1);
        Assert.Equal(["https://a.example/"], game.Opened);
        // Handling moves the file from new/ to cur/, where it stays as the record.
        Assert.Empty(game.Files(game.Spool.New));
        Assert.Single(game.Files(game.Spool.Cur));
    }

    [Fact]
    public void Messages_are_handled_in_the_order_they_were_sent()
    {
        // Not opened from the notification, so nothing holds them back a second apart.
        for (var i = 0; i < 20; i++) PushGame.Send(Dir, opened: false, $"https://a.example/{i}");
        using var game = new PushGame(Dir);
        game.WaitHandled(20);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"Received a new message Data Value: https://a.example/{i}"),
            game.Game.Log.Lines.Where(l => l.StartsWith("Received a new message Data Value: https", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_receiver_stops_listening_and_messages_wait_in_the_spool()
    {
        using var game = new PushGame(Dir);
        game.Send(opened: false);
        // Handling one message first proves that the receiver was listening; without this, the
        // silence checked below could have another cause.
        game.WaitHandled(1);
        game.Receiver.sceneObject.Destroy();
        game.Send(opened: false);
        // There is no event to wait for when nothing should happen, so the game just runs on for a
        // while.
        game.Settle();
        Assert.Equal(1, game.Handled);
        Assert.Single(game.Files(game.Spool.New));
    }

    [Fact]
    public void The_registration_token_is_random_and_neither_stored_nor_printed()
    {
        var tokens = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            using var game = new PushGame(Dir);
            game.Service.TokenReceived += tokens.Add;
            // The list is shared by both runs, so the first waits for one token and the second for
            // two.
            Assert.True(game.Game.StepUntil(() => tokens.Count == run + 1));
            Assert.DoesNotContain(game.Game.Log.Lines, l => l.Contains(tokens[run], StringComparison.Ordinal));
        }
        Assert.NotEqual(tokens[0], tokens[1]);
        Assert.All(tokens, t => Assert.True(t.Length >= 32));
        // Both games are disposed by now, so this reads what the runs left on disk, in each
        // subfolder as well.
        foreach (var file in Directory.EnumerateFiles(Dir, "*", SearchOption.AllDirectories))
            Assert.All(tokens, t => Assert.DoesNotContain(t, File.ReadAllText(file), StringComparison.Ordinal));
    }

    [Fact]
    public void A_spool_that_cannot_be_created_leaves_the_receiver_unsubscribed_with_two_error_lines()
    {
        // An ordinary file stands where the data folder should be, so no folder can be created
        // beneath it.
        var notAFolder = Path.Combine(Dir, "file");
        File.WriteAllText(notAFolder, "");
        using var game = new PushGame(notAFolder);
        Assert.True(game.Game.StepUntil(() => game.Game.Log.Errors.Count >= 2));
        Assert.Equal("Push messages cannot be used in this run", game.Game.Log.Errors[0]);
        Assert.StartsWith("Push service dependencies are unresolved: SpoolUnavailable: ", game.Game.Log.Errors[1]);
        Assert.Contains(notAFolder, game.Game.Log.Errors[1]);
    }

    [Fact]
    public void A_run_without_a_push_service_reports_it_and_goes_on()
    {
        // Built without the set-up callback that would assign a push service, so the components
        // find none. A single step must be enough to report that.
        using var game = new SteppedHost(scene =>
        {
            var o = scene.Create("PushMessageReceiver");
            o.AddComponent<ConePark.Game.Push.PushMessageReceiver>();
            o.AddComponent<PushPump>();
        });
        game.Host.Step();
        Assert.Null(GameServices.Of(game.Host).Push);
        Assert.Equal(2, game.Log.Errors.Count);
    }
}
