/*
 * Drives BicycleModel with made-up pedal and wheel input and checks the motion against what a
 * small car should do. Drive builds an input and Run feeds it to the model in fixed steps; the
 * model keeps its speed and steering between calls, so consecutive runs on one model continue the
 * same drive. The turning test also integrates the motion into a path and measures its circle with
 * Diameter and Solve.
 */
using System.Numerics;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class BicycleModelTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second of driving.
    /// </summary>
    const float Dt = 0.02f;
    static readonly VehicleHandling Compact = CarCatalog.Compact.Handling;

    /// <summary>
    /// Without arguments this is a running car in forward gear with no pedal touched, which creeps;
    /// a boost of 1 is the neutral value.
    /// </summary>
    static DriveInput Drive(float throttle = 0, float brake = 0, float steer = 0, float handbrake = 0, int direction = 1, float boost = 1) =>
        new() { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake, Direction = direction, Boost = boost, EngineRunning = true };

    /// <summary>
    /// Returns the speed in metres per second, negative when rolling backwards. The model is not
    /// reset, so a second call goes on from where the first ended.
    /// </summary>
    static float Run(BicycleModel m, DriveInput input, float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt) m.Step(input, Dt);
        return m.Speed;
    }

    [Theory]
    [InlineData(0, 9.8, 11.0)]   // compact: a small car's turning circle
    [InlineData(1, 10.5, 11.8)]  // saloon
    [InlineData(2, 11.3, 12.6)]  // pickup: the widest
    public void Catalogue_cars_turn_in_circles_of_a_car_their_size(int car, double min, double max)
    {
        var circle = CarCatalog.All[car].Handling.TurningCircle;
        Assert.InRange(circle, min, max);
    }

    [Fact]
    public void Full_lock_traces_the_kerb_circle_the_geometry_gives()
    {
        var h = Compact;
        var m = new BicycleModel(h);
        var (x, z, yaw) = (0f, 0f, 0f);
        var points = new List<Vector2>();
        // 3000 steps are 60 seconds at creep speed; the first 200, or 4 seconds, are left out of
        // the measurement.
        for (var i = 0; i < 3000; i++)
        {
            var motion = m.Step(Drive(steer: 1), Dt);
            // The model reports motion relative to the car, so it is turned by the current heading
            // before being added up. The vector's Y holds world z, and yaw is in degrees.
            var v = motion.WorldVelocity(yaw, Dt);
            x += v.X * Dt;
            z += v.Y * Dt;
            yaw += motion.YawRate * Dt;
            if (i < 200) continue; // steering built up, creep speed reached
            // Outer (left) front tyre's outer edge.
            var (s, c) = MathF.SinCos(yaw * MathF.PI / 180f);
            // Steering right puts the left front wheel on the outside. Its outer edge lies half
            // the track plus half a tyre width from the centre line, and the front axle one
            // wheelbase ahead of the rear one.
            var local = new Vector2(-(h.Track + h.TyreWidth) / 2f, h.Wheelbase + h.RearAxleZ);
            // Turns the local point by the heading and adds the car's position. At yaw 90 the sine
            // is 1 and the cosine 0, so a point ahead of the car lands on +x.
            points.Add(new Vector2(x + local.X * c + local.Y * s, z - local.X * s + local.Y * c));
        }
        Assert.InRange(Diameter(points), h.TurningCircle * 0.99, h.TurningCircle * 1.01);
    }

    // Least-squares circle through the points (x² + z² + a·x + b·z + c = 0), so it does not
    // matter how much of a lap they cover.
    internal static float Diameter(List<Vector2> points)
    {
        double sxx = 0, sxy = 0, syy = 0, sx = 0, sy = 0, sxr = 0, syr = 0, sr = 0;
        foreach (var p in points)
        {
            double x = p.X, y = p.Y, r = x * x + y * y;
            sxx += x * x; sxy += x * y; syy += y * y; sx += x; sy += y;
            sxr += x * r; syr += y * r; sr += r;
        }
        double n = points.Count;
        // Normal equations of the fit: setting the derivatives for a, b and c to zero gives this
        // symmetric matrix and the negated sums on the right. Points on one line make it singular,
        // and Solve would then divide by zero.
        var m = new[,] { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        var v = new[] { -sxr, -syr, -sr };
        var (a, b, c) = Solve(m, v);
        // The centre is (-a/2, -b/2) and the radius squared a²/4 + b²/4 - c. A circle of radius 5
        // around (3, 0) has a = -6, b = 0, c = -16, which gives 2·√(9 + 16) = 10.
        return (float)(2 * Math.Sqrt(a * a / 4 + b * b / 4 - c));
    }

    /// <summary>
    /// Cramer's rule: each unknown is the determinant with its column replaced by v, divided by the
    /// determinant of m.
    /// </summary>
    static (double, double, double) Solve(double[,] m, double[] v)
    {
        double Det(double[,] q) =>
            q[0, 0] * (q[1, 1] * q[2, 2] - q[1, 2] * q[2, 1]) - q[0, 1] * (q[1, 0] * q[2, 2] - q[1, 2] * q[2, 0])
            + q[0, 2] * (q[1, 0] * q[2, 1] - q[1, 1] * q[2, 0]);
        double Col(int k)
        {
            // Works on a copy, because m is needed unchanged for the other columns.
            var q = (double[,])m.Clone();
            for (var i = 0; i < 3; i++) q[i, k] = v[i];
            return Det(q);
        }
        var d = Det(m);
        return (Col(0) / d, Col(1) / d, Col(2) / d);
    }

    [Fact]
    public void Steering_builds_up_gradually_and_recentres_when_released()
    {
        var m = new BicycleModel(Compact);
        // One step of 0.1 seconds, not five of Dt.
        m.Step(Drive(steer: 1), 0.1f);
        Assert.InRange(m.Steer, 0.1, 0.4);            // not at full lock at once
        Run(m, Drive(steer: 1), 0.5f);
        // Exact comparison: steering must stop at full lock and, below, at the centre, without
        // passing either.
        Assert.Equal(1f, m.Steer);
        Run(m, Drive(), 0.5f);
        Assert.Equal(0f, m.Steer);                     // back in the centre by itself
        Run(m, Drive(steer: -1), 0.1f);
        Assert.True(m.Steer < 0);
    }

    [Fact]
    public void Less_lock_is_left_at_speed()
    {
        var m = new BicycleModel(Compact);
        Run(m, Drive(throttle: 1, steer: 1), 8f);
        var atSpeed = m.Curvature;
        Assert.InRange(m.Speed, Compact.TopSpeed * 0.9f, Compact.TopSpeed * 1.01f);
        // The wheel is still held at full steer, so the smaller curvature comes from speed alone;
        // at creep speed the full lock must remain for parking.
        Assert.True(atSpeed < Compact.MaxCurvature * 0.6f, $"curvature {atSpeed} at top speed");
        Assert.Equal(1f, m.LockShare(Compact.CreepSpeed));
    }

    [Fact]
    public void Forward_reaches_a_few_tens_of_kmh_gently_reverse_is_slower_and_creep_is_walking_pace()
    {
        var fwd = new BicycleModel(Compact);
        var after1s = Run(fwd, Drive(throttle: 1), 1f);
        Assert.InRange(after1s, 1.5, 3.2);             // gentle: about 2.5 m/s² at the start
        // Carries on from the first second; 3.6 turns metres per second into km/h.
        var top = Run(fwd, Drive(throttle: 1), 10f) * 3.6f;
        Assert.InRange(top, 25, 40);

        var rev = new BicycleModel(Compact);
        // Reverse speed is negative, hence the sign change before comparing with the forward top
        // speed.
        var reverseTop = -Run(rev, Drive(throttle: 1, direction: -1), 10f) * 3.6f;
        Assert.InRange(reverseTop, 8, top * 0.5);

        var creep = new BicycleModel(Compact);
        Assert.InRange(Run(creep, Drive(), 5f) * 3.6f, 4, 6.5);
    }

    [Theory]
    [InlineData(1f, 0f, 6.0)]   // the brake pedal: firm
    [InlineData(0f, 1f, 7.5)]   // the handbrake alone
    public void Brakes_stop_the_car_from_top_speed_within_a_few_metres(float brake, float handbrake, double maxMetres)
    {
        var m = new BicycleModel(Compact);
        Run(m, Drive(throttle: 1), 10f);
        var metres = 0f;
        // The cap of 1000 steps, 20 seconds, makes a car that never stops fail the next assert and
        // not hang the test.
        for (var i = 0; i < 1000 && m.Speed > 0; i++) metres += m.Step(Drive(brake: brake, handbrake: handbrake), Dt).Distance;
        Assert.Equal(0f, m.Speed);
        Assert.InRange(metres, 1.0, maxMetres);
        Run(m, Drive(brake: brake, handbrake: handbrake), 2f);
        Assert.Equal(0f, m.Speed);                     // and it stays put: no creep against a brake
    }

    [Fact]
    public void Gas_in_reverse_while_rolling_forward_brakes_first_then_backs_away()
    {
        var m = new BicycleModel(Compact);
        Run(m, Drive(throttle: 1), 3f);
        var speeds = new List<float>();
        for (var i = 0; i < 200; i++) { m.Step(Drive(throttle: 1, direction: -1), Dt); speeds.Add(m.Speed); }
        // FindIndex gives -1 if the car never stops, so the lower bound of 1 catches that as well
        // as a stop within a single step.
        var stopAt = speeds.FindIndex(s => s <= 0);
        Assert.InRange(stopAt, 1, 80);                 // under 1.6 s, like braking
        Assert.True(speeds[^1] < -1f);
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 1.6)]
    public void Boost_raises_top_speed_only_on_a_car_that_has_it(bool canBoost, double ratio)
    {
        var h = Compact with { CanBoost = canBoost };
        var plain = Run(new BicycleModel(h), Drive(throttle: 1), 15f);
        // The input asks for a boost of 2.5, yet the car that can boost gains only a factor of
        // 1.6, and the other gains nothing.
        var boosted = Run(new BicycleModel(h), Drive(throttle: 1, boost: 2.5f), 15f);
        Assert.InRange(boosted / plain, ratio - 0.02, ratio + 0.02);
    }

    [Fact]
    public void Engine_off_pulls_nothing_and_broken_numbers_change_nothing()
    {
        var m = new BicycleModel(Compact);
        // With the engine off, full throttle must give exactly zero: neither pull nor creep.
        Run(m, Drive(throttle: 1) with { EngineRunning = false }, 2f);
        Assert.Equal(0f, m.Speed);

        Run(m, Drive(throttle: 1), 2f);
        var before = m.Speed;
        var motion = m.Step(Drive(throttle: float.NaN, steer: float.PositiveInfinity, brake: float.NaN), Dt);
        Assert.True(float.IsFinite(motion.Forward) && float.IsFinite(motion.YawRate) && float.IsFinite(m.Speed));
        // A step of unusable length yields an empty motion, and the speed checked below must not
        // have jumped from either bad call.
        Assert.Equal(default, m.Step(Drive(throttle: 1), float.NaN));
        Assert.InRange(m.Speed, 0, before + 0.1);
    }

    [Fact]
    public void Impossible_handling_is_refused_naming_the_field()
    {
        // The check sits in the constructor, so no model with such handling ever comes into being.
        var e = Assert.Throws<ArgumentException>(() => new BicycleModel(Compact with { SteerLock = 80 }));
        Assert.Contains("SteerLock", e.Message);
    }
}
