using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Game.Core;

namespace ConePark.Game.Vehicle;

/// <summary>
/// The car's sounds under "All Audio Sources": the engine in two timbres (off load and on load)
/// that follow the smoothed revs and gas, the tyres' squeal, the gear lever's clunk, the
/// reversing beep and the crash.
/// </summary>
public sealed partial class VehicleController
{
    /// <summary>The engine off load; its volume and pitch follow the engine, and a silence sets both to 0.</summary>
    public AudioSource? EngineSoundIdle;
    /// <summary>The engine on load, blended in by the gas, in step with the off-load one.</summary>
    public AudioSource? EngineSoundLoad;
    /// <summary>The tyres' squeal, looped while the car slides.</summary>
    public AudioSource? SkidSound;
    /// <summary>The gear lever.</summary>
    public AudioSource? GearSound;
    /// <summary>The reversing beep (the object "Audio Source Reverse").</summary>
    public AudioSource? ReversingSound;
    /// <summary>The crash sound.</summary>
    public AudioSource? CrashSound;

    AudioClip? _crashClip;
    readonly EngineSoundModel _engineSound = new();
    readonly TyreSqueal _squeal = new();

    /// <summary>The engine's revs and load as the sound follows them.</summary>
    public EngineSoundModel EngineSound => _engineSound;

    /// <summary>How hard the tyres squeal now, 0 to 1.</summary>
    public float SquealLevel => _squeal.Level;

    /// <summary>Idle engine sound volume and pitch to 0 (the squeal stops with it).</summary>
    public void SilenceIdleSound()
    {
        foreach (var e in new[] { EngineSoundIdle, EngineSoundLoad })
        {
            if (e is null) continue;
            e.volume = 0;
            e.pitch = 0;
        }
        _engineSound.Reset();
        StopSqueal();
    }

    /// <summary>Re-initialises the sounds: rebuilt if missing, the engine loop and the beep restarted as the car stands.</summary>
    public void ReinitSounds()
    {
        EnsureSounds();
        StopSounds();
        _engineSound.Reset();
        if (EngineRunning && SoundArmed) StartSounds();
    }

    // Clip lengths belong to the sound catalogue; this is the one place that names them.
    static AudioClip Clip(string clipName) => new(clipName, Sounds.SoundCatalog.LengthOf(clipName));

    void EnsureSounds()
    {
        var holder = sceneObject.FindChild("All Audio Sources") ?? sceneObject.Scene.Create("All Audio Sources", sceneObject);
        EngineSoundIdle ??= Source(holder, "Engine Sound", Sounds.SoundCatalog.EngineLoop, loop: true);
        EngineSoundLoad ??= Source(holder, "Engine Load Sound", Sounds.SoundCatalog.EngineLoad, loop: true);
        SkidSound ??= Source(holder, "Skid Sound", Sounds.SoundCatalog.Skid, loop: true);
        GearSound ??= Source(holder, "Gear Sound", Sounds.SoundCatalog.GearClunk, loop: false);
        ReversingSound ??= Source(holder, "Audio Source Reverse", Sounds.SoundCatalog.ReverseBeep, loop: true);
        CrashSound ??= Source(holder, "Crash Sound", Sounds.SoundCatalog.Crash, loop: false);
        _crashClip = CrashSound.clip;

        static AudioSource Source(SceneObject holder, string objectName, string clipName, bool loop)
        {
            var o = holder.FindChild(objectName) ?? holder.Scene.Create(objectName, holder);
            var a = o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>();
            a.clip ??= Clip(clipName);
            a.loop = loop;
            return a;
        }
    }

    void StartSounds()
    {
        // Started together, the two timbres stay in step: their firings line up.
        EngineSoundIdle?.Play();
        EngineSoundLoad?.Play();
        if (IsReversing) ReversingSound?.Play();
    }

    void StopSounds()
    {
        EngineSoundIdle?.Stop();
        EngineSoundLoad?.Stop();
        ReversingSound?.Stop();
        StopSqueal();
    }

    void StopSqueal()
    {
        _squeal.Reset();
        SkidSound?.Stop();
    }

    // Edge-triggered on purpose: the pause stops the beep and the resume restarts it, and the
    // controller must not undo either on the next frame.
    void OnGearChanged()
    {
        var sounding = EngineRunning && SoundArmed;
        if (sounding && GearSound is { clip: { } clunk } lever) lever.PlayOneShot(clunk);
        if (ReversingSound is not { } beep) return;
        if (IsReversing && sounding) beep.Play();
        else beep.Stop();
    }

    void UpdateSounds()
    {
        var armed = SoundArmed;
        if (!armed && ReversingSound is { isPlaying: true } beep) beep.Stop();
        if (EngineSoundIdle is not { } e) return;
        // A frozen car (paused, crashed, parked) keeps its engine silent.
        if (armed && EngineRunning && _body is { isKinematic: false })
        {
            if (!e.isPlaying || EngineSoundLoad is { isPlaying: false })
            {
                e.Play();
                EngineSoundLoad?.Play();
            }
            var dt = Time.deltaTime;
            _engineSound.Step(dt, MathF.Abs(Model.Speed) / Handling.TopSpeed, ThrottleInput);
            Set(e, _engineSound.OffLoadVolume, _engineSound.Pitch);
            if (EngineSoundLoad is { } l) Set(l, _engineSound.OnLoadVolume, _engineSound.Pitch);
            UpdateSqueal(dt);
        }
        else
        {
            if (e.volume != 0) e.volume = 0;
            if (EngineSoundLoad is { volume: not 0 } l) l.volume = 0;
            if (SkidSound is { isPlaying: true }) StopSqueal();
        }

        static void Set(AudioSource a, float volume, float pitch)
        {
            if (MathF.Abs(a.volume - volume) > 0.002f) a.volume = volume;
            if (MathF.Abs(a.pitch - pitch) > 0.002f) a.pitch = pitch;
        }
    }

    void UpdateSqueal(float dt)
    {
        _squeal.Step(dt, Model.Speed, Model.Curvature, MathF.Max(BrakeInput, HandbrakeInput));
        if (SkidSound is not { } skid) return;
        var level = _squeal.Level;
        if (level <= 0)
        {
            if (skid.isPlaying) skid.Stop();
            return;
        }
        skid.volume = level;
        skid.pitch = 0.92f + 0.16f * level;
        if (!skid.isPlaying) skid.Play();
    }

    void PlayCrash()
    {
        if (!SoundArmed || CrashSound is not { } c || _crashClip is null) return;
        if (TakeCrashSound() is { } volume) SoundCues.PlayOneShotOverMusic(c, _crashClip, volume);
    }

    /// <inheritdoc/>
    public float? TakeCrashSound()
    {
        if (_crashFrame == Time.frameCount) return null;
        _crashFrame = Time.frameCount;
        // Harder impacts are louder, but even a touch at walking pace is clearly heard: it fails the level.
        return Math.Clamp(MathF.Abs(Model.Speed) / CrashFullSpeed, Sounds.SoundMix.CrashFloorVolume, 1f);
    }

    // 5 m/s, 18 km/h: at parking speeds anything faster is a hard crash.
    const float CrashFullSpeed = 5;
    int _crashFrame = -1;
}
