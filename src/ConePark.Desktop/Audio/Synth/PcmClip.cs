namespace ConePark.Desktop.Audio.Synth;

/// <summary>A synthesized sound: 16-bit mono samples, ready to hand to the audio device.</summary>
public sealed class PcmClip
{
    public PcmClip(string name, int sampleRate, short[] samples, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Loop = loop;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    /// <summary>The clip is made to repeat without a click at the wrap.</summary>
    public bool Loop { get; }
    public double Seconds => (double)Samples.Length / SampleRate;
}
