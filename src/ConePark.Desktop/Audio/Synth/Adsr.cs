namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Envelope settings in seconds. Decay and release are the times to fall 60 dB (exponential, as
/// real strings and bells do); the attack is a linear ramp, never shorter than half a millisecond
/// so no note starts with a click.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    const double MinAttack = 0.0005;

    /// <summary>Samples the note sounds after its gate closes.</summary>
    public int ReleaseSamples(int sampleRate) => (int)Math.Ceiling(Release * sampleRate);

    public EnvelopeRun Start(int gateSamples, int sampleRate) => new(
        attackStep: (float)(1.0 / (Math.Max(Attack, MinAttack) * sampleRate)),
        decayCoefficient: FallCoefficient(Decay, sampleRate),
        sustain: (float)Sustain,
        releaseCoefficient: FallCoefficient(Release, sampleRate),
        gateSamples: gateSamples);

    static float FallCoefficient(double seconds, int sampleRate) =>
        seconds <= 0 ? 0f : (float)Math.Exp(Math.Log(0.001) / (seconds * sampleRate));
}
