using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Scripting;
using ConePark.Game.Vehicle;

namespace ConePark.Desktop.Bench;

/// <summary>
/// A real level for the render benchmark, reached as a player reaches it (Play, the level's grid
/// button, the intro flown) and then backing out of the start, so the chase view, the rear-view
/// inset, the reversing guide lines and the in-level UI all show. The game is not stepped after
/// that: every renderer draws the same frozen frame.
/// </summary>
internal static class BenchScene
{
    /// <summary>The level with the most objects to draw, and the first one.</summary>
    public const int Busiest = 37, First = 1;

    /// <summary>
    /// The game started headless for a returning player (past the privacy notice and the
    /// tutorial), analytics kept in memory: the start of the benchmarks that play the real game.
    /// </summary>
    public static GameHost ReturningPlayer()
    {
        var host = new GameHost();
        foreach (var (key, value) in new[] { (PrefKeys.PrivacyAccepted, 1), (PrefKeys.isgamestarted, 2), (PrefKeys.isnowfortut, 1), (PrefKeys.isf, 1) })
            host.Prefs.SetInt(key, value);
        GameServices.Of(host).Analytics = new MemoryAnalyticsService();
        GameBoot.Install(host);
        host.Scenes.LoadScene(0);
        return host;
    }

    /// <summary>A host showing level <paramref name="level"/> (1-based) while reversing; throws when it cannot get there.</summary>
    public static GameHost Open(int level)
    {
        var host = ReturningPlayer();
        try
        {
            var runner = new ScriptRunner(host);
            runner.RegisterCommand("open-level", (context, _) =>
                Autoplay.OpenLevel(context, line => runner.Run("bench", line).Failure, level, TextWriter.Null, out int _));
            var result = runner.Run("bench", "open-level\nhold brake 1.5\nwait 0.2\n");
            if (result.Failure is { } failure) throw new InvalidOperationException($"bench-render: level {level}: {failure}");
            if (VehicleController.CurrentOf(host)?.RearViewCamera is not { enabled: true })
                throw new InvalidOperationException($"bench-render: level {level}: expected the rear view shown while reversing, found it hidden");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
