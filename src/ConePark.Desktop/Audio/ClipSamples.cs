namespace ConePark.Desktop.Audio;

/// <summary>A synthesized sound: 16-bit mono samples at a sample rate, and whether it is made to loop.</summary>
public sealed record ClipSamples(string Name, int SampleRate, short[] Samples, bool Loop)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => SampleRate <= 0 ? 0 : (double)Samples.Length / SampleRate;
}
