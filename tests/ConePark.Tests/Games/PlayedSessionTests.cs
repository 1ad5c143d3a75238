using System.Runtime.CompilerServices;
using ConePark.Desktop.Hosting;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using ConePark.Game.Core;
using ConePark.Tests.Desktop;

namespace ConePark.Tests.Games;

/// <summary>
/// The sessions of scripts/played/*.txt, one for each flow that broke when a person played it:
/// each is played by a returning player headless on the real game with the real ad service, and
/// by the program itself in a window from a data folder that holds that player's progress.
/// </summary>
public sealed class PlayedSessionTests : IDisposable
{
    static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "scripts", "played");

    static IEnumerable<string> ScriptNames => Directory.GetFiles(Folder(), "*.txt").Select(p => Path.GetFileName(p)).Order();

    public static TheoryData<string> Scripts => [.. ScriptNames];

    readonly string _dir = Directory.CreateTempSubdirectory("conepark-played-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_session_holds_headless(string script)
    {
        using var game = TestGame.AtMainMenu(ads: true);
        var result = game.RunFile(Path.Combine(Folder(), script));
        Assert.True(result.Passed, result.Failure);
        Assert.Empty(game.Host.Log.Errors);
    }

    [WindowFact]
    public void Every_session_holds_in_the_window()
    {
        // One program per session, several at a time: each plays its whole length in real frames.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(ScriptNames, new ParallelOptions { MaxDegreeOfParallelism = 7 }, script =>
        {
            var (code, err) = PlayInWindow(script);
            if (code != 0) failures.Add($"{script}: exit {code}: {err.Split('\n').LastOrDefault(l => l.Contains(".txt:", StringComparison.Ordinal)) ?? err}");
        });
        Assert.Empty(failures);
    }

    (int Code, string Err) PlayInWindow(string script)
    {
        var data = Path.Combine(_dir, Path.GetFileNameWithoutExtension(script));
        Directory.CreateDirectory(data);
        // The returning player of the headless run, in the data folder the program opens.
        using (var prefs = PreferencesStore.Open(Path.Combine(data, "prefs.db"), DebugLog.Silent()))
        {
            foreach (var (key, value) in ReturningPlayer) prefs.SetInt(key, value);
            prefs.Commit();
        }
        var (code, _, err) = SelfProcess.Run(
            ["--size", "640x360", "--data-dir", data, "--script", Path.Combine(Folder(), script)], TimeSpan.FromMinutes(4),
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Display, ["CONEPARK_CONFIG_DIR"] = Path.Combine(_dir, "config") });
        return (code, err);
    }

    static readonly (string Key, int Value)[] ReturningPlayer =
    [
        (PrefKeys.PrivacyAccepted, 1), (PrefKeys.isgamestarted, 2), (PrefKeys.isnowfortut, 1), (PrefKeys.isf, 1), (PrefKeys.cones, 100),
    ];
}
