namespace ConePark.Desktop.Audio.Synth;

/// <summary>A chord by name ("G", "Am7", "Bbmaj7", "Dsus4"): its root and its pitch classes.</summary>
public sealed class Chord
{
    static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["add9"] = [0, 4, 7, 2],
        ["6"] = [0, 4, 7, 9],
    };

    readonly int[] _pitchClasses;

    Chord(string name, int root, int[] intervals)
    {
        Name = name;
        Root = root;
        _pitchClasses = [.. intervals.Select(i => (root + i) % 12)];
    }

    public string Name { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public IReadOnlyList<int> PitchClasses => _pitchClasses;

    public static Chord Parse(string name)
    {
        int length = name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1;
        int root = PitchClass(name[..length]);
        return Qualities.TryGetValue(name[length..], out var intervals)
            ? new Chord(name, root, intervals)
            : throw new FormatException($"chord \"{name}\": unknown quality \"{name[length..]}\"");
    }

    /// <summary>One chord a bar, separated by spaces; bar lines ("|") are for the reader.</summary>
    public static IReadOnlyList<Chord> ParseBars(string text) =>
        [.. text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries).Select(Parse)];

    /// <summary>Pitch class of a note name: "C" 0, "F#" 6, "Bb" 10.</summary>
    public static int PitchClass(string note)
    {
        int pc = note[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"note \"{note}\": expected a letter A to G"),
        };
        if (note.Length > 1)
        {
            pc += note[1] switch
            {
                '#' => 1,
                'b' => -1,
                _ => throw new FormatException($"note \"{note}\": expected # or b after the letter"),
            };
        }

        return (pc + 12) % 12;
    }

    public bool Contains(int midi) => Array.IndexOf(_pitchClasses, midi % 12) >= 0;

    /// <summary>The root's MIDI note in [low, low + 12).</summary>
    public int RootFrom(int low) => low + (Root - low % 12 + 12) % 12;

    /// <summary>
    /// Close voicing: each chord tone at the octave nearest <paramref name="center"/>, ascending.
    /// Consecutive chords voiced around the same centre move by small steps.
    /// </summary>
    public int[] Voicing(int center)
    {
        var notes = _pitchClasses.Select(pc => center + ((pc - center % 12 + 18) % 12) - 6).ToArray();
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The chord's tones ascending from <paramref name="low"/>, index past the last goes up octaves.</summary>
    public int ToneFrom(int low, int index)
    {
        var tones = _pitchClasses.Select(pc => low + (pc - low % 12 + 12) % 12).Order().ToArray();
        return tones[index % tones.Length] + 12 * (index / tones.Length);
    }

    public override string ToString() => Name;
}
