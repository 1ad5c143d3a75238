/*
 * Checks the intro camera flight at a level start, its timing, its end pose and what it hands
 * back. The helper Game builds a fixture whose car carries known anchor, start and end points and
 * adds a driving camera with a non-zero orbit. Each test plays a level, steps simulated time and
 * compares the camera with those points turned into world space. The tests also cover level index
 * 9, a restart, hiding the camera early and a car that can't be found.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Options;

public class IntroCameraTests
{
    /// <summary>
    /// Positions in the car's own space. The start lies (-4, 1, 4) from the anchor, about 5.7 units
    /// away horizontally, so a turn about the vertical axis can be measured.
    /// </summary>
    static readonly Vector3 Anchor = new(0, 1, 0), StartPoint = new(-4, 2, 4), EndPoint = new(0, 3, -7);

    /// <summary>A returning player (so every level start plays the intro) with a driving camera turned away.</summary>
    static SpineFixture Game(out ChaseCamera chase)
    {
        // Filled by the extend callback and read after Returning has come back, so the callback
        // must have run by then. An out parameter can't be captured by a lambda, hence this local.
        ChaseCamera? made = null;
        var f = SpineFixture.Returning(unlocked: 10, extend: (fx, s) =>
        {
            var car = fx.Car;
            car.GetChild(IntroCamera.OrbitAnchor).transform.localPosition = Anchor;
            car.GetChild(IntroCamera.StartPoint).transform.localPosition = StartPoint;
            car.GetChild(IntroCamera.EndPoint).transform.localPosition = EndPoint;
            car.GetChild(IntroCamera.EndPoint).transform.localEulerAngles = new Vector3(14, 0, 0);
            made = s.Create("orgcam chase").AddComponent<ChaseCamera>();
            // Non-zero on purpose: a later orbit of (0, 0) then proves that the intro reset it.
            made.OrbitX = 25;
            made.OrbitY = -8;
        });
        chase = made!;
        return f;
    }

    static SceneObject Cam(SpineFixture f) => f.Gm.AnimCam;

    /// <summary>
    /// Uses the car's transform at the moment of the call, so the points stay right wherever the
    /// level has placed the car.
    /// </summary>
    static Vector3 World(SpineFixture f, Vector3 local) => f.Car.transform.TransformPoint(local);

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");

    [Fact]
    public void An_ordinary_intro_orbits_the_car_then_gives_the_controls_back_and_ends_at_the_end_point()
    {
        using var f = Game(out var chase);
        f.PlayLevel(3);
        // Every time limit below counts from here, straight after PlayLevel has shown the camera.
        var shownAt = f.Host.Time.time;
        Assert.True(Cam(f).activeSelf);
        Assert.True(IntroCamera.IntroPending);
        Assert.False(f.Shown("gameplayui"));
        Near(World(f, StartPoint), Cam(f).transform.position);
        Assert.Equal((0f, 0f), (chase.OrbitX, chase.OrbitY));

        // 0.1 s of settling, then 100 degrees a second about the anchor's down axis.
        f.StepSeconds(1.1);
        var anchor = World(f, Anchor);
        var from = World(f, StartPoint) - anchor;
        var now = Cam(f).transform.position - anchor;
        Assert.Equal(from.Length(), now.Length(), 3);
        // Both arms are flattened so only the turn about the vertical counts. The clamp keeps
        // rounding from pushing the dot product past 1, where Acos gives NaN. The angle has no
        // sign, so the direction of the turn isn't tested.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(Flat(from)), Vector3.Normalize(Flat(now))), -1, 1)) * 180 / MathF.PI;
        // 1.1 s less 0.1 s of settling leaves 1 s, so about 100 degrees; the margin takes up
        // whole-frame rounding.
        Assert.InRange(turned, 95, 105);

        Assert.True(f.StepUntil(() => f.Shown("gameplayui"), 2));
        Assert.InRange(f.Host.Time.time - shownAt, 1.55, 1.7);
        // The gameplay controls return while the camera is still flying, roughly a quarter of a
        // second before it hides.
        Assert.True(Cam(f).activeSelf);

        Assert.True(f.StepUntil(() => !Cam(f).activeSelf, 1));
        Assert.InRange(f.Host.Time.time - shownAt, 1.8, 1.95);
        Assert.False(IntroCamera.IntroPending);
        Near(World(f, EndPoint), Cam(f).transform.position);
        Assert.True(f.SceneryAnimator.enabled);
        Assert.Equal((0f, 0f), (chase.OrbitX, chase.OrbitY));
        f.Step();
        Assert.True(LevelManager.MainAnim);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    [Fact]
    public void Level_index_9_flies_from_the_end_point_to_the_start_point_and_turns_the_driving_camera_round_once()
    {
        using var f = Game(out var chase);
        f.PlayLevel(9);
        Near(World(f, EndPoint), Cam(f).transform.position);
        Assert.Equal((-180f, 33f), (chase.OrbitX, chase.OrbitY));
        Assert.True(VehicleFlags.Level9);

        Assert.True(f.StepUntil(() => !Cam(f).activeSelf, 2.5));
        Near(World(f, StartPoint), Cam(f).transform.position);
        Assert.Equal((-180f, 33f), (chase.OrbitX, chase.OrbitY));

        // Shown again without a new level set-up: the special orbit is not applied again.
        chase.OrbitX = 40;
        // The flight had hidden the camera, so this enables it afresh. A repeated special orbit
        // would overwrite the 40 with -180.
        Cam(f).SetActive(true);
        Assert.Equal(40f, chase.OrbitX);
    }

    [Fact]
    public void A_new_level_start_clears_the_level_9_mark_so_replaying_level_9_turns_the_camera_again()
    {
        using var f = Game(out var chase);
        f.PlayLevel(9);
        f.StepSeconds(2.5);
        chase.OrbitX = 40;
        // A fresh set-up of the same level, as a restart runs it.
        f.Lm.enabled = false;
        // Switching the component off and on runs the set-up again. No frame is stepped before the
        // assert, so the turn must happen within this call.
        f.Lm.enabled = true;
        Assert.Equal(-180f, chase.OrbitX);
    }

    [Fact]
    public void Hiding_the_intro_camera_by_any_means_lets_every_animator_run()
    {
        using var f = Game(out _);
        f.PlayLevel(2);
        Assert.False(f.SceneryAnimator.enabled);
        // Switched off by hand so that finding it on again shows that hiding the camera reaches
        // this animator too.
        f.ButtonAnimator.enabled = false;

        Cam(f).SetActive(false);
        Assert.True(f.SceneryAnimator.enabled);
        Assert.True(f.ButtonAnimator.enabled);
    }

    [Fact]
    public void An_intro_without_a_car_still_ends_on_time_so_the_level_is_not_left_frozen()
    {
        using var f = Game(out _);
        f.PlayLevel(1);
        f.Car.tag = "Untagged";
        Cam(f).SetActive(false);
        // The toggle starts the intro again, now that no object carries the tag it looks for.
        Cam(f).SetActive(true);
        Assert.True(f.StepUntil(() => !Cam(f).activeSelf, 2.5));
        Assert.False(IntroCamera.IntroPending);
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("no car tagged Player"));
    }
}
