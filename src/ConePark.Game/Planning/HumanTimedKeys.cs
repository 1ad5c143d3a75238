using ConePark.Engine.Input;

namespace ConePark.Game.Planning;

/// <summary>
/// Presses the follower's keys the way a person can: every key comes down a reaction time after
/// the follower asked for it, and stays down (or up) for at least a minimum hold, however briefly
/// the follower wanted it. Only whole keys, nothing analogue.
/// </summary>
public sealed class HumanTimedKeys
{
    /// <summary>Seconds between seeing and pressing.</summary>
    public const double ReactionSeconds = 0.15;
    /// <summary>The shortest press, and the shortest gap between two presses of a key, in seconds.</summary>
    public const double MinimumHold = 0.12;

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
        while (_asked.Count > 0 && _asked.Peek().At <= now - ReactionSeconds + 1e-9) _target = _asked.Dequeue().Held;
        for (var i = 0; i < _down.Length; i++)
        {
            if (_target[i] == _down[i] || now - _changed[i] < MinimumHold - 1e-9) continue;
            if (_down[i]) ShortestPress = Math.Min(ShortestPress, now - _changed[i]);
            _down[i] = _target[i];
            _changed[i] = now;
        }
        var bound = DriverKeys.KeysFor(input);
        for (var i = 0; i < _down.Length; i++) input.SetKey(bound[i], _down[i]);
    }
}
