using ConePark.Engine.Audio;

namespace ConePark.Game.Sounds;

/// <summary>How a clip's loudness is read against its target.</summary>
public enum LoudnessMeasure
{
    /// <summary>The gated mean over the whole clip (songs and loops).</summary>
    Integrated,
    /// <summary>The loudest 400 ms (one-shot cues, heard at their peak).</summary>
    Loudest,
}

/// <summary>One row of the mix: the clip, its bus, and how loud the player hears it at <see cref="AtVolume"/>.</summary>
/// <param name="Clip">Catalogued clip name.</param>
/// <param name="Bus">The volume setting it follows.</param>
/// <param name="TargetLufs">Loudness heard at <see cref="AtVolume"/> with every volume setting full.</param>
/// <param name="Measure">Which reading of the clip the target holds.</param>
/// <param name="AtVolume">The source volume at which the target holds (the engine's idle, say).</param>
/// <param name="Moment">When the player hears it so, for the printed table.</param>
public sealed record MixEntry(string Clip, AudioBus Bus, double TargetLufs, LoudnessMeasure Measure, float AtVolume, string Moment);

/// <summary>
/// The mix in one table. The songs sit near -20 LUFS; a cue is 2 to 6 LU over them at its loudest
/// moment, so it is never missed; the sounds that go on for as long as the player drives (the
/// engine at idle, the reversing beeper) sit 4 to 8 LU under them, so they never tire. The
/// synthesizer makes each clip at its target, and the game plays it at the volumes given here.
/// </summary>
public static class SoundMix
{
    /// <summary>The engine's source volume at idle; revving raises it towards <see cref="EngineTopVolume"/>.</summary>
    public const float EngineIdleVolume = 0.5f;
    /// <summary>The engine's source volume at full revs.</summary>
    public const float EngineTopVolume = 0.9f;
    /// <summary>The softest crash: still 2 LU over the music, and the music ducks under it.</summary>
    public const float CrashFloorVolume = 0.8f;
    /// <summary>How far the music ducks under the parked chime and the crash.</summary>
    public const float DuckDb = -5;

    public static IReadOnlyList<MixEntry> Entries { get; } =
    [
        new(SoundCatalog.MusicMenu, AudioBus.Music, -21, LoudnessMeasure.Integrated, 1, "menu song"),
        new(SoundCatalog.MusicDrive1, AudioBus.Music, -20, LoudnessMeasure.Integrated, 1, "driving song"),
        new(SoundCatalog.MusicDrive2, AudioBus.Music, -20, LoudnessMeasure.Integrated, 1, "driving song"),
        new(SoundCatalog.MusicDrive3, AudioBus.Music, -20, LoudnessMeasure.Integrated, 1, "driving song"),
        new(SoundCatalog.Crash, AudioBus.Effects, -15, LoudnessMeasure.Loudest, 1, "hard crash"),
        new(SoundCatalog.ParkChime, AudioBus.Effects, -16, LoudnessMeasure.Loudest, 1, "parked"),
        new(SoundCatalog.UiClick, AudioBus.Effects, -18, LoudnessMeasure.Loudest, 1, "button"),
        new(SoundCatalog.ReverseBeep, AudioBus.Effects, -26, LoudnessMeasure.Integrated, 1, "reversing"),
        new(SoundCatalog.SensorBeep, AudioBus.Effects, -22, LoudnessMeasure.Loudest, 1, "parking sensor"),
        new(SoundCatalog.SensorTone, AudioBus.Effects, -24, LoudnessMeasure.Integrated, 1, "sensor, very close"),
        new(SoundCatalog.Skid, AudioBus.Effects, -18, LoudnessMeasure.Integrated, 1, "full squeal"),
        new(SoundCatalog.EngineLoop, AudioBus.Effects, -26, LoudnessMeasure.Integrated, EngineIdleVolume, "idle"),
        // Gas at a standstill: the load timbre at idle volume, a little louder than off load.
        new(SoundCatalog.EngineLoad, AudioBus.Effects, -24, LoudnessMeasure.Integrated, EngineIdleVolume, "gas at idle"),
        new(SoundCatalog.GearClunk, AudioBus.Effects, -18, LoudnessMeasure.Loudest, 1, "gear change"),
    ];

    /// <summary>The row of a clip.</summary>
    /// <exception cref="ArgumentException">The clip has no row.</exception>
    public static MixEntry Of(string clip) =>
        Entries.FirstOrDefault(e => e.Clip == clip) ?? throw new ArgumentException($"sound clip \"{clip}\": not in the mix", nameof(clip));

    /// <summary>The loudness the clip is made at, so that played at its row's volume it meets the target.</summary>
    public static double MadeAtLufs(string clip)
    {
        var e = Of(clip);
        return e.TargetLufs - 20 * Math.Log10(e.AtVolume);
    }
}
