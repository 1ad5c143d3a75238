/*
 * Runs the game in child processes and judges it from outside, by exit code, error text and the
 * files it leaves behind. Run hands its arguments to SelfProcess with a data folder under this
 * test's own temp folder, and Script writes the session file that --script names. The signal test
 * starts the process itself, because it has to act while the game is still running. The codes
 * checked are 0 for a session that held or was quit, 1 for a script that failed or could not be
 * read, and 2 for a window that cannot open.
 */
using ConePark.Desktop.Hosting;

namespace ConePark.Tests.Desktop;

/// <summary>The program run as a player or a script would run it: a child process, so a crash cannot take the tests down.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so no two cases share saved data, logs or a
    /// script file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?>? env, params string[] args) =>
        SelfProcess.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromMinutes(2), env);

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first script. The
    /// returned path is also what the expected failure messages begin with.
    /// </summary>
    string Script(string text)
    {
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_headless_script_that_holds_exits_0()
    {
        var script = Script("tap Play\nwait-shown gameplayui 1\ntap Back\ntap Count\nexpect-text score Taps: 1\n");
        var (code, _, err) = Run(null, "--headless", "--test-card", "--script", script);
        // The error text is passed as the assertion message, so a failing run shows what the child
        // process complained about.
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_headless_script_that_fails_exits_1_naming_the_line()
    {
        var script = Script("tap Play\n# the count button is on the menu, which is now hidden\nwait 0.2\ntap Count\n");
        var (code, _, err) = Run(null, "--headless", "--test-card", "--script", script);
        Assert.Equal(1, code);
        // Only the last line of the error output is compared, which leaves room for log lines
        // written before the failure.
        Assert.Equal($"{script}:4: tap: expected a shown, interactable button \"Count\", found \"Count\" hidden", err.Trim().Split('\n')[^1]);
    }

    [Fact]
    public void An_unreadable_script_line_fails_with_its_number()
    {
        var script = Script("wait 0.1\nwait for it\n");
        var (code, _, err) = Run(null, "--headless", "--test-card", "--script", script);
        Assert.Equal(1, code);
        Assert.Contains($"{script}:2: wait: expected wait SECONDS", err);
    }

    [Fact]
    public void A_missing_script_file_fails_naming_it()
    {
        var (code, _, err) = Run(null, "--headless", "--script", Path.Combine(_dir, "nope.txt"));
        Assert.Equal(1, code);
        Assert.Contains("nope.txt: expected a readable script", err);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":1999")]          // no X server there: the window library would crash the process
    [InlineData("nohost.invalid:0")]
    public void Without_a_reachable_display_the_window_refuses_in_one_line_that_names_the_ways_out(string display)
    {
        // WAYLAND_DISPLAY is overridden along with DISPLAY, so the desktop session the tests run
        // in does not decide the outcome.
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(2, code); // not a crash
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "nothing is written before the window can open");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_ends_the_game_as_the_players_quit_does(string signal)
    {
        // The signals are sent with the kill program and the names used on Linux, so on other
        // systems the test returns without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_dir, "data");
        using var game = System.Diagnostics.Process.Start(SelfProcess.StartInfo(["--headless", "--data-dir", data]))!;
        // The output handler runs on another thread, so an event carries the news that the scene
        // has loaded. A signal sent earlier could arrive before the game is ready to handle it.
        using var playing = new ManualResetEventSlim();
        // Data is null when the stream ends, hence the null-conditional call compared with true.
        game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Scene loaded", StringComparison.Ordinal) == true) playing.Set(); };
        game.BeginErrorReadLine();
        // Nothing reads this output, but it has to be drained: a full pipe would block the game.
        game.BeginOutputReadLine();
        Assert.True(playing.Wait(TimeSpan.FromSeconds(60)), "the game did not start");

        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "still running after the signal");
        // A process killed by the signal itself would not report 0, so this shows that the game
        // handled the signal and left normally.
        Assert.Equal(0, game.ExitCode);
        // The last commit was made and the journal closed: the file stands alone.
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")), "the journal was left open");
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
    }

    [Fact]
    public void The_logs_of_earlier_runs_are_kept_so_a_crash_is_not_wiped_by_the_next_start()
    {
        var logs = Path.Combine(_dir, "data", "logs");
        var script = Script("quit\n");
        // After five runs last-run.log holds run 5, .1 holds run 4, .2 run 3 and .3 run 2, while
        // run 1 has been dropped. The fifth run is needed to see that the oldest log really goes.
        for (var run = 1; run <= 5; run++)
        {
            var (code, _, err) = Run(null, "--headless", "--script", script);
            Assert.True(code == 0, err);
            // What a run that crashed would have left as its last line.
            File.AppendAllText(Path.Combine(logs, GameSession.LastRunLog), $"last words of run {run}\n");
        }

        // The names are written out here, while the loop above appends through
        // GameSession.LastRunLog, so changing the constant alone makes this test fail.
        Assert.Contains("last words of run 5", File.ReadAllText(Path.Combine(logs, "last-run.log")));
        Assert.Contains("last words of run 4", File.ReadAllText(Path.Combine(logs, "last-run.log.1")));
        Assert.Contains("last words of run 2", File.ReadAllText(Path.Combine(logs, "last-run.log.3")));
        Assert.Equal(4, Directory.GetFiles(logs).Length); // three earlier runs and this one
    }
}
