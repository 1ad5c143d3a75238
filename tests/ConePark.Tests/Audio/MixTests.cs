/*
 * Checks the loudness mix in three ways: each mixed clip is measured from its synthesized samples,
 * the mix's names are matched against the catalogue, and the targets are compared with one another
 * as plain numbers, with no audio made.
 */
using ConePark.Desktop.Audio;
using ConePark.Game.Sounds;

namespace ConePark.Tests.Audio;

public class MixTests
{
    public static TheoryData<string> Mixed => [.. SoundMix.Entries.Select(e => e.Clip)];

    [Theory]
    [MemberData(nameof(Mixed))]
    public void Clip_meets_its_loudness_target_and_keeps_headroom(string name)
    {
        var row = LoudnessTable.Measure(SoundMix.Of(name), SynthClips.Get(name));

        Assert.True(Math.Abs(row.Off) <= 2, $"{name}: {row.MeasuredLufs:F1} LUFS against a target of {row.Mix.TargetLufs:F1}");
        Assert.True(row.Reading.PeakDb < -0.5, $"{name}: peak {row.Reading.PeakDb:F2} dBFS");
    }

    [Fact]
    public void Every_clip_has_one_row_in_the_mix()
    {
        // Both sides are sorted but keep their duplicates, so a missing, extra or repeated name
        // fails, while the order of the rows is free.
        Assert.Equal(SoundCatalog.All.Order(), SoundMix.Entries.Select(e => e.Clip).Order());
    }

    [Fact]
    public void Cues_stand_over_the_music_and_the_steady_sounds_sit_under_it()
    {
        double music = SoundMix.Of(SoundCatalog.MusicDrive1).TargetLufs;
        // The range includes both ends, so a cue exactly 2 or 6 above the music still passes.
        foreach (var cue in new[] { SoundCatalog.Crash, SoundCatalog.ParkChime })
            Assert.InRange(SoundMix.Of(cue).TargetLufs - music, 2, 6);
        foreach (var steady in new[] { SoundCatalog.ReverseBeep, SoundCatalog.EngineLoop })
            Assert.InRange(music - SoundMix.Of(steady).TargetLufs, 4, 8);
        // The softest crash is still over the music.
        Assert.True(SoundMix.Of(SoundCatalog.Crash).TargetLufs + 20 * Math.Log10(SoundMix.CrashFloorVolume) > music + 1);
    }
}
