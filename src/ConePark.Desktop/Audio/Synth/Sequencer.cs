namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Lays a song's parts out on a sixteenth grid and mixes them. Every song is a loop: whatever
/// rings past the last bar (a note's release, a cymbal, the echoes and the reverb) wraps round
/// into the first, so the end flows into the start without a seam.
/// </summary>
/// <remarks>
/// Parts only record sound events; <see cref="Mix"/> then renders the song block by block, so the
/// working set stays in the cache. Songs repeat themselves, so each distinct note (or chord) is
/// rendered once and reused wherever it recurs: that is what keeps a minute of music quick.
/// </remarks>
public sealed class Sequencer
{
    const int BlockSamples = 2048;

    readonly int _sampleRate;
    readonly double _stepSamples;
    readonly double _swing;
    readonly SynthRandom _random;
    readonly List<SoundEvent> _events = [];
    readonly Dictionary<(Instrument, long, int), float[]> _rendered = [];

    /// <param name="swing">0 for straight sixteenths; up to about 0.3 to push every second one late.</param>
    public Sequencer(int beatsPerMinute, int bars, int sampleRate, double swing, SynthRandom random)
    {
        _sampleRate = sampleRate;
        _stepSamples = sampleRate * 60.0 / beatsPerMinute / 4;
        _swing = swing;
        _random = random;
        Bars = bars;
        Length = checked((int)Math.Round(bars * Pattern.StepsPerBar * _stepSamples));
    }

    public int Bars { get; }

    /// <summary>Length of the song in samples.</summary>
    public int Length { get; }

    /// <summary>Sample at which a sixteenth step starts, with the swing applied to the off steps.</summary>
    public int SampleAt(int step) =>
        (int)Math.Round((step + (step % 2 == 1 ? _swing : 0)) * _stepSamples);

    /// <summary>One chord a bar from <paramref name="chords"/> (repeating), voiced near <paramref name="center"/>, on the rhythm's 'x' steps.</summary>
    public void Chords(Instrument instrument, IReadOnlyList<Chord> chords, int fromBar, int toBar, string rhythm, int center, float velocity = 1)
    {
        foreach (var e in Pattern.Events(rhythm, fromBar, toBar))
        {
            Play(instrument, e.Step, e.Length, ChordAt(chords, e.Bar).Voicing(center), velocity);
        }
    }

    /// <summary>Broken chords: each digit picks a chord tone counted up from <paramref name="low"/>.</summary>
    public void Arpeggio(Instrument instrument, IReadOnlyList<Chord> chords, int fromBar, int toBar, string pattern, int low, float velocity = 1)
    {
        foreach (var e in Pattern.Events(pattern, fromBar, toBar))
        {
            int midi = ChordAt(chords, e.Bar).ToneFrom(low, e.Token - '0');
            Play(instrument, e.Step, e.Length, [midi], velocity * Accent(e.Step));
        }
    }

    /// <summary>Bass line: 'R' the chord's root in [<paramref name="low"/>, low + 12), 'O' its octave, 'F' its fifth.</summary>
    public void Bass(Instrument instrument, IReadOnlyList<Chord> chords, int fromBar, int toBar, string pattern, int low, float velocity = 1)
    {
        foreach (var e in Pattern.Events(pattern, fromBar, toBar))
        {
            int root = ChordAt(chords, e.Bar).RootFrom(low);
            int midi = e.Token switch
            {
                'R' => root,
                'O' => root + 12,
                'F' => root + 7,
                _ => throw new FormatException($"bass pattern \"{pattern}\": unknown step '{e.Token}', expected R, O or F"),
            };
            Play(instrument, e.Step, e.Length, [midi], velocity * Accent(e.Step));
        }
    }

    /// <summary>Drum hits: the digit 1 to 9 is the loudness; each hit picks one of the takes.</summary>
    public void Drums(float[][] takes, int fromBar, int toBar, string pattern, float gain, float reverb = 0)
    {
        foreach (var e in Pattern.Events(pattern, fromBar, toBar))
        {
            float level = gain * (e.Token - '0') / 9f * (0.92f + 0.08f * _random.NextFloat());
            Add(SampleAt(e.Step), takes[_random.Next(takes.Length)], level, level * reverb, 0);
        }
    }

    public void Melody(Instrument instrument, IEnumerable<Note> notes)
    {
        foreach (var note in notes)
        {
            Play(instrument, note.Step, note.Length, [note.Midi], note.Velocity);
        }
    }

    /// <summary>Sounds notes together for a written length; their release runs on past it.</summary>
    public void Play(Instrument instrument, int step, int lengthSteps, int[] midis, float velocity)
    {
        // Swing moves where a note starts, not how long it is held: the same note then renders
        // the same wherever it falls.
        int gate = Math.Max(1, (int)(lengthSteps * _stepSamples * instrument.Legato));
        Add(SampleAt(step), Rendered(instrument, midis, gate), velocity, velocity * instrument.Reverb, velocity * instrument.Echo);
    }

    /// <summary>
    /// Renders the song with the echo (<paramref name="echoSteps"/> sixteenths apart) and the
    /// reverb, both warmed up on the song's own ending as if it had been looping already.
    /// </summary>
    public float[] Mix(double roomSize, double damping, float reverbLevel, int echoSteps, double echoFeedback, float echoLevel)
    {
        var delay = new FeedbackDelay((int)Math.Round(echoSteps * _stepSamples), echoFeedback, 3500, _sampleRate);
        var reverb = new Reverb(roomSize, damping, _sampleRate);
        var song = new BlockMixer(_events, BlockSamples);
        var output = new float[Length];
        var echoes = new float[BlockSamples];
        var wet = new float[BlockSamples];

        int warmUp = Math.Min(Length, delay.TailSamples + reverb.TailSamples);
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? Length - warmUp : 0;
            for (int block = from; block < Length; block += BlockSamples)
            {
                int count = Math.Min(BlockSamples, Length - block);
                song.Render(block, count);
                var dry = song.Dry.AsSpan(0, count);
                var reverbSend = song.ReverbSend.AsSpan(0, count);
                var echoSend = song.EchoSend.AsSpan(0, count);
                delay.Process(echoSend, echoes);
                Signal.MultiplyAdd(dry, echoes.AsSpan(0, count), echoLevel);
                Signal.MultiplyAdd(reverbSend, echoes.AsSpan(0, count), echoLevel * 0.5f);
                reverb.Process(reverbSend, wet);
                Signal.MultiplyAdd(dry, wet.AsSpan(0, count), reverbLevel);
                if (pass == 1)
                {
                    dry.CopyTo(output.AsSpan(block));
                }
            }
        }

        return output;
    }

    void Add(int start, float[] sound, float dry, float reverb, float echo)
    {
        var e = new SoundEvent(start, sound, dry, reverb, echo);
        _events.Add(e);
        if (start + sound.Length > Length)
        {
            _events.Add(e with { Start = start - Length });
        }
    }

    /// <summary>The notes at full velocity; a chord is the sum of its notes, each rendered once.</summary>
    float[] Rendered(Instrument instrument, int[] midis, int gate)
    {
        long notes = 0;
        foreach (int midi in midis)
        {
            notes = notes << 7 | (uint)midi;
        }

        var key = (instrument, notes, gate);
        if (!_rendered.TryGetValue(key, out var sound))
        {
            if (midis.Length == 1)
            {
                sound = Voice.Render(instrument, Signal.MidiToHz(midis[0]), gate, _sampleRate);
            }
            else
            {
                sound = (float[])Rendered(instrument, [midis[0]], gate).Clone();
                for (int i = 1; i < midis.Length; i++)
                {
                    Signal.MultiplyAdd(sound, Rendered(instrument, [midis[i]], gate), 1);
                }
            }

            _rendered.Add(key, sound);
        }

        return sound;
    }

    static Chord ChordAt(IReadOnlyList<Chord> chords, int bar) => chords[bar % chords.Count];

    /// <summary>Downbeats a little louder than the steps between: the groove.</summary>
    static float Accent(int step) => step % 4 == 0 ? 1f : step % 2 == 0 ? 0.85f : 0.75f;
}
