using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Rendering;
using ConePark.Game.Ads;
using ConePark.Game.Core;

namespace ConePark.Game.Vehicle;

/// <summary>
/// The player car's controller. Each physics step it reads the driver (keyboard, gamepad and the
/// on-screen controls together), advances the bicycle model and hands the step's motion to the
/// car's rigidbody as velocity and turn rate; the physics moves the body and stops it at walls.
/// A kinematic body is left alone, so a frozen car does not move whatever is pressed.
/// </summary>
public sealed partial class VehicleController : Component, IVehicleControl
{
    sealed class Shared
    {
        public bool soundcar;
        public VehicleController? newinstance;
    }

    /// <summary>The car's handling.</summary>
    public VehicleHandling Handling = new();
    /// <summary>Start the engine on the first frame (the drive test does; levels start it themselves).</summary>
    public bool RunEngineAtStart;
    /// <summary>The car's own camera (child 3), off unless a view switch turns it on.</summary>
    public Camera? CarCamera;
    /// <summary>The rear-view camera (child 4), shown by the gear control while reversing.</summary>
    public Camera? RearViewCamera;

    /// <summary>Sees (and may settle) each physics step's driver input before the car moves on it: the attempt recorder.</summary>
    public Func<DriveInput, DriveInput>? DriveTap;

    /// <summary>Whether the engine runs.</summary>
    public bool EngineRunning;
    /// <summary>Gear: 1 drive, −1 reverse.</summary>
    public int Direction = 1;
    /// <summary>The gas as read from the driver this step, before anything else touches it.</summary>
    public float RawThrottleInput;
    /// <summary>Brake input 0..1.</summary>
    public float BrakeInput;
    /// <summary>Steering input −1..1.</summary>
    public float SteerInput;
    /// <summary>Handbrake input 0..1.</summary>
    public float HandbrakeInput;
    /// <summary>Boost input 1..2.5.</summary>
    public float BoostInput = 1f;

    float _throttle;
    bool _waitingForDriver;

    /// <summary>Below this speed (m/s) the car counts as standing, for the hold that keeps it there.</summary>
    const float StandingSpeed = 0.05f;
    readonly KeyDriving _keys = new();
    BicycleModel? _model;
    Rigidbody? _body;

    /// <summary>The car sounds are armed (set when a level has loaded, cleared on the way home); one per host.</summary>
    public static bool SoundCar { get => S.soundcar; set => S.soundcar = value; }

    /// <summary>The current vehicle controller: the one that woke or was shown last.</summary>
    public static VehicleController? NewInstance { get => S.newinstance; set => S.newinstance = value; }

    static Shared S => GameHost.Current.Globals<Shared>();

    /// <summary>The current vehicle controller of a given host.</summary>
    public static VehicleController? CurrentOf(GameHost host) => host.Globals<Shared>().newinstance;

    // Instance code reads its own host's values, whichever host runs on the thread.
    bool SoundArmed => Host.Globals<Shared>().soundcar;

    /// <summary>The bicycle model this car drives with.</summary>
    public BicycleModel Model => _model ??= new BicycleModel(Handling);

    /// <summary>Gas 0..1 (the throttle setter).</summary>
    public float ThrottleInput
    {
        get => _throttle;
        set => _throttle = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Speed in km/h (always positive); writing 0 stops the car at once.</summary>
    public float Speed
    {
        get => MathF.Abs(Model.Speed) * 3.6f;
        set
        {
            var v = float.IsFinite(value) ? MathF.Abs(value) / 3.6f : 0f;
            Model.Speed = Model.Speed < 0 ? -v : v;
        }
    }

    /// <summary>True while in reverse gear (direction −1).</summary>
    public bool IsReversing => Direction == -1;

    /// <summary>Whether this car has a boost.</summary>
    public bool CanBoost => Handling.CanBoost;

    /// <summary>Seconds driven since the engine was started, counted from the driver's first touch of a pedal or the wheel.</summary>
    public float DrivingSeconds { get; private set; }

    /// <summary>Starts the engine.</summary>
    public void StartEngine()
    {
        EngineRunning = true;
        // A car started for a level stands until its driver first touches a pedal: it must not
        // creep off on its own while the intro or the tutorial is still up.
        _waitingForDriver = true;
        _keys.Reset();
        DrivingSeconds = 0;
        if (SoundArmed) StartSounds();
    }

    /// <summary>Kills the engine: nothing pulls, the engine sound and the reversing beep stop.</summary>
    public void KillEngine()
    {
        EngineRunning = false;
        StopSounds();
    }

    /// <summary>Throttle to 0 through the setter and the raw value.</summary>
    public void ZeroThrottle()
    {
        ThrottleInput = 0;
        RawThrottleInput = 0;
    }

    /// <summary>Speed to 0.</summary>
    public void ZeroSpeed() => Speed = 0;

    /// <summary>Chooses the gear: 1 drive, −1 reverse; the reversing beep follows.</summary>
    public void SetGear(int gear)
    {
        var d = gear < 0 ? -1 : 1;
        if (d == Direction) return;
        Direction = d;
        OnGearChanged();
    }

    /// <summary>Drive to reverse and back.</summary>
    public void ToggleGear() => SetGear(-Direction);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Host.Globals<Shared>().newinstance = this;
        _body = sceneObject.GetComponent<Rigidbody>();
        _ = Model;
        EnsureSounds();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Host.Globals<Shared>().newinstance = this;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (RunEngineAtStart) StartEngine();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // The body keeps the velocity it was handed; a disabled controller must not leave it rolling.
        if (_body is { } b)
        {
            b.velocity = default;
            b.angularVelocity = 0;
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body is not { } body || body.isKinematic) return;
        var model = Model;
        if (!ReferenceEquals(model.Handling, Handling)) model.Handling = Handling;
        if (body.WasBlocked) model.Speed = 0;

        var input = ReadDriver();
        if (DriveTap is { } tap) input = tap(input);
        if (EngineRunning && !_waitingForDriver) DrivingSeconds += Time.fixedDeltaTime;
        AddWheelTravel(Drive(model, body, transform, input, Time.fixedDeltaTime).Distance);
    }

    /// <summary>
    /// One physics step of a car: the model advances on the input and the body is handed the
    /// step's motion. The live car and a replayed one both move through here, so they move alike.
    /// </summary>
    public static BicycleMotion Drive(BicycleModel model, Rigidbody body, Transform transform, in DriveInput input, float dt)
    {
        var m = model.Step(input, dt);
        body.velocity = m.WorldVelocity(transform.eulerAngles.Y, dt);
        body.angularVelocity = m.YawRate;
        return m;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        if (Host.Globals<Shared>().newinstance == this && !HeldStill && (DrivingKeys.Pressed(input, DrivingKeys.Reverse) || input.GetKeyDown(Key.PadY))) ToggleGear();
        UpdateWheels();
        UpdateLights();
        UpdateSounds();
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => PlayCrash();

    bool AdCoversGame => GameServices.Of(Host).Ads is { CoversGame: true };

    int _gateFrame = -1;
    bool _gateHeld;

    /// <summary>
    /// True while the car must not take driving input: a full-window ad, or the game says the
    /// player cannot see the car and its controls. Asked once a frame.
    /// </summary>
    bool HeldStill
    {
        get
        {
            if (_gateFrame != Time.frameCount)
            {
                _gateFrame = Time.frameCount;
                _gateHeld = AdCoversGame || DriverGate.Of(Host).Reason is not null;
            }
            return _gateHeld;
        }
    }

    // Keyboard and gamepad always drive; the on-screen controls add to them.
    DriveInput ReadDriver()
    {
        var input = Host.Input;
        var keys = _keys.Step(ReadKeys(input), Model.Speed, Direction, Handling, Time.fixedDeltaTime);
        // The pedals turn the gear round once the car stands; the gear control follows the car.
        if (keys.Gear != Direction) SetGear(keys.Gear);
        var gas = keys.Throttle;
        var brake = keys.Brake;
        var steer = Math.Clamp(keys.Steer, -1f, 1f);
        var handbrake = DrivingKeys.Held(input, DrivingKeys.Handbrake) || input.GetKey(Key.PadX) ? 1f : 0f;
        var boost = keys.Boost;

        var screen = OnScreenDriveInput.Of(Host);
        if (screen.Active)
        {
            gas = MathF.Max(gas, screen.Throttle);
            brake = MathF.Max(brake, screen.Brake);
            steer = Math.Clamp(steer + screen.Steer, -1f, 1f);
            // The screen holds a car on its handbrake while no gas is given, from any source, while it shows.
            handbrake = MathF.Max(handbrake, gas >= 0.01f || !screen.HoldsWithoutGas ? screen.HandbrakeButton : screen.Handbrake);
            boost = MathF.Max(boost, screen.Boost);
        }

        // A full-window ad, a panel or an intro hides the lot: no key reaches a car the player cannot
        // see, and it holds still.
        if (HeldStill)
        {
            gas = steer = 0;
            brake = handbrake = 1;
            if (MathF.Abs(Model.Speed) < StandingSpeed) _waitingForDriver = true;
        }
        else if (_waitingForDriver)
        {
            // Only a pedal sets a standing car off: the wheels turn where it stands.
            if (gas >= 0.01f || brake >= 0.01f) _waitingForDriver = false;
            else handbrake = 1f;
        }
        // Brought to a stand on the handbrake, the car holds there once it is let go, until a
        // pedal: its creep would carry it into the wall it was stopped short of.
        else if (handbrake >= 0.5f && gas < 0.01f && MathF.Abs(Model.Speed) < StandingSpeed) _waitingForDriver = true;

        RawThrottleInput = gas;
        ThrottleInput = gas;
        BrakeInput = brake;
        SteerInput = steer;
        HandbrakeInput = handbrake;
        BoostInput = boost;
        return new DriveInput
        {
            Throttle = ThrottleInput,
            Brake = brake,
            Steer = steer,
            Handbrake = handbrake,
            Boost = boost,
            Direction = Direction,
            EngineRunning = EngineRunning,
        };
    }

    static KeyDrivingInput ReadKeys(InputState input)
    {
        var stick = input.GamepadStick;
        // The player's bound keys, and the d-pad as fixed arrows.
        var left = DrivingKeys.Held(input, DrivingKeys.Left) || input.GetKey(Key.PadLeft);
        var right = DrivingKeys.Held(input, DrivingKeys.Right) || input.GetKey(Key.PadRight);
        return new KeyDrivingInput
        {
            Up = DrivingKeys.Held(input, DrivingKeys.Gas) || input.GetKey(Key.PadUp),
            Down = DrivingKeys.Held(input, DrivingKeys.Brake) || input.GetKey(Key.PadDown),
            SteerKey = (right ? 1 : 0) - (left ? 1 : 0),
            Fine = DrivingKeys.Held(input, DrivingKeys.Fine),
            Boost = DrivingKeys.Held(input, DrivingKeys.Boost) || input.GetKey(Key.PadRightShoulder),
            Stick = DeadZone(stick.X),
            PadForward = MathF.Max(input.GamepadGas, DeadZone(stick.Y)),
            PadBack = MathF.Max(input.GamepadBrake, DeadZone(-stick.Y)),
        };
    }

    // Past the dead zone the stick starts from nothing, so a light push steers lightly.
    static float DeadZone(float axis)
    {
        const float Zone = 0.15f;
        if (!float.IsFinite(axis) || MathF.Abs(axis) <= Zone) return 0f;
        return MathF.Sign(axis) * (MathF.Min(MathF.Abs(axis), 1f) - Zone) / (1f - Zone);
    }
}
