/*
 * Plays short scripts through ScriptRunner against a small test scene, with no window. TestCard
 * makes the host and Play runs a script on it; the result carries the pass flag, the exit code and
 * a failure text made of script name, line and reason. A script is read in full before its first
 * line runs, and time moves on only as commands step the host. Prefs and gamepad state live in the
 * host, so they last from one Play to the next on the same host.
 */
using ConePark.Desktop.TestCard;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Desktop;

public class ScriptRunnerTests
{
    /// <summary>
    /// Makes a host with the test scene loaded as scene 0. The caller owns it and disposes it.
    /// </summary>
    static GameHost TestCard()
    {
        var host = new GameHost();
        TestCardScene.Install(host);
        host.Scenes.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Makes a new runner unless one is given. With a given runner the events argument is not used,
    /// so that runner must have been built with its own source.
    /// </summary>
    static ScriptResult Play(GameHost host, string script, Func<IReadOnlyList<string>>? events = null, ScriptRunner? runner = null) =>
        (runner ?? new ScriptRunner(host, events)).Run("s.txt", script);

    [Fact]
    public void A_session_taps_waits_and_checks_what_the_player_would_see()
    {
        using var host = TestCard();
        // The two taps on the counter, one by object name and one by handler name, add up to the 2
        // that the text and the pref must show. The expected text may be given bare or in quotes,
        // and a # starts a comment after a command too.
        var result = Play(host, """
            # the menu hides at once, the gameplay panel follows half a second later
            tap Play
            expect-hidden MainMenu
            expect-hidden gameplayui
            wait-shown gameplayui 1
            tap Back
            tap Count            # by name
            tap onclickcount     # by handler
            expect-text score Taps: 2
            expect-text score "Taps: 2"
            expect-pref taps 2
            set-pref cones 150
            expect-pref cones 150
            """);
        Assert.True(result.Passed, result.Failure);
        // The gameplay panel comes half a second after Play is tapped, so wait-shown must have
        // stepped the host at least that far.
        Assert.True(host.Time.unscaledTime >= 0.5);
    }

    [Theory]
    [InlineData("tap Count\nexpect-text score Taps: 5", "s.txt:2: expect-text: expected \"score\" to read \"Taps: 5\", found \"Taps: 1\"")]
    [InlineData("tap Play\nwait-shown MainMenu 0.5", "s.txt:2: wait-shown: expected \"MainMenu\" shown within 0.5 s, found it hidden")]
    [InlineData("wait 0.1\ntap Locked", "s.txt:2: tap: expected a shown, interactable button \"Locked\", found \"Locked\" not interactable")]
    [InlineData("tap Back", "s.txt:1: tap: expected a shown, interactable button \"Back\", found \"Back\" hidden")]
    [InlineData("tap nosuchbutton", "s.txt:1: tap: expected a shown, interactable button \"nosuchbutton\", found no button of that name or handler")]
    [InlineData("set-pref taps 3\nexpect-pref taps 4", "s.txt:2: expect-pref: expected taps = 4, found 3")]
    [InlineData("expect-shown gameplayui", "s.txt:1: expect-shown: expected \"gameplayui\" shown, found it hidden")]
    [InlineData("expect-hidden MainMenu", "s.txt:1: expect-hidden: expected \"MainMenu\" hidden, found it shown")]
    [InlineData("expect-shown ghost", "s.txt:1: expect-shown: expected \"ghost\" shown, found no object of that name")]
    public void A_failed_expectation_names_its_line_and_what_was_found(string script, string failure)
    {
        using var host = TestCard();
        var result = Play(host, script);
        // A failed expectation ends with exit code 1, unlike the 2 that the command line gives for
        // bad options.
        Assert.Equal(1, result.ExitCode);
        Assert.Equal(failure, result.Failure);
    }

    [Theory]
    [InlineData("wait soon", "s.txt:2: wait: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"soon\"")]
    [InlineData("wait -1", "s.txt:2: wait: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"-1\"")]
    [InlineData("wait 1e308", "s.txt:2: wait: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"1e308\"")]
    [InlineData("wait NaN", "s.txt:2: wait: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"NaN\"")]
    [InlineData("wait-shown MainMenu 3601", "s.txt:2: wait-shown: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"3601\"")]
    [InlineData("hold gas 1e308", "s.txt:2: hold: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"1e308\"")]
    [InlineData("set-pref cones 99999999999", "s.txt:2: set-pref: expected VALUE as a whole number from -2147483648 to 2147483647, found \"99999999999\"")]
    [InlineData("hold boost 1", "s.txt:2: hold: expected INPUT as one of gas, brake, left, right, handbrake, found \"boost\"")]
    [InlineData("hold gas", "s.txt:2: hold: expected hold INPUT SECONDS, found \"gas\"")]
    [InlineData("tap", "s.txt:2: tap: expected tap NAME or PANEL/NAME, found nothing")]
    [InlineData("set-pref cones many", "s.txt:2: set-pref: expected VALUE as a whole number from -2147483648 to 2147483647, found \"many\"")]
    [InlineData("expect-text score \"Taps", "s.txt:2: expect-text: expected a closing \", found the end of the line")]
    [InlineData("autopark", "s.txt:2: autopark: expected a command (")]
    [InlineData("pad-stick 0.5", "s.txt:2: pad-stick: expected pad-stick X Y [SECONDS], found \"0.5\"")]
    [InlineData("pad-stick 1.5 0", "s.txt:2: pad-stick: expected X as a number from -1 to 1 such as 0.5, found \"1.5\"")]
    [InlineData("pad-stick 0 up", "s.txt:2: pad-stick: expected Y as a number from -1 to 1 such as 0.5, found \"up\"")]
    [InlineData("pad-stick NaN 0", "s.txt:2: pad-stick: expected X as a number from -1 to 1 such as 0.5, found \"NaN\"")]
    [InlineData("pad-stick 0 1 -2", "s.txt:2: pad-stick: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"-2\"")]
    [InlineData("pad-stick 0 1 2 3", "s.txt:2: pad-stick: expected pad-stick X Y [SECONDS], found \"0\" \"1\" \"2\" \"3\"")]
    [InlineData("pad-trigger middle 1", "s.txt:2: pad-trigger: expected left (brake) or right (gas), found \"middle\"")]
    [InlineData("pad-trigger right -0.5", "s.txt:2: pad-trigger: expected VALUE as a number from 0 to 1 such as 0.5, found \"-0.5\"")]
    [InlineData("pad-trigger left 1 soon", "s.txt:2: pad-trigger: expected SECONDS as a number from 0 to 3600 such as 1.5, found \"soon\"")]
    [InlineData("pad-trigger right", "s.txt:2: pad-trigger: expected pad-trigger left|right VALUE [SECONDS], found \"right\"")]
    public void An_unreadable_line_fails_with_its_number_before_anything_runs(string line, string failure)
    {
        using var host = TestCard();
        var result = Play(host, $"tap Count\n{line}\nwait 1");
        Assert.Equal(1, result.ExitCode);
        // Compares the start only, as the row for the unknown command stops where the list of
        // known commands begins.
        Assert.StartsWith(failure, result.Failure);
        Assert.Equal(0, host.Prefs.GetInt("taps")); // the first line never ran
    }

    [Fact]
    public void Tap_finds_the_shown_one_of_two_sets_and_a_panel_path_narrows_it()
    {
        using var host = TestCard();
        // Two buttons answer to onpause, but one set is hidden. The bare name goes to the shown
        // one, which writes 2 to the pref.
        Assert.True(Play(host, "tap onpause\nexpect-pref paused 2").Passed);
        var hidden = Play(host, "tap LeftHand/onpause");
        // The path names the hidden panel, and the answer is that no such button was found, not
        // that it is hidden.
        Assert.Equal("s.txt:1: tap: expected a shown, interactable button \"LeftHand/onpause\", found no button of that name or handler", hidden.Failure);
        // Once LeftHand is shown the same path works, and its button writes 1, which tells the two
        // sets apart.
        host.ActiveScene!.FindIncludingHidden("LeftHand")!.SetActive(true);
        Assert.True(Play(host, "tap LeftHand/onpause\nexpect-pref paused 1").Passed);
    }

    [Fact]
    public void Hold_keeps_the_driving_key_down_for_the_time_then_lets_go()
    {
        using var host = TestCard();
        // Added before the script runs, so it sees the keys from the first held frame on.
        var probe = host.ActiveScene!.Create("Probe").AddComponent<KeyProbe>();
        var result = Play(host, "hold gas 0.5\nhold handbrake 0.25\nwait 0.1");
        Assert.True(result.Passed, result.Failure);
        // 0.5 * 40 = 20 frames and, for the handbrake, 0.25 * 40 = 10. One frame either way is
        // allowed for where the press and release fall.
        Assert.InRange(probe.Frames[Key.Up], 19, 21);      // 0.5 s at 40 frames a second
        Assert.InRange(probe.Frames[Key.Space], 9, 11);
        Assert.False(host.Input.GetKey(Key.Up));
        Assert.False(host.Input.GetKey(Key.Space));
    }

    [Fact]
    public void The_stick_and_the_triggers_hold_for_their_time_or_stay_where_they_were_put()
    {
        using var host = TestCard();
        var input = host.Input;
        var runner = new ScriptRunner(host);
        // A command that returns text fails with it, so this probe fails on purpose and the
        // failure carries the four readings: stick X, stick Y, gas, brake.
        runner.RegisterCommand("probe", (c, a) => FormattableString.Invariant($"{input.GamepadStick.X} {input.GamepadStick.Y} {input.GamepadGas} {input.GamepadBrake}"));
        Assert.Equal("s.txt:2: probe: -0.5 1 0 0", Play(host, "pad-stick -0.5 1\nprobe", runner: runner).Failure);
        // Given no time, a stick or trigger stays put. The stick still reads -0.5 1 from the
        // script before, because the input belongs to the host.
        Assert.Equal("s.txt:3: probe: -0.5 1 0.25 1", Play(host, "pad-trigger right 0.25\npad-trigger left 1\nprobe", runner: runner).Failure);

        var t = host.Time.unscaledTime;
        // Given a time, a control goes back to 0 afterwards, not to its earlier value: the stick
        // was at -0.5 1 and the brake at 1, and both read 0. The gas was not touched and keeps its
        // 0.25.
        Assert.Equal("s.txt:3: probe: 0 0 0.25 0", Play(host, "pad-stick 0.3 0 0.5\npad-trigger left 0.8 0.25\nprobe", runner: runner).Failure);
        // The two timed commands run one after the other: 0.5 + 0.25 = 0.75 s.
        Assert.InRange(host.Time.unscaledTime - t, 0.74, 0.8);
    }

    [Fact]
    public void Events_are_checked_since_the_previous_expect_event()
    {
        using var host = TestCard();
        var sent = new List<string> { "game_start", "level_start" };
        var result = Play(host, """
            expect-event level_start
            expect-no-event level_start
            wait 0.1
            expect-event level_fail
            """, () => sent);
        Assert.Equal("s.txt:4: expect-event: expected event \"level_fail\" since line 1, found none", result.Failure);

        // The runner asks for the events through the callback, so one added to the list later is
        // seen.
        sent.Add("level_fail");
        // A new runner begins at the start of the list again, so it reports the three events in
        // the order they were sent.
        var again = new ScriptRunner(host, () => sent);
        Assert.Equal("s.txt:1: expect-no-event: expected no event \"game_start\" since the start, found game_start, level_start, level_fail",
            again.Run("s.txt", "expect-no-event game_start").Failure);
    }

    [Fact]
    public void Without_analytics_an_event_check_fails_plainly()
    {
        using var host = TestCard();
        // With no event source the check fails with its own message, so a missing source is not
        // taken for an event that was not sent.
        Assert.Equal("s.txt:1: expect-event: expected analytics events, found no analytics in this session", Play(host, "expect-event x").Failure);
    }

    [Fact]
    public void A_registered_command_runs_with_its_arguments_and_can_fail()
    {
        using var host = TestCard();
        var runner = new ScriptRunner(host);
        var calls = new List<string>();
        // The handler gets the words after the command's name. Returning null means success;
        // returned text becomes the failure, with script name, line and command put in front.
        runner.RegisterCommand("autopark", (ctx, args) =>
        {
            calls.Add(string.Join(",", args));
            ctx.StepSeconds(0.25);
            return args.Count == 0 ? null : "expected the car in the spot, found it 3.2 m away";
        });
        Assert.True(Play(host, "autopark", runner: runner).Passed);
        Assert.Equal("s.txt:2: autopark: expected the car in the spot, found it 3.2 m away", Play(host, "wait 0\nautopark hard", runner: runner).Failure);
        // Shows that the handler ran once for each script, first with no arguments and then with
        // one.
        Assert.Equal(["", "hard"], calls);
    }

    [Fact]
    public void Quit_ends_the_session_as_the_player_would_and_later_lines_do_not_run()
    {
        using var host = TestCard();
        var result = Play(host, "tap Count\nquit\ntap Count");
        // Quitting by script counts as a pass, and Quit tells it apart from a script that simply
        // ran to its end.
        Assert.True(result.Passed);
        Assert.True(result.Quit);
        Assert.True(host.Platform.QuitRequested);
        // Still 1, so the tap after quit did not run.
        Assert.Equal(1, host.Prefs.GetInt("taps"));
    }

    [Fact]
    public void A_game_that_quits_by_itself_fails_the_next_line()
    {
        using var host = TestCard();
        var result = Play(host, "tap Count\nwait 1\nexpect-pref taps 1", runner: new ScriptRunner(host, step: () =>
        {
            host.Step();
            return host.Time.unscaledTime < 0.5;
        }));
        Assert.Equal("s.txt:2: wait: expected the game running for 1 s, found it quit", result.Failure);
    }

    [Fact]
    public void A_screenshot_without_a_window_is_skipped_with_a_note()
    {
        using var host = TestCard();
        var notes = new StringWriter();
        // No way to take pictures is handed to the runner, so the command passes and leaves a
        // note. The file name holds a space without quotes and must still come through whole.
        var result = new ScriptRunner(host, notes: notes).Run("s.txt", "screenshot shots/menu one.png");
        Assert.True(result.Passed);
        Assert.Contains("screenshot shots/menu one.png: skipped", notes.ToString());
    }

    /// <summary>
    /// Counts the updates during which a key is down, giving the hold test a figure in frames.
    /// </summary>
    sealed class KeyProbe : Component
    {
        /// <summary>
        /// Both keys start at 0, so reading the count of a key that was not pressed gives 0 instead
        /// of throwing.
        /// </summary>
        public readonly Dictionary<Key, int> Frames = new() { [Key.Up] = 0, [Key.Space] = 0 };

        protected internal override void Update()
        {
            // Loops over a copy of the keys, so that the counts can be written without touching
            // the collection being walked.
            foreach (var k in Frames.Keys.ToList())
                if (Host.Input.GetKey(k)) Frames[k]++;
        }
    }
}
