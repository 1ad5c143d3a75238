using System.Globalization;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Desktop.Audio;

/// <summary>One clip of the mix as made: its row, what it measures played at the row's volume, and its peak.</summary>
public sealed record LoudnessRow(MixEntry Mix, LoudnessReading Reading, double MeasuredLufs)
{
    /// <summary>Measured minus target, in LU.</summary>
    public double Off => MeasuredLufs - Mix.TargetLufs;
}

/// <summary>Every clip of the mix made by the synthesizer and measured as the player hears it.</summary>
public static class LoudnessTable
{
    /// <summary>Makes and measures every clip of the mix (in parallel: the songs take a moment).</summary>
    public static IReadOnlyList<LoudnessRow> Measure()
    {
        var entries = SoundMix.Entries;
        var rows = new LoudnessRow[entries.Count];
        Parallel.For(0, entries.Count, i => rows[i] = Measure(entries[i], SoundSynth.Make(entries[i].Clip)));
        return rows;
    }

    /// <summary>Measures one made clip against its row.</summary>
    public static LoudnessRow Measure(MixEntry mix, PcmClip clip)
    {
        var reading = Loudness.Measure(clip.Samples, clip.SampleRate, clip.Loop);
        double atVolume = 20 * Math.Log10(mix.AtVolume);
        double measured = (mix.Measure == LoudnessMeasure.Integrated ? reading.Integrated : reading.Momentary) + atVolume;
        return new LoudnessRow(mix, reading, measured);
    }

    /// <summary>The table as text, one clip a line.</summary>
    public static void Write(IReadOnlyList<LoudnessRow> rows, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("clip            bus      heard as       measure     target   measured    off    peak dBFS");
        foreach (var r in rows)
        {
            output.WriteLine(string.Format(c, "{0,-15} {1,-8} {2,-14} {3,-10} {4,7:F1} {5,10:F1} {6,6:+0.0;-0.0;0.0} {7,10:F1}",
                r.Mix.Clip, r.Mix.Bus, r.Mix.Moment, r.Mix.Measure, r.Mix.TargetLufs, r.MeasuredLufs, r.Off, r.Reading.PeakDb));
        }
        output.WriteLine("LUFS; the measure is the gated mean (Integrated) or the loudest 400 ms (Loudest), at the mix's volume for the clip.");
    }
}
