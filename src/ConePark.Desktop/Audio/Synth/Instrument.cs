namespace ConePark.Desktop.Audio.Synth;

/// <summary>How a part sounds: waveform, envelope, vibrato and its sends to the shared reverb and echo.</summary>
public sealed class Instrument
{
    public required Wavetable Shape { get; init; }

    /// <summary>A brighter table heard at the start of each note, fading into <see cref="Shape"/>: a pluck or a key strike.</summary>
    public Wavetable? Strike { get; init; }

    /// <summary>Seconds for the strike to fade 60 dB.</summary>
    public double StrikeFade { get; init; } = 0.15;

    /// <summary>Highest partial kept, in Hz: the instrument's tone.</summary>
    public double Brightness { get; init; } = Wavetable.MaxPartialHz;

    /// <summary>Two slightly detuned oscillators instead of one: a wider, gentler sound.</summary>
    public bool Unison { get; init; }

    public double DetuneCents { get; init; } = 7;

    public required Adsr Envelope { get; init; }

    public double VibratoCents { get; init; }

    public double VibratoHz { get; init; } = 5;

    /// <summary>Seconds into a note before the vibrato has fully come in.</summary>
    public double VibratoDelay { get; init; } = 0.3;

    public float Gain { get; init; } = 1;

    /// <summary>Share of the note sent to the reverb.</summary>
    public float Reverb { get; init; }

    /// <summary>Share of the note sent to the tempo echo.</summary>
    public float Echo { get; init; }

    /// <summary>Part of the written length the key is held (the release follows).</summary>
    public double Legato { get; init; } = 0.9;
}
