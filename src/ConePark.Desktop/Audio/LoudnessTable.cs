using System.Globalization;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Desktop.Audio;

/// <summary>One clip of the mix as made: its row, what it measures played at the row's volume, and its peak.</summary>
public sealed record LoudnessRow(MixEntry Mix, LoudnessReading Reading, double MeasuredLufs, double LaptopLufs, double MidShare)
{
    /// <summary>Laptop speakers play nothing much under this.</summary>
    public const double LaptopLowHz = 250;

    /// <summary>Measured minus target, in LU.</summary>
    public double Off => MeasuredLufs - Mix.TargetLufs;
}

/// <summary>Every clip of the mix made by the synthesizer and measured as the player hears it.</summary>
public static class LoudnessTable
{
    /// <summary>Makes and measures every clip of the mix (in parallel: the songs take a moment).</summary>
    public static IReadOnlyList<LoudnessRow> Measure() => Measure(SoundMix.Entries, e => SoundSynth.Make(e.Clip));

    /// <summary>Measures the clips of the mix that <paramref name="clip"/> gives (null: left out).</summary>
    public static IReadOnlyList<LoudnessRow> Measure(IReadOnlyList<MixEntry> entries, Func<MixEntry, PcmClip?> clip)
    {
        var rows = new LoudnessRow?[entries.Count];
        Parallel.For(0, entries.Count, i => rows[i] = clip(entries[i]) is { } c ? Measure(entries[i], c) : null);
        return [.. rows.OfType<LoudnessRow>()];
    }

    /// <summary>Measures one made clip against its row.</summary>
    public static LoudnessRow Measure(MixEntry mix, PcmClip clip)
    {
        var samples = Loudness.ToFloat(clip.Samples);
        var reading = Loudness.Measure(samples, clip.SampleRate, clip.Loop);
        var laptop = Loudness.MeasureAbove(samples, clip.SampleRate, clip.Loop, LoudnessRow.LaptopLowHz);
        double atVolume = 20 * Math.Log10(mix.AtVolume);
        double Pick(LoudnessReading r) => (mix.Measure == LoudnessMeasure.Integrated ? r.Integrated : r.Momentary) + atVolume;
        return new LoudnessRow(mix, reading, Pick(reading), Pick(laptop),
            Loudness.EnergyShare(samples, clip.SampleRate, clip.Loop, 500, 3000));
    }

    /// <summary>The table as text, one clip a line.</summary>
    public static void Write(IReadOnlyList<LoudnessRow> rows, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("clip            bus      heard as       measure     target   measured    off    peak dBFS   laptop   500-3k");
        foreach (var r in rows)
        {
            output.WriteLine(string.Format(c, "{0,-15} {1,-8} {2,-14} {3,-10} {4,7:F1} {5,10:F1} {6,6:+0.0;-0.0;0.0} {7,10:F1} {8,9:F1} {9,7:P0}",
                r.Mix.Clip, r.Mix.Bus, r.Mix.Moment, r.Mix.Measure, r.Mix.TargetLufs, r.MeasuredLufs, r.Off, r.Reading.PeakDb, r.LaptopLufs, r.MidShare));
        }
        output.WriteLine("LUFS; the measure is the gated mean (Integrated) or the loudest 400 ms (Loudest), at the mix's volume for the clip;");
        output.WriteLine($"laptop: the same with nothing under {LoudnessRow.LaptopLowHz:F0} Hz, as small speakers play it; 500-3k: share of the energy in that band.");
    }
}
