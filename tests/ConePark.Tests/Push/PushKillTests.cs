using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Game.Push;
using ConePark.Tests.Analytics;

namespace ConePark.Tests.Push;

/// <summary>The real game drains a spool of opened messages and is killed again and again meanwhile.</summary>
public sealed class PushKillTests : TempFolderTests
{
    const int Messages = 8;

    [Fact]
    public void Killed_at_any_moment_while_draining_the_game_never_opens_a_link_twice()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(Dir, "data");
        var bin = Path.Combine(Dir, "bin");
        var opened = Path.Combine(Dir, "opened.txt");
        Directory.CreateDirectory(bin);
        // The desktop's opener, as the game finds it on PATH: it writes down what it was asked to
        // open and then kills the game, which is the worst moment: a link out, its message just handed over.
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" >> '{opened}'\nkill -9 $PPID\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var links = Enumerable.Range(0, Messages).Select(i => $"https://news.example/{i}").ToList();
        foreach (var link in links) PushGame.Send(data, opened: true, link);
        var script = Path.Combine(Dir, "drain.txt");
        File.WriteAllText(script, "set-pref PrivacyAccepted 1\nwait-shown MainMenu 30\nwait 3600\n");
        var env = new Dictionary<string, string?>
        {
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["CONEPARK_CONFIG_DIR"] = Path.Combine(Dir, "config"),
        };
        var spool = new PushSpool(data);

        var runs = 0;
        for (; runs < 3 * Messages && Directory.GetFiles(spool.New).Length > 0; runs++)
        {
            using var game = Process.Start(SelfProcess.StartInfo(["--headless", "--data-dir", data, "--script", script], env))!;
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            if (!game.WaitForExit(TimeSpan.FromSeconds(60))) game.Kill();
            game.WaitForExit();
        }

        var record = File.Exists(opened) ? File.ReadAllLines(opened) : [];
        Assert.True(record.Length == record.Distinct().Count(), $"a link opened twice: {string.Join(", ", record)}");
        Assert.Empty(Directory.GetFiles(spool.New));
        Assert.Equal(Messages, Directory.GetFiles(spool.Cur).Length);
        Assert.All(record, l => Assert.Contains(l, links));
        Assert.Equal(links, record); // each once, in order: a claimed message is never handed over again
    }
}
