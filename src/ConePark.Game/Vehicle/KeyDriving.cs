namespace ConePark.Game.Vehicle;

/// <summary>What the keyboard and the gamepad hold in one physics step.</summary>
public readonly record struct KeyDrivingInput
{
    /// <summary>The forward pedal key (Up or W).</summary>
    public bool Up { get; init; }
    /// <summary>The back pedal key (Down or S).</summary>
    public bool Down { get; init; }
    /// <summary>Steering keys: −1 left, 0 none or both, 1 right.</summary>
    public int SteerKey { get; init; }
    /// <summary>Fine steering (Shift): half the lock at half the rate.</summary>
    public bool Fine { get; init; }
    /// <summary>The boost key: full gas, and the car's boost where it has one.</summary>
    public bool Boost { get; init; }
    /// <summary>Analogue steering from the stick, −1..1 (0 inside the dead zone).</summary>
    public float Stick { get; init; }
    /// <summary>Analogue forward pedal (right trigger, stick up), 0..1.</summary>
    public float PadForward { get; init; }
    /// <summary>Analogue back pedal (left trigger, stick down), 0..1.</summary>
    public float PadBack { get; init; }
}

/// <summary>The pedals, the steering target and the gear that the keys ask for this step.</summary>
public readonly record struct KeyDrivingOutput(float Throttle, float Brake, float Steer, float Boost, int Gear);

/// <summary>
/// Turns the desktop's digital keys into inputs fine enough to park with. Steering from keys
/// ramps at a rate that falls with speed (a tap nudges the wheel, a hold walks it to the lock),
/// Shift halves both the lock and the rate; the forward key eases the car up to a parking speed
/// and only the boost key asks for more. The pedals work as an automatic gearbox: the back pedal
/// brakes a car rolling forward and, once it stands, puts it in reverse and backs up; the forward
/// pedal does the same the other way. The gamepad's stick and triggers stay analogue.
/// </summary>
public sealed class KeyDriving
{
    /// <summary>The speed a held forward key settles at, m/s.</summary>
    public const float ParkingSpeed = 10f / 3.6f;
    /// <summary>Below this the car counts as standing, m/s.</summary>
    public const float Standstill = 0.05f;
    /// <summary>A pedal held through a stop changes gear only after the car has stood this long, s.</summary>
    public const float HeldThroughStopWait = 0.3f;

    /// <summary>Key steering rate (share of the lock per second) at and below <see cref="SlowSpeed"/>.</summary>
    public const float SlowRate = 1.1f;
    /// <summary>Key steering rate at <see cref="FastSpeed"/> and above.</summary>
    public const float FastRate = 0.4f;
    /// <summary>Up to this speed the key steering keeps its full rate, m/s.</summary>
    public const float SlowSpeed = 5f / 3.6f;
    /// <summary>From this speed on the key steering has its slowest rate, m/s.</summary>
    public const float FastSpeed = 30f / 3.6f;

    float _steer;
    float _standing;
    bool _forwardBefore, _backBefore;
    bool _forwardPressedStanding, _backPressedStanding;

    /// <summary>Where the keys hold the wheel, −1..1.</summary>
    public float Steer => _steer;

    /// <summary>Key steering rate at a speed (m/s, either way), share of full lock per second, before fine steering.</summary>
    public static float RampRate(float speed)
    {
        var v = MathF.Abs(speed);
        if (v <= SlowSpeed) return SlowRate;
        var t = Math.Clamp((v - SlowSpeed) / (FastSpeed - SlowSpeed), 0f, 1f);
        return SlowRate + (FastRate - SlowRate) * t;
    }

    /// <summary>The rate the wheels move away from the centre under a steering key, for a car's handling.</summary>
    public static float OutwardRate(float speed, VehicleHandling handling, bool fine = false) =>
        MathF.Min(handling.SteerRate, RampRate(speed) * (fine ? 0.5f : 1f));

    /// <summary>The gas that settles a car at <see cref="ParkingSpeed"/> in a gear.</summary>
    public static float ParkingThrottle(VehicleHandling h, int gear)
    {
        var top = gear < 0 ? h.ReverseTopSpeed : h.TopSpeed;
        if (top <= h.CreepSpeed) return 1f;
        return Math.Clamp((ParkingSpeed - h.CreepSpeed) / (top - h.CreepSpeed), 0f, 1f);
    }

    /// <summary>Forgets held keys and centres the key steering (a new attempt).</summary>
    public void Reset()
    {
        _steer = 0;
        _standing = 0;
        _forwardBefore = _backBefore = _forwardPressedStanding = _backPressedStanding = false;
    }

    /// <summary>One physics step: <paramref name="speed"/> is the car's signed speed (m/s), <paramref name="gear"/> 1 or −1.</summary>
    public KeyDrivingOutput Step(in KeyDrivingInput keys, float speed, int gear, VehicleHandling h, float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) dt = 0;
        if (!float.IsFinite(speed)) speed = 0;
        gear = gear < 0 ? -1 : 1;
        SteerStep(keys, speed, h, dt);

        var keyPedal = keys.Boost ? 1f : 0f;
        var forward = MathF.Max(keys.Up ? 1f : 0f, Math.Clamp(keys.PadForward, 0f, 1f));
        var back = MathF.Max(keys.Down ? 1f : 0f, Math.Clamp(keys.PadBack, 0f, 1f));
        var standing = MathF.Abs(speed) < Standstill;
        _standing = standing ? _standing + dt : 0;
        // A press that begins with the car standing asks for its direction at once.
        if (forward > 0.01f && !_forwardBefore) _forwardPressedStanding = standing;
        if (back > 0.01f && !_backBefore) _backPressedStanding = standing;
        _forwardBefore = forward > 0.01f;
        _backBefore = back > 0.01f;

        // The pedal towards the way the gear drives pulls; the other one brakes, then turns the gear round.
        var (pull, against, pressedStanding) = gear > 0 ? (forward, back, _backPressedStanding) : (back, forward, _forwardPressedStanding);
        var (keyPull, padPull) = gear > 0 ? (keys.Up, keys.PadForward) : (keys.Down, keys.PadBack);
        if (against > 0.01f && pull <= 0.01f && standing && (pressedStanding || _standing >= HeldThroughStopWait))
        {
            gear = -gear;
            (pull, against) = (against, 0f);
            (keyPull, padPull) = gear > 0 ? (keys.Up, keys.PadForward) : (keys.Down, keys.PadBack);
            _forwardPressedStanding = _backPressedStanding = false;
        }

        // Keys ease up to the parking speed; a trigger is analogue across the whole range.
        var throttle = MathF.Max(keyPull ? ParkingThrottle(h, gear) : 0f, Math.Clamp(padPull, 0f, 1f));
        if (pull > 0.01f) throttle = MathF.Max(throttle, keyPedal);
        if (pull <= 0.01f) throttle = 0;
        return new KeyDrivingOutput(throttle, against, _steer + Math.Clamp(keys.Stick, -1f, 1f), keys.Boost ? 2.5f : 1f, gear);
    }

    void SteerStep(in KeyDrivingInput keys, float speed, VehicleHandling h, float dt)
    {
        var s = _steer;
        var key = Math.Sign(keys.SteerKey);
        var limit = keys.Fine ? 0.5f : 1f;
        if (key == 0)
        {
            _steer = Toward(s, 0, h.ReturnRate * dt);
            return;
        }
        // Against the wheel or past the fine limit it comes back at the return rate, out at the ramp.
        if ((s != 0 && MathF.Sign(s) != key) || MathF.Abs(s) > limit)
        {
            var back = Toward(s, MathF.Sign(s) != key ? 0 : key * limit, h.ReturnRate * dt);
            _steer = back;
            return;
        }
        _steer = Toward(s, key * limit, OutwardRate(speed, h, keys.Fine) * dt);
    }

    static float Toward(float from, float to, float by) =>
        MathF.Abs(to - from) <= by ? to : from + MathF.Sign(to - from) * by;
}
