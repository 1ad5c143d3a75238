using ConePark.Game.Sounds;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// The four songs. Each is a loop of whole bars in its own key, tempo and feel: the menu calm,
/// the three driving tracks light and steady, never busy enough to distract from parking.
/// </summary>
public static class MusicTracks
{
    const int SampleRate = SoundSynth.SampleRate;

    // Warm pad: two detuned soft saws with the highs rolled off, slow in and slow out.
    static readonly Instrument Pad = new()
    {
        Shape = Wavetable.SoftSaw,
        Brightness = 1800,
        Unison = true,
        DetuneCents = 8,
        Envelope = new Adsr(0.45, 1.2, 0.85, 1.1),
        Gain = 0.1f,
        Reverb = 0.6f,
        Legato = 1,
    };

    // Electric piano: a round tone with a brief brighter strike, left to ring.
    static readonly Instrument Keys = new()
    {
        Shape = Wavetable.Round,
        Strike = Wavetable.SoftSquare,
        StrikeFade = 0.1,
        Brightness = 4000,
        Envelope = new Adsr(0.002, 1.6, 0, 0.35),
        Gain = 0.2f,
        Reverb = 0.35f,
        Echo = 0.12f,
        Legato = 1,
    };

    static readonly Instrument Pluck = new()
    {
        Shape = Wavetable.Triangle,
        Strike = Wavetable.SoftSquare,
        StrikeFade = 0.06,
        Brightness = 4000,
        Envelope = new Adsr(0.002, 0.45, 0, 0.2),
        Gain = 0.17f,
        Reverb = 0.3f,
        Echo = 0.2f,
        Legato = 0.6,
    };

    static readonly Instrument SawPluck = new()
    {
        Shape = Wavetable.Saw,
        Brightness = 2600,
        Envelope = new Adsr(0.002, 0.3, 0, 0.12),
        Gain = 0.1f,
        Reverb = 0.25f,
        Echo = 0.3f,
        Legato = 0.5,
    };

    static readonly Instrument Bass = new()
    {
        Shape = Wavetable.Round,
        Brightness = 900,
        Envelope = new Adsr(0.004, 0.7, 0.55, 0.1),
        Gain = 0.42f,
        Reverb = 0.04f,
        Legato = 0.85,
    };

    static readonly Instrument Flute = new()
    {
        Shape = Wavetable.Triangle,
        Brightness = 2500,
        Envelope = new Adsr(0.05, 0.4, 0.8, 0.3),
        VibratoCents = 10,
        VibratoHz = 4.8,
        Gain = 0.24f,
        Reverb = 0.45f,
        Echo = 0.3f,
    };

    static readonly Instrument SquareLead = new()
    {
        Shape = Wavetable.SoftSquare,
        Brightness = 3200,
        Envelope = new Adsr(0.01, 0.4, 0.7, 0.18),
        VibratoCents = 8,
        Gain = 0.22f,
        Reverb = 0.3f,
        Echo = 0.25f,
    };

    static readonly Instrument MutedLead = new()
    {
        Shape = Wavetable.SoftSquare,
        Strike = Wavetable.Round,
        StrikeFade = 0.05,
        Brightness = 2000,
        Envelope = new Adsr(0.015, 0.5, 0.6, 0.2),
        VibratoCents = 12,
        VibratoDelay = 0.25,
        Gain = 0.26f,
        Reverb = 0.3f,
        Echo = 0.3f,
    };

    static readonly Instrument SawLead = new()
    {
        Shape = Wavetable.Saw,
        Brightness = 3200,
        Unison = true,
        DetuneCents = 6,
        Envelope = new Adsr(0.01, 0.5, 0.75, 0.2),
        VibratoCents = 10,
        Gain = 0.19f,
        Reverb = 0.3f,
        Echo = 0.3f,
    };

    /// <summary>The song as 16-bit samples, exactly <paramref name="length"/> long.</summary>
    public static short[] Make(string name, int length, SynthRandom random)
    {
        float[] mix = name switch
        {
            SoundCatalog.MusicMenu => Menu(length, random),
            SoundCatalog.MusicDrive1 => Drive1(length, random),
            SoundCatalog.MusicDrive2 => Drive2(length, random),
            SoundCatalog.MusicDrive3 => Drive3(length, random),
            _ => throw new ArgumentException($"sound clip \"{name}\": not a music track", nameof(name)),
        };
        return Master.ToPcmAtTarget(name, mix);
    }

    /// <summary>F major, 90 bpm: pad, piano and bass, then a flute and the softest of drums.</summary>
    static float[] Menu(int length, SynthRandom random)
    {
        var song = Song(SoundCatalog.MusicMenu, 90, length, swing: 0, random);
        var chords = Chord.ParseBars("Fmaj7 Am7 Bbmaj7 C | Dm7 Am7 Bbmaj7 Csus4");
        var kit = DrumKit.Build(SampleRate, random);
        var tune = new MelodyWriter(chords, Key.Major("F"), 65, 79, random);

        song.Chords(Pad, chords, 0, song.Bars, "x---------------", center: 62, velocity: 0.9f);
        song.Arpeggio(Keys, chords, 0, song.Bars, "0-1-2-3-4-3-2-1-", low: 60, velocity: 0.8f);
        song.Bass(Bass, chords, 0, song.Bars, "R-------R---F---", low: 33, velocity: 0.8f);
        song.Drums(kit.Shaker, 4, song.Bars, "3.2.3.2.3.2.3.2.", 0.1f);
        song.Drums(kit.Brush, 8, song.Bars, "....6.......6...", 0.22f, reverb: 0.3f);
        song.Drums(kit.SoftKick, 8, song.Bars, "7.........5.....", 0.5f);
        song.Melody(Flute, tune.Phrase(8, "x-------x---x---|x-----------....", "x---x---x-------|x---x-------...."));
        song.Melody(Flute, tune.Phrase(16, "....x---x---x---|x-------x-------", "x---x-x-x-------|x-----------...."));
        return song.Mix(roomSize: 0.8, damping: 0.4, reverbLevel: 0.55f, echoSteps: 6, echoFeedback: 0.35, echoLevel: 0.35f);
    }

    /// <summary>G major, 112 bpm, bright pop: plucked broken chords, a square lead from bar 9.</summary>
    static float[] Drive1(int length, SynthRandom random)
    {
        var (song, chords, kit, tune) = DrivingTrack(
            SoundCatalog.MusicDrive1, 112, length, swing: 0, random,
            verse: "G D Em C | G D C D", bridge: "Em C G D | Am C Dsus4 D", Key.Major("G"), low: 67, high: 81);

        song.Chords(Pad, chords, 0, song.Bars, "x-------x-------", center: 64, velocity: 0.7f);
        song.Arpeggio(Pluck, chords, 0, Reprise, "0-2-1-2-3-2-1-2-", low: 55);
        song.Arpeggio(Pluck, chords, Reprise, song.Bars, "0-1-2-3-4-3-2-1-", low: 55);
        song.Bass(Bass, chords, 0, song.Bars, "R--R--R-R--R-RO-", low: 36);
        song.Drums(kit.Kick, 0, song.Bars, "9.....7.9.......|9.....7.9.....6.", 0.9f);
        song.Drums(kit.ClosedHat, 0, song.Bars, "6.3.6.3.6.3.6.3.", 0.18f);
        song.Drums(kit.OpenHat, 0, Reprise, "................|..............6.", 0.14f);
        song.Drums(kit.OpenHat, Reprise, song.Bars, "..5...5...5...5.", 0.12f);
        Backbeat(song, kit.Snare, "....9.......9...", "....9.......9.79", 0.5f);

        Lead(song, SquareLead, tune,
            chorus: ("x-x-x---x-x-x---|x-x-x-x-x-------", "..x-x-x-x---x-x-|x-------x-x-x---"),
            bridge: ("x---x-x-x---x-x-|x---x-x-x-------", "x-x-x-x-x-x-x---|x-----x-x-------"));
        return song.Mix(roomSize: 0.6, damping: 0.5, reverbLevel: 0.45f, echoSteps: 3, echoFeedback: 0.3, echoLevel: 0.3f);
    }

    /// <summary>D minor, 100 bpm, swung and laid back: piano stabs, a walking bass, a muted lead.</summary>
    static float[] Drive2(int length, SynthRandom random)
    {
        var (song, chords, kit, tune) = DrivingTrack(
            SoundCatalog.MusicDrive2, 100, length, swing: 0.16, random,
            verse: "Dm7 Bbmaj7 Gm7 A7 | Dm7 Bbmaj7 Gm7 A7", bridge: "Bbmaj7 C Am7 Dm7 | Gm7 C Fmaj7 A7", Key.Minor("D"), low: 62, high: 76);

        song.Chords(Keys, chords, 0, song.Bars, "..x-..x...x-.x..", center: 62, velocity: 0.55f);
        song.Chords(Pad, chords, 16, 24, "x---------------", center: 60, velocity: 0.7f);
        song.Chords(Pad, chords, Reprise, song.Bars, "x-------x-------", center: 64, velocity: 0.55f);
        song.Bass(Bass, chords, 0, Reprise, "R-.R..O.R-.F..R.", low: 38);
        song.Bass(Bass, chords, Reprise, song.Bars, "R-.O..R.F-.R..O.", low: 38);
        song.Drums(kit.Kick, 0, song.Bars, "9.....6...9.....|9.....6...9..6..", 0.85f);
        song.Drums(kit.ClosedHat, 0, song.Bars, "6242624262426242", 0.16f);
        song.Drums(kit.OpenHat, 0, song.Bars, "................|..............5.", 0.12f);
        Backbeat(song, kit.Snare, "....9..3....9...", "....9..3....9.57", 0.45f);

        Lead(song, MutedLead, tune,
            chorus: ("x--x--x-x-------|..x-x--x--x-x---", "x-x-..x-x--x....|x--x--x---------"),
            bridge: ("x---x--x--x-x---|x-------..x-x-x-", "..x-x-x--x--x---|x---x-------...."));
        return song.Mix(roomSize: 0.55, damping: 0.55, reverbLevel: 0.4f, echoSteps: 3, echoFeedback: 0.3, echoLevel: 0.25f);
    }

    /// <summary>A minor, 120 bpm, four on the floor: running saw arpeggio, octave bass, saw lead.</summary>
    static float[] Drive3(int length, SynthRandom random)
    {
        var (song, chords, kit, tune) = DrivingTrack(
            SoundCatalog.MusicDrive3, 120, length, swing: 0, random,
            verse: "Am F C G | Am F C G", bridge: "F G Em Am | F G Esus4 E", Key.Minor("A"), low: 69, high: 84);

        song.Chords(Pad, chords, 8, song.Bars, "x---------------", center: 64, velocity: 0.8f);
        song.Arpeggio(SawPluck, chords, 0, Reprise, "0123210123432101", low: 57);
        song.Arpeggio(SawPluck, chords, Reprise, song.Bars, "0123432123454321", low: 60, velocity: 0.9f);
        song.Bass(Bass, chords, 0, song.Bars, "R-R-R-O-R-R-R-O-", low: 33);
        song.Drums(kit.Kick, 0, song.Bars, "9...9...9...9...", 0.85f);
        song.Drums(kit.OpenHat, 0, song.Bars, "..6...6...6...6.", 0.13f);
        song.Drums(kit.ClosedHat, 0, Reprise, ".3.2.3.2.3.2.3.2", 0.14f);
        song.Drums(kit.ClosedHat, Reprise, song.Bars, "3232323232323232", 0.12f);
        Backbeat(song, kit.Clap, "....9.......9...", "....9.......9.89", 0.42f);

        Lead(song, SawLead, tune,
            chorus: ("x--x--x-x--x--x-|x---x---x-------", "x-x-x-x-x---x---|x---------------"),
            bridge: ("x-x-x---x--x--x-|x---x---x---x---", "x--x--x-x-------|x-x-x-x-x-------"));
        return song.Mix(roomSize: 0.65, damping: 0.45, reverbLevel: 0.45f, echoSteps: 3, echoFeedback: 0.4, echoLevel: 0.3f);
    }

    /// <summary>
    /// The driving tracks' form, 32 bars: the verse; the verse again with the tune; the bridge
    /// with a second tune; the verse with the first tune once more.
    /// </summary>
    static (Sequencer Song, IReadOnlyList<Chord> Chords, DrumKit Kit, MelodyWriter Tune) DrivingTrack(
        string name, int beatsPerMinute, int length, double swing, SynthRandom random,
        string verse, string bridge, Key key, int low, int high)
    {
        var song = Song(name, beatsPerMinute, length, swing, random);
        var chords = Chord.ParseBars($"{verse} | {verse} | {bridge} | {verse}");
        return (song, chords, DrumKit.Build(SampleRate, random), new MelodyWriter(chords, key, low, high, random));
    }

    /// <summary>
    /// The lead of the driving form: chorus from bar 9, bridge tune from bar 17, and from bar 25
    /// the chorus developed (known opening, a new answer to the bridge's rhythm, the old close).
    /// </summary>
    static void Lead(Sequencer song, Instrument lead, MelodyWriter tune, (string Motif, string Answer) chorus, (string Motif, string Answer) bridge)
    {
        var hook = tune.Phrase(8, chorus.Motif, chorus.Answer);
        song.Melody(lead, hook);
        song.Melody(lead, tune.Phrase(16, bridge.Motif, bridge.Answer));
        song.Melody(lead, tune.Reprise(hook, 8, Reprise, bridge.Answer));
    }

    /// <summary>Where the last eight bars of a driving track start: the reprise, where the backing lifts too.</summary>
    const int Reprise = 24;

    /// <summary>The snare (or clap) on two and four, with a fill in the last bar of every eight.</summary>
    static void Backbeat(Sequencer song, float[][] drum, string bar, string fill, float gain)
    {
        for (int from = 0; from < song.Bars; from += 8)
        {
            int fillBar = Math.Min(from + 8, song.Bars) - 1;
            song.Drums(drum, from, fillBar, bar, gain, reverb: 0.15f);
            song.Drums(drum, fillBar, fillBar + 1, fill, gain, reverb: 0.15f);
        }
    }

    /// <summary>A sequencer for the catalogued length, which must be whole bars at this tempo.</summary>
    static Sequencer Song(string name, int beatsPerMinute, int length, double swing, SynthRandom random)
    {
        double barSamples = 4 * 60.0 * SampleRate / beatsPerMinute;
        int bars = (int)Math.Round(length / barSamples);
        var song = new Sequencer(beatsPerMinute, bars, SampleRate, swing, random);
        return song.Length == length
            ? song
            : throw new InvalidOperationException($"sound clip \"{name}\": {length} samples is not a whole number of bars at {beatsPerMinute} bpm");
    }
}
