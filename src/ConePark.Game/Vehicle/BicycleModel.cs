namespace ConePark.Game.Vehicle;

/// <summary>
/// The kinematic bicycle model of a car: the rear axle's centre moves along the heading, the front
/// axle steers it (Ackermann-like, the outer wheel at the handling's lock on full lock), and the
/// pedals pull the speed towards what the driver asks. Pure: no scene, no clock, so the controller,
/// the tests and a level planner drive the same car.
/// </summary>
public sealed class BicycleModel
{
    // Below this a pull eases off, so the speed settles on its target instead of hunting around it.
    const float SoftBand = 0.6f;

    VehicleHandling _handling;

    /// <summary>A model of a car standing still with the wheels straight.</summary>
    public BicycleModel(VehicleHandling handling)
    {
        handling.Validate();
        _handling = handling;
    }

    /// <summary>The car's handling; may be swapped at any time.</summary>
    public VehicleHandling Handling
    {
        get => _handling;
        set { value.Validate(); _handling = value; }
    }

    /// <summary>Speed of the rear axle along the heading, m/s (negative while rolling backwards).</summary>
    public float Speed { get; set; }

    /// <summary>Steering position, −1 full left .. 1 full right; it follows the input at the steering rates.</summary>
    public float Steer { get; set; }

    /// <summary>Curvature of the rear axle's path, 1/m (positive turns right), after the last step.</summary>
    public float Curvature { get; private set; }

    /// <summary>Stops the car and straightens the wheels.</summary>
    public void Reset()
    {
        Speed = 0;
        Steer = 0;
        Curvature = 0;
    }

    /// <summary>Share of the lock available at a speed: all of it at parking speeds, less towards top speed.</summary>
    public float LockShare(float speed)
    {
        var h = _handling;
        var v = MathF.Abs(speed);
        if (v <= h.FullLockSpeed || h.TopSpeed <= h.FullLockSpeed) return 1f;
        var t = Math.Clamp((v - h.FullLockSpeed) / (h.TopSpeed - h.FullLockSpeed), 0f, 1f);
        return 1f + (h.LockAtTopSpeed - 1f) * t;
    }

    /// <summary>Angle in degrees of a front wheel at <paramref name="side"/> metres right of the centre line (left negative).</summary>
    public float WheelAngle(float side)
    {
        var k = Curvature;
        return MathF.Atan2(_handling.Wheelbase * k, 1f - k * side) * 180f / MathF.PI;
    }

    /// <summary>Advances the model by one step and returns the motion of the car's origin.</summary>
    public BicycleMotion Step(in DriveInput input, float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return default;
        var h = _handling;
        SteerTowards(Math.Clamp(Finite(input.Steer), -1f, 1f), dt);

        var v0 = Speed;
        var v1 = Longitudinal(input, v0, dt);
        Speed = v1;
        var v = (v0 + v1) / 2f;

        Curvature = Steer * h.MaxCurvature * LockShare(v);
        var yawRate = v * Curvature; // rad/s
        // The origin sits ahead of the rear axle, so turning swings it sideways as well.
        var lateral = -h.RearAxleZ * yawRate;
        return new BicycleMotion(v, lateral, yawRate * 180f / MathF.PI, v * dt);
    }

    void SteerTowards(float target, float dt)
    {
        var h = _handling;
        var s = Steer;
        // Building up away from the centre is slower than coming back to it.
        var outward = MathF.Abs(target) > MathF.Abs(s) && (s == 0 || MathF.Sign(target) == MathF.Sign(s));
        var rate = outward ? h.SteerRate : h.ReturnRate;
        var next = MoveTowards(s, target, rate * dt);
        // Crossing the centre on the way to the other side continues at the build-up rate next step.
        if (s != 0 && MathF.Sign(next) != MathF.Sign(s) && target != 0) next = 0;
        Steer = next;
    }

    float Longitudinal(in DriveInput input, float v, float dt)
    {
        var h = _handling;
        var d = input.Direction < 0 ? -1 : 1;
        var throttle = Math.Clamp(Finite(input.Throttle), 0f, 1f);
        var brake = Math.Clamp(Finite(input.Brake), 0f, 1f);
        var handbrake = Math.Clamp(Finite(input.Handbrake), 0f, 1f);
        var gain = h.CanBoost ? 1f + h.BoostGain * (Math.Clamp(Finite(input.Boost), 1f, 2.5f) - 1f) : 1f;
        var top = (d > 0 ? h.TopSpeed : h.ReverseTopSpeed) * gain;
        var pull = (d > 0 ? h.Acceleration : h.ReverseAcceleration) * gain;

        // Speed along the chosen gear; negative while still rolling the other way.
        var along = v * d;
        if (input.EngineRunning && handbrake < 0.5f && !(brake > 0.01f && throttle <= 0.01f))
        {
            var target = throttle > 0.01f ? h.CreepSpeed + (top - h.CreepSpeed) * throttle : h.CreepSpeed;
            if (along < target)
            {
                // Gas against the roll acts as a firm brake until the car turns round.
                var rate = along < 0 ? MathF.Max(pull, h.BrakeDeceleration * throttle) : pull;
                var ease = Math.Clamp((target - along) / SoftBand, 0.15f, 1f);
                along = MathF.Min(target, along + rate * ease * dt);
            }
            else along = MathF.Max(target, along - h.CoastDeceleration * dt);
        }
        else along = TowardsZero(along, h.CoastDeceleration * dt);

        along = TowardsZero(along, (brake * h.BrakeDeceleration + handbrake * h.HandbrakeDeceleration) * dt);
        return along * d;
    }

    static float TowardsZero(float v, float by) => v > 0 ? MathF.Max(0, v - by) : MathF.Min(0, v + by);

    static float MoveTowards(float from, float to, float by) =>
        MathF.Abs(to - from) <= by ? to : from + MathF.Sign(to - from) * by;

    static float Finite(float x) => float.IsFinite(x) ? x : 0f;
}
