using System.Globalization;
using System.Numerics;
using ConePark.Game.Flow;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Panels;

/// <summary>
/// Script commands the panel sessions need on top of the runner's own: the fake ad service's
/// video watched to the end or abandoned, and a crash into the nearest obstacle of the level.
/// </summary>
internal static class PanelScriptCommands
{
    public static void Register(ScriptRunner runner, FakeAds ads)
    {
        runner.RegisterCommand("video-complete", (c, a) => EndVideo(c, ads, a, complete: true), "REWARD");
        runner.RegisterCommand("video-abandon", (c, a) => EndVideo(c, ads, a, complete: false), "REWARD");
        runner.RegisterCommand("autocrash", (c, a) => Crash(c), "(nothing)");
    }

    /// <summary>The video on screen, which must carry that reward number, ends; then one frame.</summary>
    static string? EndVideo(ScriptContext context, FakeAds ads, IReadOnlyList<string> args, bool complete)
    {
        if (args.Count != 1 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var want))
            return $"expected a reward number, found \"{string.Join(' ', args)}\"";
        if (ads.Showing != want)
            return $"expected rewarded video {want} on screen, found {(ads.Showing is { } n ? $"video {n}" : "none")}";
        if (complete) ads.Complete();
        else ads.Abandon();
        context.Step();
        return null;
    }

    /// <summary>The car in use is put against the nearest obstacle of the level; the physics reports the contact.</summary>
    static string? Crash(ScriptContext context)
    {
        var scene = context.Host.ActiveScene!;
        if (scene.FindWithTag("Player") is not { } car) return "expected the car shown, found none";
        var from = car.transform.position;
        var obstacle = scene.FindObjectsWithTag(LevelOutcomeDetector.ObstacleTag)
            .OrderBy(o => Vector3.DistanceSquared(o.transform.position, from))
            .FirstOrDefault();
        if (obstacle is null) return "expected an obstacle in the level, found none";
        car.transform.position = obstacle.transform.position with { Y = from.Y };
        var detector = car.GetComponent<LevelOutcomeDetector>()!;
        return context.StepUntil(() => detector.is_fail, 0.5) ? null : $"expected a crash into {obstacle.name}, found no contact";
    }
}
