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

    public static TheoryData<string> Scripts => [.. Directory.GetFiles(Folder(), "*.txt").Select(p => Path.GetFileName(p)).Order()];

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

    [WindowTheory]
    [MemberData(nameof(Scripts))]
    public void The_session_holds_in_the_window(string script)
    {
        var data = Path.Combine(_dir, "data");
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
        Assert.True(code == 0, err);
    }

    static readonly (string Key, int Value)[] ReturningPlayer =
    [
        (PrefKeys.PrivacyAccepted, 1), (PrefKeys.isgamestarted, 2), (PrefKeys.isnowfortut, 1), (PrefKeys.isf, 1), (PrefKeys.cones, 100),
    ];
}
