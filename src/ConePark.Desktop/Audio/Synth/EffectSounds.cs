using ConePark.Game.Sounds;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// The short sounds of driving and of the menus, all cheap enough to make at start-up: decays
/// are one multiply a sample, and tones read wavetables, so no loop calls a transcendental.
/// </summary>
public static class EffectSounds
{
    const int SampleRate = SoundSynth.SampleRate;

    /// <summary>The effect as 16-bit samples, exactly <paramref name="length"/> long.</summary>
    public static short[] Make(string name, int length, SynthRandom random)
    {
        float[] mix = name switch
        {
            // Both timbres draw the same puffs, so they stay in step when played together.
            SoundCatalog.EngineLoop => Engine(length, SynthRandom.FromName(SoundCatalog.EngineLoop), load: false),
            SoundCatalog.EngineLoad => Engine(length, SynthRandom.FromName(SoundCatalog.EngineLoop), load: true),
            SoundCatalog.Crash => Crash(length, random),
            SoundCatalog.ParkChime => Chime(length),
            SoundCatalog.ReverseBeep => Beep(length, 1040, 0.32),
            SoundCatalog.SensorBeep => Beep(length, 2000, 0.06),
            SoundCatalog.SensorTone => Held(length, 2000),
            SoundCatalog.UiClick => Click(length, random),
            SoundCatalog.Skid => Skid(length, random),
            SoundCatalog.GearClunk => Clunk(length, random),
            _ => throw new ArgumentException($"sound clip \"{name}\": not an effect", nameof(name)),
        };
        return Master.ToPcmAtTarget(name, mix);
    }

    /// <summary>
    /// A four-cylinder petrol engine: 30 exhaust puffs a second, each ringing the pipe, the
    /// silencer, the intake and the block, the cylinders a little unequal so the idle lopes.
    /// Whole firing cycles fill the loop, and each puff's ringing wraps round, so playing it faster
    /// revs it. Off load (<paramref name="load"/> false) it is round and even; on load the same
    /// puffs, at the same moments, are harder and rasp more, the intake roars and the tone is
    /// driven into a growl, so the game can blend the two by the gas without the pulses doubling.
    /// The block's and the intake's ring sit between 500 Hz and 3 kHz, where small speakers play.
    /// </summary>
    static float[] Engine(int length, SynthRandom random, bool load)
    {
        const double FiringHz = 30;
        float[] cylinders = [1f, 0.8f, 0.92f, 0.86f];
        int firings = (int)Math.Round(length * FiringHz / SampleRate);
        double period = (double)length / firings;

        // The puff: a smooth pressure bump with a rasp of noise dying away behind it.
        var bump = new float[(int)(0.004 * SampleRate)];
        for (int i = 0; i < bump.Length; i++)
        {
            bump[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / bump.Length));
        }

        var puffs = new float[length];
        var puff = new float[(int)(0.03 * SampleRate)];
        float raspFall = Fall(load ? 0.009 : 0.006);
        float raspStart = load ? 0.8f : 0.5f;
        for (int k = 0; k < firings; k++)
        {
            float rasp = raspStart;
            for (int i = 0; i < puff.Length; i++)
            {
                puff[i] = (i < bump.Length ? bump[i] : 0) + random.NextBipolar() * rasp;
                rasp *= raspFall;
            }

            float level = cylinders[k % cylinders.Length] * (0.94f + 0.12f * random.NextFloat());
            int start = (int)Math.Round(k * period + (random.NextFloat() - 0.5f) * 0.03 * period);
            Signal.AddAt(puffs, (start + length) % length, puff, level, wrap: true);
        }

        // The resonances ring with each puff, all in one pass (their chains are independent, so
        // they cost little more than one). The rings die within a few tens of milliseconds, so a
        // quarter loop of warm-up carries the end into the start.
        var pipe = new Svf(Svf.Mode.BandPass, 95, 4, SampleRate);
        var silencer = new Svf(Svf.Mode.BandPass, 185, 3, SampleRate);
        var intake = new Svf(Svf.Mode.BandPass, 520, 2, SampleRate);
        var block = new Svf(Svf.Mode.BandPass, 1100, 2.5, SampleRate);
        var valves = new Svf(Svf.Mode.BandPass, 2300, 3, SampleRate);
        var tone = OnePole.LowPass(load ? 5000 : 3500, SampleRate);
        var noDc = OnePole.HighPass(25, SampleRate);
        float intakeLevel = load ? 6f : 7f, blockLevel = load ? 6f : 8f, valveLevel = load ? 3f : 2.5f;
        float drive = load ? 3f : 1f;
        var engine = new float[length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = pass == 0 ? length - length / 4 : 0; i < length; i++)
            {
                float x = puffs[i];
                float body = pipe.Process(x) + 0.7f * silencer.Process(x) + intakeLevel * intake.Process(x)
                           + blockLevel * block.Process(x) + valveLevel * valves.Process(x) + 0.08f * x;
                // Driven harder, the pulses flatten into a growl: odd harmonics, more than louder.
                float driven = body * drive;
                engine[i] = noDc.Process(tone.Process(driven / (1 + Math.Abs(driven))));
            }
        }

        return engine;
    }

    /// <summary>A body thump, a crunch of noise, a few bounces of rattle and a faint metal ring.</summary>
    static float[] Crash(int length, SynthRandom random)
    {
        var crash = new float[length];
        var crunch = new Svf(Svf.Mode.LowPass, 3000, 0.7, SampleRate);
        var grit = new Svf(Svf.Mode.HighPass, 3000, 0.7, SampleRate);
        var thump = new Oscillator(Wavetable.Sine.For(90), 90, SampleRate);
        double stepPerHz = Oscillator.StepFor(1, SampleRate);
        float sweep = 1, body = 1, crunchLevel = 0.9f, gritLevel = 0.4f;
        float sweepFall = Fall(0.05), bodyFall = Fall(0.12), crunchFall = Fall(0.05), gritFall = Fall(0.02);
        int attack = (int)(0.0008 * SampleRate);
        int sounding = Math.Min(length, (int)(0.9 * SampleRate));
        for (int i = 0; i < sounding; i++)
        {
            thump.Step = (uint)(long)((45 + 45 * sweep) * stepPerHz);
            float noise = random.NextBipolar();
            float v = thump.Next() * body + crunch.Process(noise) * crunchLevel + grit.Process(noise) * gritLevel;
            crash[i] = i < attack ? v * i / attack : v;
            sweep *= sweepFall;
            body *= bodyFall;
            crunchLevel *= crunchFall;
            gritLevel *= gritFall;
        }

        // Bounces, each later and softer: the cone (or the bumper trim) clattering.
        double when = 0.03;
        float level = 0.6f;
        for (int bounce = 0; bounce < 6 && when < 0.8; bounce++)
        {
            var rattle = Rattle(random, 500 + 1000 * random.NextFloat(), 0.04);
            Signal.AddAt(crash, (int)(when * SampleRate), rattle, level, wrap: false);
            when += 0.05 + 0.1 * random.NextFloat() * (1 + bounce * 0.3);
            level *= 0.62f;
        }

        AddPartials(crash, 0, [523, 1187, 1831, 2690], [0.12f, 0.09f, 0.06f, 0.04f], [0.5, 0.35, 0.25, 0.18]);
        Signal.FadeOut(crash, (int)(0.1 * SampleRate));
        return crash;
    }

    /// <summary>A short burst of noise through a resonance: something hollow hit once.</summary>
    static float[] Rattle(SynthRandom random, double hz, double decay)
    {
        var hit = new float[(int)(decay * 6 * SampleRate)];
        var body = new Svf(Svf.Mode.BandPass, hz, 6, SampleRate);
        var overtone = new Svf(Svf.Mode.BandPass, hz * 2.3, 5, SampleRate);
        float envelope = 1, fall = Fall(decay);
        for (int i = 0; i < hit.Length; i++)
        {
            float noise = random.NextBipolar() * envelope;
            hit[i] = (body.Process(noise) + 0.6f * overtone.Process(noise)) * 3;
            envelope *= fall;
        }

        Signal.FadeOut(hit, hit.Length / 4);
        return hit;
    }

    /// <summary>
    /// Adds decaying sine partials (frequency, level, seconds to fall 60 dB) from
    /// <paramref name="start"/>, each only for as long as it is audible.
    /// </summary>
    static void AddPartials(float[] target, int start, double[] hz, float[] levels, double[] decays)
    {
        for (int p = 0; p < hz.Length; p++)
        {
            var sine = new Oscillator(Wavetable.Sine.For(hz[p]), hz[p], SampleRate);
            var envelope = new Adsr(0.002, decays[p], 0, 0).Start(target.Length, SampleRate);
            int end = Math.Min(target.Length, start + (int)(decays[p] * 1.4 * SampleRate));
            for (int i = start; i < end; i++)
            {
                target[i] += sine.Next() * envelope.Next() * levels[p];
            }
        }
    }

    /// <summary>C major rising to the octave, bell-like, in a small room: the car is parked.</summary>
    static float[] Chime(int length)
    {
        var chime = new float[length];
        int[] notes = [84, 88, 91, 96];
        for (int n = 0; n < notes.Length; n++)
        {
            double f = Signal.MidiToHz(notes[n]);
            bool last = n == notes.Length - 1;
            float level = last ? 1f : 0.75f;
            AddPartials(chime, (int)(n * 0.09 * SampleRate),
                [f, 2 * f, 3 * f, 4.02 * f],
                [level, 0.3f * level, 0.1f * level, 0.04f * level],
                last ? [1.4, 0.7, 0.4, 0.2] : [0.8, 0.45, 0.3, 0.15]);
        }

        var wet = new float[length];
        new Reverb(0.4, 0.5, SampleRate).Process(chime, wet);
        Signal.MultiplyAdd(chime, wet, 0.25f);
        Signal.FadeOut(chime, (int)(0.15 * SampleRate));
        return chime;
    }

    /// <summary>
    /// A beep: a tone (fundamental and a little third harmonic) for a while, then quiet; one cycle
    /// of the reversing beeper or one pip of the parking sensor. It starts and ends silent, so it
    /// loops without a seam.
    /// </summary>
    static float[] Beep(int length, double hz, double onSeconds)
    {
        var beep = new float[length];
        var shape = new Adsr(0.006, 0, 1, 0.015);
        int on = (int)(onSeconds * SampleRate);
        int end = Math.Min(length, on + shape.ReleaseSamples(SampleRate));
        var tone = new Oscillator(Wavetable.SoftSquare.For(hz, 3.5 * hz), hz, SampleRate);
        var envelope = shape.Start(on, SampleRate);
        for (int i = 0; i < end; i++)
        {
            beep[i] = tone.Next() * envelope.Next();
        }

        return beep;
    }

    /// <summary>
    /// The lever dropping into its gate: a dull knock of the linkage with a click of metal on top,
    /// and the detent catching a moment later, softer.
    /// </summary>
    static float[] Clunk(int length, SynthRandom random)
    {
        var clunk = new float[length];
        void Knock(int at, float level, double hz)
        {
            var knock = new Oscillator(Wavetable.Sine.For(hz), hz, SampleRate);
            var metal = new Svf(Svf.Mode.BandPass, 2600, 3, SampleRate);
            var wood = new Svf(Svf.Mode.BandPass, 700, 2, SampleRate);
            float body = level, click = level * 2f, thud = level * 1.2f;
            float bodyFall = Fall(0.03), clickFall = Fall(0.006), thudFall = Fall(0.015);
            int attack = (int)(0.0005 * SampleRate);
            for (int i = at; i < length && body > 1e-4f; i++)
            {
                float noise = random.NextBipolar();
                float v = knock.Next() * body + metal.Process(noise) * click + wood.Process(noise) * thud * 2;
                clunk[i] += i - at < attack ? v * (i - at) / attack : v;
                body *= bodyFall;
                click *= clickFall;
                thud *= thudFall;
            }
        }

        Knock(0, 1, 140);
        Knock((int)(0.055 * SampleRate), 0.45f, 180);
        Signal.FadeOut(clunk, length / 5);
        return clunk;
    }

    /// <summary>A steady tone that loops seamlessly: the length holds whole cycles of it.</summary>
    static float[] Held(int length, double hz)
    {
        var held = new float[length];
        var tone = new Oscillator(Wavetable.SoftSquare.For(hz, 3.5 * hz), hz, SampleRate);
        for (int i = 0; i < length; i++)
        {
            held[i] = tone.Next();
        }

        return held;
    }

    /// <summary>A soft, short tick with a little body.</summary>
    static float[] Click(int length, SynthRandom random)
    {
        var click = new float[length];
        var tick = new Oscillator(Wavetable.Sine.For(1400), 1400, SampleRate);
        var tock = new Oscillator(Wavetable.Sine.For(520), 520, SampleRate);
        var air = new Svf(Svf.Mode.BandPass, 3500, 1.2, SampleRate);
        float tickLevel = 1, tockLevel = 0.6f, airLevel = 0.6f;
        float tickFall = Fall(0.008), tockFall = Fall(0.022), airFall = Fall(0.0015);
        int attack = (int)(0.0003 * SampleRate);
        for (int i = 0; i < length; i++)
        {
            float v = tick.Next() * tickLevel + tock.Next() * tockLevel + air.Process(random.NextBipolar()) * airLevel;
            click[i] = i < attack ? v * i / attack : v;
            tickLevel *= tickFall;
            tockLevel *= tockFall;
            airLevel *= airFall;
        }

        Signal.FadeOut(click, length / 4);
        return click;
    }

    /// <summary>
    /// Tyre squeal: a wavering tone with rubber scrub hiss under it. Every wobble makes whole
    /// cycles in the loop and the tone itself makes whole cycles, so the wrap is seamless.
    /// </summary>
    static float[] Skid(int length, SynthRandom random)
    {
        double cycles = Math.Round(900.0 * length / SampleRate);
        double hz = cycles * SampleRate / length;
        double baseStep = Oscillator.StepFor(hz, SampleRate);
        var squeal = new Oscillator(Wavetable.SoftSaw.For(hz, 4500), hz, SampleRate);
        Oscillator wobble3 = LoopSine(length, 3, 0), wobble7 = LoopSine(length, 7, 1), wobble13 = LoopSine(length, 13, 2);
        Oscillator swell5 = LoopSine(length, 5, 0.5), swell11 = LoopSine(length, 11, 0);
        var skid = new float[length];
        for (int i = 0; i < length; i++)
        {
            float bend = 1 + 0.015f * wobble3.Next() + 0.01f * wobble7.Next() + 0.006f * wobble13.Next();
            squeal.Step = (uint)(long)(baseStep * bend);
            skid[i] = squeal.Next() * (0.75f + 0.15f * swell5.Next() + 0.1f * swell11.Next());
        }

        var soften = OnePole.LowPass(5000, SampleRate);
        Signal.ApplyCircular(skid, ref soften, length / 4);

        var hiss = new float[length];
        for (int i = 0; i < length; i++)
        {
            hiss[i] = random.NextBipolar();
        }

        var scrub = new Svf(Svf.Mode.BandPass, 2000, 1.2, SampleRate);
        Signal.ApplyCircular(hiss, ref scrub, length / 4);
        Signal.MultiplyAdd(skid, hiss, 0.3f);
        return skid;
    }

    /// <summary>A sine making whole cycles over a loop of this length, from a start phase in radians.</summary>
    static Oscillator LoopSine(int length, int cycles, double phase) => new(
        Wavetable.Sine.For(1), (double)cycles * SampleRate / length, SampleRate,
        phase: (uint)(long)(phase / (2 * Math.PI) * uint.MaxValue));

    /// <summary>Per-sample factor of an exponential decay with this time constant.</summary>
    static float Fall(double seconds) => (float)Math.Exp(-1 / (seconds * SampleRate));
}
