namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Writes eight-bar tunes the way a songwriter sketches them: a two-bar motif, the same motif
/// again over the next chords, a two-bar answer, and the motif once more, closing on the chord's
/// root. Notes on the beat are chord tones; notes between beats move by scale steps, skipping any
/// that would rub a semitone against the chord.
/// </summary>
public sealed class MelodyWriter
{
    const int MotifSteps = 2 * Pattern.StepsPerBar;

    readonly IReadOnlyList<Chord> _chords;
    readonly Key _key;
    readonly int _low;
    readonly int _high;
    readonly SynthRandom _random;

    /// <param name="chords">One chord a bar, repeating, as the song's other parts use them.</param>
    /// <param name="low">Lowest MIDI note of the tune.</param>
    /// <param name="high">Highest MIDI note of the tune.</param>
    public MelodyWriter(IReadOnlyList<Chord> chords, Key key, int low, int high, SynthRandom random)
    {
        _chords = chords;
        _key = key;
        _low = low;
        _high = high;
        _random = random;
    }

    /// <summary>
    /// An eight-bar phrase from <paramref name="firstBar"/>. The rhythms are two bars each, 'x'
    /// starting a note, '-' holding it, '.' resting.
    /// </summary>
    public List<Note> Phrase(int firstBar, string motifRhythm, string answerRhythm)
    {
        var rhythm = Rhythm(motifRhythm);
        var motif = Invent(rhythm, firstBar, (_low + _high) / 2);
        var echo = Refit(rhythm, motif, firstBar + 2);
        var answer = Invent(Rhythm(answerRhythm), firstBar + 4, echo[^1]);
        var close = Refit(rhythm, motif, firstBar + 6);

        // The close lands on the root of its last chord and rings to the end of the phrase.
        var lastBar = rhythm[^1].Step / Pattern.StepsPerBar + firstBar + 6;
        close[^1] = NearestOctave(ChordAt(lastBar).Root, close[Math.Max(0, close.Length - 2)]);

        var notes = new List<Note>();
        notes.AddRange(ToNotes(rhythm, motif, firstBar));
        notes.AddRange(ToNotes(rhythm, echo, firstBar + 2));
        notes.AddRange(ToNotes(Rhythm(answerRhythm), answer, firstBar + 4));
        var closing = ToNotes(rhythm, close, firstBar + 6);
        var last = closing[^1];
        int end = (firstBar + 8) * Pattern.StepsPerBar - 2;
        closing[^1] = last with { Length = Math.Max(last.Length, end - last.Step) };
        notes.AddRange(closing);
        return notes;
    }

    /// <summary>
    /// The phrase <paramref name="hook"/> (written from <paramref name="hookBar"/>) come back at
    /// <paramref name="firstBar"/>, developed: its first four bars as they were, so it is known
    /// again, then a new answer to another rhythm that sets out higher, and the old close.
    /// The chords under both places must be the same.
    /// </summary>
    public List<Note> Reprise(IReadOnlyList<Note> hook, int hookBar, int firstBar, string answerRhythm)
    {
        int shift = firstBar - hookBar;
        var opening = Shift(hook.Where(n => n.Step < (hookBar + 4) * Pattern.StepsPerBar), shift).ToList();
        var close = Shift(hook.Where(n => n.Step >= (hookBar + 6) * Pattern.StepsPerBar), shift).ToList();
        var rhythm = Rhythm(answerRhythm);
        var answer = Invent(rhythm, firstBar + 4, Math.Min(_high - 2, opening[^1].Midi + 4));
        return [.. opening, .. ToNotes(rhythm, answer, firstBar + 4), .. close];
    }

    /// <summary>The same notes moved to another place in the song (a repeat of a chorus).</summary>
    public static IEnumerable<Note> Shift(IEnumerable<Note> notes, int bars, int semitones = 0) =>
        notes.Select(n => n with { Step = n.Step + bars * Pattern.StepsPerBar, Midi = n.Midi + semitones });

    static List<Pattern.Note> Rhythm(string rhythm)
    {
        var events = Pattern.Events(rhythm, 0, 2).ToList();
        return events.Count > 0 && events.All(e => e.Step < MotifSteps)
            ? events
            : throw new FormatException($"melody rhythm \"{rhythm}\": expected two bars with at least one note");
    }

    int[] Invent(List<Pattern.Note> rhythm, int bar, int start)
    {
        var pitches = new int[rhythm.Count];
        int previous = NearestOctave(ChordAt(bar).Root, start);
        int direction = _random.Chance(0.5) ? 1 : -1;
        for (int i = 0; i < rhythm.Count; i++)
        {
            var e = rhythm[i];
            if (_random.Chance(0.3))
            {
                direction = -direction;
            }

            if (previous > _high - 3)
            {
                direction = -1;
            }
            else if (previous < _low + 3)
            {
                direction = 1;
            }

            int songBar = bar + e.Step / Pattern.StepsPerBar;
            pitches[i] = IsStrong(e)
                ? NearestChordTone(songBar, previous + direction * (1 + _random.Next(4)))
                : ScaleStep(songBar, previous, direction, 1 + (_random.Chance(0.25) ? 1 : 0));
            previous = pitches[i];
        }

        return pitches;
    }

    /// <summary>The motif's contour over other chords: each note moves to the nearest note that fits there.</summary>
    int[] Refit(List<Pattern.Note> rhythm, int[] motif, int bar)
    {
        var pitches = new int[motif.Length];
        for (int i = 0; i < motif.Length; i++)
        {
            int songBar = bar + rhythm[i].Step / Pattern.StepsPerBar;
            pitches[i] = IsStrong(rhythm[i])
                ? NearestChordTone(songBar, motif[i])
                : NearestFitting(songBar, motif[i]);
        }

        return pitches;
    }

    List<Note> ToNotes(List<Pattern.Note> rhythm, int[] pitches, int bar)
    {
        var notes = new List<Note>(pitches.Length);
        for (int i = 0; i < pitches.Length; i++)
        {
            var e = rhythm[i];
            float velocity = (IsStrong(e) ? 0.9f : 0.75f) + 0.06f * _random.NextFloat();
            notes.Add(new Note(bar * Pattern.StepsPerBar + e.Step, e.Length, pitches[i], velocity));
        }

        return notes;
    }

    static bool IsStrong(Pattern.Note e) => e.Step % 4 == 0 || e.Length >= 4;

    Chord ChordAt(int bar) => _chords[bar % _chords.Count];

    bool Fits(int bar, int midi)
    {
        var chord = ChordAt(bar);
        if (chord.Contains(midi))
        {
            return true;
        }

        return _key.Contains(midi) && !chord.Contains(midi + 1) && !chord.Contains(midi + 11);
    }

    int NearestChordTone(int bar, int target) => NearestWhere(target, m => ChordAt(bar).Contains(m));

    int NearestFitting(int bar, int target) => NearestWhere(target, m => Fits(bar, m));

    /// <summary>Moves <paramref name="count"/> fitting notes up or down from <paramref name="from"/>.</summary>
    int ScaleStep(int bar, int from, int direction, int count)
    {
        int midi = from;
        for (int moved = 0; moved < count;)
        {
            midi += direction;
            if (midi < _low || midi > _high)
            {
                return NearestFitting(bar, from);
            }

            if (Fits(bar, midi))
            {
                moved++;
            }
        }

        return midi;
    }

    /// <summary>The note in range nearest the target that passes the test; below before above on a tie.</summary>
    int NearestWhere(int target, Func<int, bool> test)
    {
        target = Math.Clamp(target, _low, _high);
        for (int distance = 0; distance <= _high - _low; distance++)
        {
            if (target - distance >= _low && test(target - distance))
            {
                return target - distance;
            }

            if (target + distance <= _high && test(target + distance))
            {
                return target + distance;
            }
        }

        return target;
    }

    /// <summary>The note of this pitch class, in range, nearest <paramref name="near"/>.</summary>
    int NearestOctave(int pitchClass, int near) => NearestWhere(near, m => m % 12 == pitchClass);
}
