using System.Runtime.CompilerServices;
using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Panels;

/// <summary>
/// The panel sessions of scripts/*.txt, played headless on the real gameplay scene with a fake ad
/// service whose videos the scripts finish or abandon.
/// </summary>
public class ScriptedSessionTests
{
    static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "scripts");

    public static TheoryData<string> Scripts => [.. Directory.GetFiles(Folder(), "*.txt").Select(p => Path.GetFileName(p)).Order()];

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_session_plays_through(string script)
    {
        var ads = new FakeAds();
        var analytics = new MemoryAnalyticsService();
        using var host = new GameHost();
        var services = GameServices.Of(host);
        services.Ads = ads;
        services.Analytics = analytics;
        GameBoot.Install(host);
        host.Scenes.LoadScene(1);
        var runner = new ScriptRunner(host, () => analytics.Sent);
        PanelScriptCommands.Register(runner, ads);

        var result = runner.RunFile(Path.Combine(Folder(), script));
        Assert.True(result.Passed, result.Failure);
        Assert.Empty(host.Log.Errors);
    }
}
