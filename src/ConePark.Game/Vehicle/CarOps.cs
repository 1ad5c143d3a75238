using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Game.Core;

namespace ConePark.Game.Vehicle;

/// <summary>
/// What the game does to a car: engine, throttle, speed, physics freeze, lights and the controller.
/// Each step is skipped when the car or its controller is missing, so a handler can always go on.
/// The car may be hidden: the steps reach its components all the same.
/// </summary>
public static class CarOps
{
    /// <summary>Name of the object whose audio source plays the reversing beep.</summary>
    public const string ReverseBeepObject = "Audio Source Reverse";

    /// <summary>The car's vehicle controller, or null.</summary>
    public static IVehicleControl? Controller(SceneObject? car) => car?.GetComponent<IVehicleControl>();

    /// <summary>Starts the engine.</summary>
    public static void StartEngine(SceneObject? car) => Controller(car)?.StartEngine();

    /// <summary>Kills the engine.</summary>
    public static void KillEngine(SceneObject? car) => Controller(car)?.KillEngine();

    /// <summary>Throttle input to 0 (setter and raw value).</summary>
    public static void ZeroThrottle(SceneObject? car) => Controller(car)?.ZeroThrottle();

    /// <summary>Speed value to 0.</summary>
    public static void ZeroSpeed(SceneObject? car) => Controller(car)?.ZeroSpeed();

    /// <summary>Low and high beams off.</summary>
    public static void LightsOff(SceneObject? car) => Controller(car)?.LightsOff();

    /// <summary>Indicators off.</summary>
    public static void IndicatorsOff(SceneObject? car) => Controller(car)?.IndicatorsOff();

    /// <summary>Headlights and indicators off.</summary>
    public static void AllLightsOff(SceneObject? car)
    {
        LightsOff(car);
        IndicatorsOff(car);
    }

    /// <summary>Idle engine sound to volume 0 and pitch 0.</summary>
    public static void SilenceIdleSound(SceneObject? car) => Controller(car)?.SilenceIdleSound();

    /// <summary>Plays the level's crash cue at the impact's loudness, unless the car's own crash already sounds this frame.</summary>
    public static void PlayCrashCue(SceneObject? car, AudioSource? cue)
    {
        if (cue is null) return;
        if (Controller(car) is { } c)
        {
            if (c.TakeCrashSound() is not { } volume) return;
            cue.volume = volume;
        }
        SoundCues.PlayOverMusic(cue);
    }

    /// <summary>Re-initialises the engine sounds.</summary>
    public static void ReinitSounds(SceneObject? car) => Controller(car)?.ReinitSounds();

    /// <summary>True while the car's controller reports reversing.</summary>
    public static bool IsReversing(SceneObject? car) => Controller(car)?.IsReversing ?? false;

    /// <summary>Chooses the gear: 1 drive, −1 reverse.</summary>
    public static void SetGear(SceneObject? car, int gear) => car?.GetComponent<VehicleController>()?.SetGear(gear);

    /// <summary>Enables or disables the vehicle controller.</summary>
    public static void SetControllerEnabled(SceneObject? car, bool on)
    {
        if (Controller(car) is { } c) c.enabled = on;
    }

    /// <summary>Freezes (kinematic) or frees (dynamic) the car's physics body.</summary>
    public static void SetKinematic(SceneObject? car, bool kinematic)
    {
        if (car?.GetComponent<Rigidbody>() is { } body) body.isKinematic = kinematic;
    }

    /// <summary>Throttle and speed to 0.</summary>
    public static void Halt(SceneObject? car)
    {
        ZeroThrottle(car);
        ZeroSpeed(car);
    }

    /// <summary>The reversing beep's audio source, found by its object's name among shown objects.</summary>
    public static AudioSource? ReverseBeep(Scene scene) => scene.Find(ReverseBeepObject)?.GetComponent<AudioSource>();

    /// <summary>Stops the reversing beep.</summary>
    public static void StopReverseBeep(Scene scene) => ReverseBeep(scene)?.Stop();

    /// <summary>Starts the reversing beep again, but only while the car's controller still reports reversing.</summary>
    public static void PlayReverseBeepIfReversing(Scene scene, SceneObject? car)
    {
        if (IsReversing(car)) ReverseBeep(scene)?.Play();
    }
}
