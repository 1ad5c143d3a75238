/*
 * Stands in for the vehicle controller and records requests in plain fields that tests read or set
 * directly. No physics or sound is involved.
 */
using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Flow;

/// <summary>A vehicle controller that only remembers what the game asked of it.</summary>
internal sealed class FakeVehicle : Component, IVehicleControl
{
    /// <summary>
    /// Lights, indicators, throttle and speed start in the state the game is expected to end, so a
    /// call that never came is visible.
    /// </summary>
    public bool EngineRunning, LightsOn = true, IndicatorsOn = true, IdleSilenced;
    public float Throttle = 1, Speed = 1;
    public int EngineStarts, SoundReinits;

    public bool IsReversing { get; set; }
    public bool CanBoost => false;

    public void StartEngine()
    {
        EngineRunning = true;
        // Counts repeated starts too, which the flag alone would hide.
        EngineStarts++;
    }

    public void KillEngine() => EngineRunning = false;
    public void ZeroThrottle() => Throttle = 0;
    public void ZeroSpeed() => Speed = 0;
    public void LightsOff() => LightsOn = false;
    public void IndicatorsOff() => IndicatorsOn = false;
    public void SilenceIdleSound() => IdleSilenced = true;
    public void ReinitSounds() => SoundReinits++;
    public float? TakeCrashSound() => 1;
}
