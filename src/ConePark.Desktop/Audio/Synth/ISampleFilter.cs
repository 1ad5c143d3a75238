namespace ConePark.Desktop.Audio.Synth;

/// <summary>Anything that turns one input sample into one output sample, keeping its own state.</summary>
public interface ISampleFilter
{
    float Process(float input);
}
