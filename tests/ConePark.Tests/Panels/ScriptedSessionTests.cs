using System.Runtime.CompilerServices;
using ConePark.Tests.Games;

namespace ConePark.Tests.Panels;

/// <summary>
/// The panel sessions of scripts/*.txt, played headless on the real game of a returning player,
/// with the real ad service: its interstitials cover the game until the script closes them and its
/// videos play their whole length unless closed early.
/// </summary>
public class ScriptedSessionTests
{
    static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "scripts");

    public static TheoryData<string> Scripts => [.. Directory.GetFiles(Folder(), "*.txt").Select(p => Path.GetFileName(p)).Order()];

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_session_plays_through(string script)
    {
        using var game = TestGame.AtMainMenu(ads: true);
        var result = game.RunFile(Path.Combine(Folder(), script));
        Assert.True(result.Passed, result.Failure);
        Assert.Empty(game.Host.Log.Errors);
    }
}
