namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Drum one-shots made from sine sweeps and filtered noise, built once per song and mixed in at
/// every hit. Hats and shakers come in a few takes so a run of them does not sound machine-made.
/// </summary>
public sealed class DrumKit
{
    const int Takes = 4;

    DrumKit(int sampleRate, SynthRandom random)
    {
        Kick = [MakeKick(sampleRate, random, sweepHz: 110, decay: 0.16, click: 0.35f)];
        SoftKick = [MakeKick(sampleRate, random, sweepHz: 60, decay: 0.12, click: 0.08f)];
        Snare = [.. Enumerable.Range(0, 2).Select(_ => MakeSnare(sampleRate, random))];
        Clap = [.. Enumerable.Range(0, 2).Select(_ => MakeClap(sampleRate, random))];
        Brush = [.. Enumerable.Range(0, 2).Select(_ => MakeNoiseHit(sampleRate, random, 0.3, 2200, 1.0, 0.012, 0.16))];
        ClosedHat = [.. Enumerable.Range(0, Takes).Select(_ => MakeHat(sampleRate, random, 0.1, 0.045))];
        OpenHat = [.. Enumerable.Range(0, 2).Select(_ => MakeHat(sampleRate, random, 0.5, 0.3))];
        Shaker = [.. Enumerable.Range(0, Takes).Select(_ => MakeNoiseHit(sampleRate, random, 0.14, 6500, 1.2, 0.01, 0.07))];
    }

    public float[][] Kick { get; }
    public float[][] SoftKick { get; }
    public float[][] Snare { get; }
    public float[][] Clap { get; }
    public float[][] Brush { get; }
    public float[][] ClosedHat { get; }
    public float[][] OpenHat { get; }
    public float[][] Shaker { get; }

    public static DrumKit Build(int sampleRate, SynthRandom random) => new(sampleRate, random);

    /// <summary>A sine falling from a higher pitch to about 48 Hz, with a short noise click on top.</summary>
    static float[] MakeKick(int sampleRate, SynthRandom random, double sweepHz, double decay, float click)
    {
        var hit = new float[(int)(0.45 * sampleRate)];
        var clickTone = OnePole.LowPass(2500, sampleRate);
        double phase = 0;
        for (int i = 0; i < hit.Length; i++)
        {
            double t = (double)i / sampleRate;
            phase += 2 * Math.PI * (48 + sweepHz * Math.Exp(-t / 0.03)) / sampleRate;
            double body = Math.Sin(phase) * Math.Exp(-t / decay);
            double tick = clickTone.Process(random.NextBipolar()) * click * Math.Exp(-t / 0.004);
            hit[i] = (float)((body + tick) * AttackRamp(i, sampleRate, 0.001));
        }

        return Finish(hit, sampleRate);
    }

    /// <summary>Two low tones for the drum body and band-limited noise for the wires.</summary>
    static float[] MakeSnare(int sampleRate, SynthRandom random)
    {
        var hit = new float[(int)(0.32 * sampleRate)];
        var wires = new Svf(Svf.Mode.BandPass, 3200, 0.6, sampleRate);
        var air = OnePole.HighPass(900, sampleRate);
        for (int i = 0; i < hit.Length; i++)
        {
            double t = (double)i / sampleRate;
            double body = 0.55 * Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t / 0.045)
                        + 0.3 * Math.Sin(2 * Math.PI * 330 * t) * Math.Exp(-t / 0.03);
            double noise = air.Process(wires.Process(random.NextBipolar())) * 1.6 * Math.Exp(-t / 0.08);
            hit[i] = (float)((body + noise) * AttackRamp(i, sampleRate, 0.0008));
        }

        return Finish(hit, sampleRate);
    }

    /// <summary>Three quick bursts of mid noise, then a short tail: hands clapping together.</summary>
    static float[] MakeClap(int sampleRate, SynthRandom random)
    {
        var hit = new float[(int)(0.35 * sampleRate)];
        var band = new Svf(Svf.Mode.BandPass, 1400, 1.4, sampleRate);
        for (int i = 0; i < hit.Length; i++)
        {
            double t = (double)i / sampleRate;
            double envelope = t < 0.028
                ? Math.Exp(-(t % 0.0095) / 0.004)
                : Math.Exp(-(t - 0.028) / 0.1);
            hit[i] = (float)(band.Process(random.NextBipolar()) * 2.5 * envelope * AttackRamp(i, sampleRate, 0.0005));
        }

        return Finish(hit, sampleRate);
    }

    /// <summary>Metallic high noise: two band-passes on top of each other, no low end at all.</summary>
    static float[] MakeHat(int sampleRate, SynthRandom random, double seconds, double decay)
    {
        var hit = new float[(int)(seconds * sampleRate)];
        var low = new Svf(Svf.Mode.HighPass, 6500, 0.7, sampleRate);
        var shine = new Svf(Svf.Mode.BandPass, 9500, 1.1, sampleRate);
        for (int i = 0; i < hit.Length; i++)
        {
            double t = (double)i / sampleRate;
            float noise = low.Process(random.NextBipolar());
            noise = 0.5f * noise + shine.Process(noise);
            hit[i] = (float)(noise * Math.Exp(-t / decay) * AttackRamp(i, sampleRate, 0.0005));
        }

        return Finish(hit, sampleRate);
    }

    /// <summary>Band-passed noise with a soft attack: shaker and brush.</summary>
    static float[] MakeNoiseHit(int sampleRate, SynthRandom random, double seconds, double centerHz, double q, double attack, double decay)
    {
        var hit = new float[(int)(seconds * sampleRate)];
        var band = new Svf(Svf.Mode.BandPass, centerHz, q, sampleRate);
        for (int i = 0; i < hit.Length; i++)
        {
            double t = (double)i / sampleRate;
            double envelope = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            hit[i] = (float)(band.Process(random.NextBipolar()) * 2 * envelope);
        }

        return Finish(hit, sampleRate);
    }

    static double AttackRamp(int i, int sampleRate, double seconds) => Math.Min(1, i / (seconds * sampleRate));

    /// <summary>Peak at 1 and a short fade to zero, so every hit adds at the same scale and ends cleanly.</summary>
    static float[] Finish(float[] hit, int sampleRate)
    {
        Signal.FadeOut(hit, sampleRate / 200);
        float gain = 1 / Signal.Peak(hit);
        for (int i = 0; i < hit.Length; i++)
        {
            hit[i] *= gain;
        }

        return hit;
    }
}
