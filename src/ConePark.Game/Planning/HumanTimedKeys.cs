using ConePark.Engine.Input;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Planning;

/// <summary>
/// Presses the follower's keys the way a person can: every key comes down a reaction time after
/// the follower asked for it, and stays down (or up) for at least a minimum hold, however briefly
/// the follower wanted it. Only whole keys, nothing analogue. Like a person who knows what their
/// fingers are already doing, it can tell where the car will be by the time a new decision lands
/// (<see cref="Foresee"/>), so the follower decides for that moment rather than for one already past.
/// </summary>
public sealed class HumanTimedKeys
{
    /// <summary>Seconds between seeing and pressing.</summary>
    public const double ReactionSeconds = 0.15;
    /// <summary>The shortest press, and the shortest gap between two presses of a key, in seconds.</summary>
    public const double MinimumHold = 0.12;

    const double Slack = 1e-9;

    readonly Queue<(double At, bool[] Held)> _asked = new();
    readonly bool[] _down = new bool[DriverKeys.Actions.Length];
    readonly double[] _changed = Enumerable.Repeat(double.NegativeInfinity, DriverKeys.Actions.Length).ToArray();
    bool[] _target = new bool[DriverKeys.Actions.Length];

    /// <summary>The shortest press seen so far of any key, seconds (infinity before the first release).</summary>
    public double ShortestPress { get; private set; } = double.PositiveInfinity;

    /// <summary>Takes what the follower asks for at <paramref name="now"/> and presses what a person would have pressed by then.</summary>
    public void Apply(DriverKeys keys, int gear, double now, InputState input)
    {
        _asked.Enqueue((now, keys.Held(gear)));
        while (_asked.Count > 0 && _asked.Peek().At <= now - ReactionSeconds + Slack) _target = _asked.Dequeue().Held;
        ShortestPress = Math.Min(ShortestPress, Press(_target, _down, _changed, now));
        var bound = DriverKeys.KeysFor(input);
        for (var i = 0; i < _down.Length; i++) input.SetKey(bound[i], _down[i]);
    }

    // Moves the fingers towards the target where the minimum hold allows; returns the shortest press that ended.
    static double Press(bool[] target, bool[] down, double[] changed, double now)
    {
        var shortest = double.PositiveInfinity;
        for (var i = 0; i < down.Length; i++)
        {
            if (target[i] == down[i] || now - changed[i] < MinimumHold - Slack) continue;
            if (down[i]) shortest = Math.Min(shortest, now - changed[i]);
            down[i] = target[i];
            changed[i] = now;
        }
        return shortest;
    }

    /// <summary>
    /// Where the car will be a reaction time from <paramref name="now"/>, when a key asked for now
    /// first comes down: the keys already on their way are played forward, frame by frame, through
    /// the car's own model (obstacles aside). With <paramref name="releasedGasHolds"/> the car stands
    /// on its handbrake whenever no gas is given, as it does while the on-screen controls run.
    /// </summary>
    public CarState Foresee(in CarState state, PlanningCar car, double now, double frameSeconds, bool releasedGasHolds)
    {
        var h = car.Handling;
        var model = new BicycleModel(h) { Speed = (float)state.Speed, Steer = (float)state.Steer };
        var keySteer = state.Steer;
        var rear = car.RearAxleOf(state.Origin);
        var down = (bool[])_down.Clone();
        var changed = (double[])_changed.Clone();
        var target = _target;
        var gear = state.Gear < 0 ? -1 : 1;
        using var asked = _asked.GetEnumerator();
        var pending = asked.MoveNext();
        var frames = Math.Max(1, (int)Math.Round(ReactionSeconds / frameSeconds));
        for (var k = 0; k < frames; k++)
        {
            var t = now + k * frameSeconds;
            while (pending && asked.Current.At <= t - ReactionSeconds + Slack)
            {
                target = asked.Current.Held;
                pending = asked.MoveNext();
            }
            Press(target, down, changed, t);
            var (up, back, left, right, hold) = (down[0], down[1], down[2], down[3], down[5]);
            var (pull, against) = gear > 0 ? (up, back) : (back, up);
            var key = (right ? 1 : 0) - (left ? 1 : 0);
            keySteer = PathFollower.KeySteerAfter(keySteer, key, frameSeconds, h, Math.Abs(model.Speed));
            var motion = model.Step(new DriveInput
            {
                Throttle = pull ? KeyDriving.ParkingThrottle(h, gear) : 0,
                Brake = against ? 1 : 0,
                Handbrake = hold || (releasedGasHolds && !pull) ? 1 : 0,
                Steer = (float)keySteer,
                Boost = 1,
                Direction = gear,
                EngineRunning = true,
            }, (float)frameSeconds);
            // The model's curvature turns right when positive; the planner's turns left.
            rear = ParkingPlanner.Arc(rear, -model.Curvature, motion.Distance);
        }
        return state with { Origin = car.OriginOf(rear), Speed = model.Speed, Steer = model.Steer };
    }
}
