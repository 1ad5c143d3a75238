using ConePark.Game.Vehicle;

namespace ConePark.Game.Planning;

/// <summary>
/// Drives a planned path with the keys a player has: gas, brake, left, right and the gear toggle.
/// Steering follows the path's curvature a little ahead (the wheels take time to turn) plus a
/// correction for the car's sideways and heading error; the speed is held by pulsing the gas and
/// brought down before each change of gear. At a change of gear the car stops, the gear is toggled
/// and the wheels are turned for the next piece before it moves off.
/// </summary>
public sealed class PathFollower
{
    /// <summary>Sideways error (m) past which the follower asks for a new plan.</summary>
    public const double ReplanOffset = 0.4;
    /// <summary>Heading error (radians) past which the follower asks for a new plan.</summary>
    public const double ReplanHeading = 14 * Math.PI / 180;

    const double HeadingGain = 1.6, OffsetGain = 0.9;
    const double StopSpeed = 0.05, SteerTolerance = 0.08;
    const double SlowSpeed = 1.0, CruiseSpeed = 2.6, Deceleration = 1.6;
    const double EndReach = 0.06, Preview = 2.0;
    const double HoldBelow = 0.3;
    // A person stops within a hand's breadth of a change of gear, and holds the gas only with room to come down again.
    const double HumanEndReach = 0.3, HumanPace = 0.8, HeldGasMargin = 0.45;

    readonly PlannedPath _path;
    readonly PlanningCar _car;
    readonly BicycleModel _model;
    int _piece, _index;
    bool _toggled;

    /// <summary>A follower of a path for a car.</summary>
    public PathFollower(PlannedPath path, PlanningCar car)
    {
        _path = path;
        _car = car;
        _model = new BicycleModel(car.Handling);
    }

    /// <summary>
    /// Drive as a person with whole keys does: the gear changed with the pedals, a little slower,
    /// the gas held on a little past the speed wanted (letting go holds the car on its handbrake),
    /// and the wheels set at a standstill only as closely as the shortest press can set them.
    /// </summary>
    public bool Human { get; init; }

    /// <summary>Where the follower is: driving, wanting a new plan, or at the end of the path.</summary>
    public FollowerStatus Status { get; private set; } = FollowerStatus.Driving;

    /// <summary>The last sideways error, metres (positive: the car is left of the path).</summary>
    public double Offset { get; private set; }

    /// <summary>The last heading error, radians (positive: turned left of the path).</summary>
    public double HeadingError { get; private set; }

    /// <summary>The sample the car is nearest to.</summary>
    public int Index => _index;

    /// <summary>The keys for the coming frame, from the car's state now.</summary>
    public DriverKeys Next(in CarState state, double frameSeconds)
    {
        var keys = Decide(state, frameSeconds);
        // Nearly stopped, the handbrake holds the car: the brake key would turn the gear round.
        return keys.Brake && Math.Abs(state.Speed) < HoldBelow ? DriverKeys.Stand(keys.Steer, keys.ToggleGear) : keys;
    }

    DriverKeys Decide(in CarState state, double frameSeconds)
    {
        if (Status != FollowerStatus.Driving) return new DriverKeys(false, true, 0, false);
        var (start, end) = _path.Pieces[_piece];
        var dir = _path.Samples[Math.Min(start + 1, end)].Direction;
        var rear = _car.RearAxleOf(state.Origin);

        // Gear first, standing still.
        if (state.Gear != dir)
        {
            if (Math.Abs(state.Speed) > StopSpeed) return new DriverKeys(false, true, 0, false);
            // The pedal of the new way, pressed at a standstill, turns the gear round.
            if (Human) return new DriverKeys(false, false, 0, false, false, dir);
            // One frame down, one up: the game toggles on the key going down.
            var press = !_toggled;
            _toggled = !_toggled;
            return new DriverKeys(false, true, 0, press);
        }
        _toggled = false;

        _index = Nearest(rear, start, end);
        var r = _path.Samples[_index].RearAxle;
        var (fx, fy) = r.Forward;
        var dx = rear.X - r.X;
        var dy = rear.Y - r.Y;
        Offset = -fy * dx + fx * dy;
        var headingError = PlanPose.Wrap(rear.Heading - r.Heading);
        HeadingError = headingError;
        var along = fx * dx + fy * dy;
        var remaining = _path.Samples[end].Distance - _path.Samples[_index].Distance - along * dir;

        if (Math.Abs(Offset) > ReplanOffset || Math.Abs(headingError) > ReplanHeading)
        {
            Status = FollowerStatus.OffPath;
            return new DriverKeys(false, true, 0, false);
        }

        var speed = Math.Abs(state.Speed);
        var lockShare = _model.LockShare((float)speed);
        // Standing still the wheels turn for where the car is; rolling, for where it will be.
        var ahead = speed < 4 * StopSpeed ? _index : Anticipated(_index, end, state.Steer, speed, lockShare);
        var curvature = _path.Samples[ahead].Curvature - OffsetGain * Offset - dir * HeadingGain * headingError;
        var wantSteer = Math.Clamp(-curvature / (_car.MaxCurvature * lockShare), -1, 1);

        // The piece is done: stop, then go on with the next one (or report the end).
        if (remaining < EndReach)
        {
            if (speed > StopSpeed) return new DriverKeys(false, true, SteerKey(state.Steer, wantSteer, speed, frameSeconds), false);
            if (_piece + 1 < _path.Pieces.Count)
            {
                _piece++;
                return Decide(state, frameSeconds);
            }
            Status = FollowerStatus.AtEnd;
            return new DriverKeys(false, true, 0, false);
        }

        // Turn the wheels before moving off, so the car leaves on the path's curve.
        var steerKey = SteerKey(state.Steer, wantSteer, speed, frameSeconds);
        if (speed < StopSpeed && Math.Abs(state.Steer - wantSteer) > StandingTolerance(frameSeconds))
            return new DriverKeys(false, true, steerKey, false);

        var target = Math.Min(CruiseFor(_index, end) * (Human ? HumanPace : 1), Math.Sqrt(2 * Deceleration * Math.Max(0, remaining - EndReach)) + 0.25);
        // A person holds the gas key on rather than tapping it: letting go holds the car on its handbrake.
        var gas = speed < target + (Human ? HeldGasMargin : 0);
        var brake = speed > target + 0.5;
        return new DriverKeys(gas, brake, steerKey, false);
    }

    /// <summary>
    /// How near the wheels must be to where they should be before a standing car moves off: the
    /// shortest press moves them a whole step, so a person settles within half of one.
    /// </summary>
    double StandingTolerance(double frameSeconds)
    {
        var h = _car.Handling;
        var step = Math.Max(KeyDriving.OutwardRate(0, h), h.ReturnRate) * frameSeconds;
        return Math.Max(SteerTolerance * 2, step / 2 + 0.02);
    }

    /// <summary>Sample index nearest to the rear axle, searched from the last one forward.</summary>
    int Nearest(PlanPose rear, int start, int end)
    {
        var from = Math.Max(start, Math.Min(_index, end));
        var best = from;
        var bestD = double.PositiveInfinity;
        for (var i = from; i <= end && i <= from + 80; i++)
        {
            var d = rear.DistanceTo(_path.Samples[i].RearAxle);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The sample whose curvature the wheels should be turning to now: the farthest one ahead that
    /// is nearer than half the distance the wheels need to get there, so the car turns in early by
    /// as much as it would otherwise turn in late.
    /// </summary>
    int Anticipated(int index, int end, double steer, double speed, double lockShare)
    {
        var from = _path.Samples[index].Distance;
        var chosen = index;
        for (var i = index + 1; i <= end; i++)
        {
            var d = _path.Samples[i].Distance - from;
            if (d > Preview) break;
            var want = Math.Clamp(-_path.Samples[i].Curvature / (_car.MaxCurvature * lockShare), -1, 1);
            if (d <= Math.Max(speed, 0.3) * SwingTime(steer, want, speed) / 2) chosen = i;
        }
        return chosen;
    }

    /// <summary>Seconds the wheels need from one steering position to another.</summary>
    double SwingTime(double from, double to, double speed)
    {
        var h = _car.Handling;
        var outward = KeyDriving.OutwardRate((float)speed, h);
        if (from == 0 || Math.Sign(from) == Math.Sign(to))
            return Math.Abs(to) >= Math.Abs(from) ? (Math.Abs(to) - Math.Abs(from)) / outward : (Math.Abs(from) - Math.Abs(to)) / h.ReturnRate;
        return Math.Abs(from) / h.ReturnRate + Math.Abs(to) / outward;
    }

    // Slow where the path turns hard, faster on the straight.
    double CruiseFor(int index, int end)
    {
        var peak = 0.0;
        var s = _path.Samples[index].Distance + 4;
        for (var i = index; i <= end && _path.Samples[i].Distance < s; i++) peak = Math.Max(peak, Math.Abs(_path.Samples[i].Curvature));
        return peak > 0.3 * _car.MaxCurvature ? SlowSpeed : CruiseSpeed;
    }

    // Asked every frame: a field, not a span made afresh each call.
    static readonly int[] SteerKeys = [0, -1, 1];

    /// <summary>The steering key (−1 left, 0 none, 1 right) that brings the wheels nearest to where they should be by the next frame.</summary>
    int SteerKey(double steer, double want, double speed, double frameSeconds)
    {
        var h = _car.Handling;
        var best = 0;
        var bestError = double.PositiveInfinity;
        foreach (var key in SteerKeys)
        {
            var next = KeySteerAfter(steer, key, frameSeconds, h, speed);
            var error = Math.Abs(next - want);
            if (error < bestError - 1e-6)
            {
                bestError = error;
                best = key;
            }
        }
        return best;
    }

    /// <summary>The keys' steering rule: out at the key ramp's rate, back at the return rate, a stop at the centre when crossing it.</summary>
    internal static double KeySteerAfter(double s, int input, double dt, VehicleHandling h, double speed)
    {
        var outward = Math.Abs(input) > Math.Abs(s) && (s == 0 || Math.Sign(input) == Math.Sign(s));
        var rate = outward ? KeyDriving.OutwardRate((float)speed, h) : h.ReturnRate;
        var by = rate * dt;
        var next = Math.Abs(input - s) <= by ? input : s + Math.Sign(input - s) * by;
        if (s != 0 && Math.Sign(next) != Math.Sign(s) && input != 0) next = 0;
        return next;
    }
}
