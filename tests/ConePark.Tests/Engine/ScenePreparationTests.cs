/*
 * Checks how the scene manager builds a scene ahead through Prepare and hands it over in
 * LoadScene. Host sets up a running start scene at index 0 and the build under test at index 1,
 * written as an iterator whose yields separate its parts. Each Step then advances the build by at
 * most one part, so tests count frames to reach a known point. Probes write wake, enable, start
 * and similar lines to _journal, and _builds counts how often a build was begun; together they
 * show what ran, how often and in which order.
 */
using System.Collections;
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Tests.Engine;

/// <summary>
/// A scene built ahead of its load: a part a frame while another scene runs, nothing of it awake or
/// in the physics until the load swaps the very same scene in.
/// </summary>
public class ScenePreparationTests
{
    /// <summary>
    /// Shared by the probes of both scenes; the prefix of a line, such as "start." or "car.", tells
    /// which object wrote it.
    /// </summary>
    readonly List<string> _journal = [];
    /// <summary>
    /// Raised inside the iterator body, which runs only when the first part is asked for, so it
    /// counts builds begun rather than calls to the build method.
    /// </summary>
    int _builds;

    // No time to spare in a frame: exactly one part of the build runs at the end of each.
    GameHost Host(Func<Scene, IEnumerable> build)
    {
        // A zero slice makes the frame count exact. With time to spare several parts could run in
        // one frame, and the checks between steps would no longer hold.
        var host = new GameHost(new GameHostOptions { SceneSliceSeconds = 0 });
        host.Scenes.Register(0, "start", s => s.Create("start screen").AddProbe(_journal, "start"));
        host.Scenes.RegisterInSteps(1, "play", build);
        host.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    // Three parts: a wall that collides, a probe, and a second probe under a hidden parent.
    IEnumerable ThreeParts(Scene scene)
    {
        _builds++;
        var wall = scene.Create("wall");
        wall.transform.position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>().size = Vector3.One;
        yield return null;
        scene.Create("car").AddProbe(_journal, "car");
        yield return null;
        var hidden = scene.Create("hidden", active: false);
        scene.Create("sign", hidden).AddProbe(_journal, "sign");
    }

    [Fact]
    public void A_scene_built_ahead_takes_a_part_a_frame_and_wakes_only_when_loaded()
    {
        using var host = Host(ThreeParts);
        var start = host.ActiveScene!;
        // Drops the start scene's own wake lines, so that the exact order at the load can be
        // compared below.
        _journal.Clear();

        host.Scenes.Prepare(1);
        host.Step();
        Assert.Null(host.Scenes.Prepared);
        // The second and third frames run the car part and the hidden part. The build ends with
        // the third, and only then is Prepared set.
        host.Step();
        host.Step();
        var ahead = host.Scenes.Prepared;
        Assert.NotNull(ahead);
        Assert.NotNull(ahead.FindIncludingHidden("sign"));
        Assert.False(ahead.IsLive);

        // The running scene goes on alone: its frames, nothing of the other's, no wall in its physics.
        host.Step();
        Assert.Same(start, host.ActiveScene);
        Assert.Null(start.Find("car"));
        Assert.Empty(host.Physics.World.Bodies);
        Assert.All(_journal, line => Assert.StartsWith("start.", line));

        host.Scenes.LoadScene(1);
        Assert.Same(ahead, host.ActiveScene);
        Assert.Null(host.Scenes.Prepared);
        Assert.Equal(1, _builds);
        Assert.Single(host.Physics.World.Bodies);
        // The old scene is torn down before the new one wakes. The sign is missing because its
        // parent is inactive, and car.start is missing because it comes with the next frame.
        Assert.Equal(["start.disable", "start.destroy", "car.wake", "car.enable"], _journal.Where(l => !l.EndsWith(".frame") && !l.EndsWith(".late")));
        host.Step();
        Assert.Contains("car.start", _journal);
    }

    [Fact]
    public void A_load_before_the_build_ahead_is_done_finishes_it_first()
    {
        using var host = Host(ThreeParts);
        host.Scenes.Prepare(1);
        host.Step();
        // A second Prepare for the same scene must carry on with the build under way: _builds
        // stays at 1.
        host.Scenes.Prepare(1);

        host.Scenes.LoadScene(1);
        Assert.Equal(1, _builds);
        Assert.NotNull(host.ActiveScene!.FindIncludingHidden("sign"));
        Assert.Contains("car.wake", _journal);
    }

    [Fact]
    public void A_part_that_yields_a_wait_holds_the_next_part_until_it_is_over()
    {
        var ready = false;
        using var host = Host(Waiting);
        host.Scenes.Prepare(1);
        // Five frames would be ample for two parts, so a null Prepared shows that the wait holds
        // the build and not a lack of frames.
        for (var i = 0; i < 5; i++) host.Step();
        Assert.Null(host.Scenes.Prepared);

        ready = true;
        host.Step();
        host.Step();
        Assert.NotNull(host.Scenes.Prepared!.FindIncludingHidden("after"));

        IEnumerable Waiting(Scene scene)
        {
            scene.Create("before");
            yield return new WaitUntil(() => ready);
            scene.Create("after");
        }
    }

    [Fact]
    public void A_build_that_fails_ahead_is_reported_and_made_afresh_by_the_load()
    {
        using var host = Host(FailsFirstTime);
        host.Scenes.Prepare(1);
        host.Step();
        host.Step();
        Assert.Null(host.Scenes.Prepared);
        Assert.Contains(host.Log.Errors, e => e.Contains("building scene 1 play ahead: InvalidOperationException: the lot is not there yet"));

        host.Scenes.LoadScene(1);
        Assert.Equal(2, _builds);
        // Exactly one "half a lot" is expected: the object from the failed attempt must not be
        // left in the scene that the load builds.
        Assert.Equal(["half a lot", "car"], host.ActiveScene!.AllObjects.Select(o => o.name));

        IEnumerable FailsFirstTime(Scene scene)
        {
            _builds++;
            scene.Create("half a lot");
            yield return null;
            // Only the first run throws, so the load's second run gets through the same code.
            if (_builds == 1) throw new InvalidOperationException("the lot is not there yet");
            scene.Create("car").AddProbe(_journal, "car");
        }
    }

    [Fact]
    public void What_needs_the_running_scene_waits_for_the_load_and_comes_before_the_wakes()
    {
        Scene? runningThen = null;
        // Starts as true, so the false checked below can only have been written by the callback.
        var wokenThen = true;
        using var host = Host(Build);
        host.Scenes.Prepare(1);
        host.Step();
        Assert.Null(runningThen);

        host.Scenes.LoadScene(1);
        Assert.Same(host.ActiveScene, runningThen);
        Assert.False(wokenThen);

        IEnumerable Build(Scene scene)
        {
            scene.Create("car").AddProbe(_journal, "car");
            scene.WhenLoaded(() => (runningThen, wokenThen) = (scene.Host!.ActiveScene, _journal.Contains("car.wake")));
            // Makes the method an iterator with a single part, so one frame is enough to finish
            // it.
            yield break;
        }
    }

    [Fact]
    public void Preparing_an_unknown_scene_is_reported_and_a_host_closed_before_the_load_drops_what_was_built()
    {
        // Disposed by hand, as the test looks at the host after it is closed.
        var host = Host(ThreeParts);
        host.Scenes.Prepare(7);
        Assert.Contains(host.Log.Errors, e => e.Contains("Prepare: no scene with build index 7"));

        host.Scenes.Prepare(1);
        for (var i = 0; i < 3; i++) host.Step();
        host.Dispose();
        Assert.Null(host.Scenes.Prepared);
        Assert.DoesNotContain("car.wake", _journal);
    }
}
