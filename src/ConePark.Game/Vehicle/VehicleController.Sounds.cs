using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Game.Core;

namespace ConePark.Game.Vehicle;

/// <summary>The car's sounds: the engine loop, the reversing beep and the crash, under "All Audio Sources".</summary>
public sealed partial class VehicleController
{
    /// <summary>The engine sound; its volume and pitch follow the engine, and a silence sets both to 0.</summary>
    public AudioSource? engineSoundIdle;
    /// <summary>The reversing beep (the object "Audio Source Reverse").</summary>
    public AudioSource? reversingSound;
    /// <summary>The crash sound.</summary>
    public AudioSource? crashSound;

    AudioClip? _crashClip;

    /// <summary>Idle engine sound volume and pitch to 0.</summary>
    public void SilenceIdleSound()
    {
        if (engineSoundIdle is not { } e) return;
        e.volume = 0;
        e.pitch = 0;
    }

    /// <summary>Re-initialises the sounds: rebuilt if missing, the engine loop and the beep restarted as the car stands.</summary>
    public void ReinitSounds()
    {
        EnsureSounds();
        StopSounds();
        if (engineRunning && SoundArmed) StartSounds();
    }

    // Clip lengths belong to the sound catalogue; this is the one place that names them.
    static AudioClip Clip(string clipName) => new(clipName, Sounds.SoundCatalog.LengthOf(clipName));

    void EnsureSounds()
    {
        var holder = sceneObject.FindChild("All Audio Sources") ?? sceneObject.Scene.Create("All Audio Sources", sceneObject);
        engineSoundIdle ??= Source(holder, "Engine Sound", "engine_loop", loop: true);
        reversingSound ??= Source(holder, "Audio Source Reverse", "reverse_beep", loop: true);
        crashSound ??= Source(holder, "Crash Sound", "crash", loop: false);
        _crashClip = crashSound.clip;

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
        engineSoundIdle?.Play();
        if (IsReversing) reversingSound?.Play();
    }

    void StopSounds()
    {
        engineSoundIdle?.Stop();
        reversingSound?.Stop();
    }

    // Edge-triggered on purpose: the pause stops the beep and the resume restarts it, and the
    // controller must not undo either on the next frame.
    void OnGearChanged()
    {
        if (reversingSound is not { } beep) return;
        if (IsReversing && engineRunning && SoundArmed) beep.Play();
        else beep.Stop();
    }

    void UpdateSounds()
    {
        var armed = SoundArmed;
        if (!armed && reversingSound is { isPlaying: true } beep) beep.Stop();
        if (engineSoundIdle is not { } e) return;
        // A frozen car (paused, crashed, parked) keeps its engine silent.
        if (armed && engineRunning && _body is { isKinematic: false })
        {
            if (!e.isPlaying) e.Play();
            var share = Math.Clamp(MathF.Abs(Model.Speed) / handling.TopSpeed, 0f, 1.5f);
            Set(e, 0.35f + 0.45f * throttleInput, 0.8f + 0.7f * share + 0.2f * throttleInput);
        }
        else if (e.volume != 0) e.volume = 0;

        static void Set(AudioSource a, float volume, float pitch)
        {
            if (MathF.Abs(a.volume - volume) > 0.005f) a.volume = volume;
            if (MathF.Abs(a.pitch - pitch) > 0.005f) a.pitch = pitch;
        }
    }

    void PlayCrash()
    {
        if (!SoundArmed || crashSound is not { } c || _crashClip is null) return;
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
