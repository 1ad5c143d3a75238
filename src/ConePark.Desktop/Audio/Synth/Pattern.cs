namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Step patterns as text, one character a sixteenth, repeated over a range of bars. '.' is a rest,
/// '-' holds the previous note, anything else starts a note (a digit, a letter, 'x'). Spaces and
/// bar lines ("|") are only for the reader.
/// </summary>
public static class Pattern
{
    public const int StepsPerBar = 16;

    /// <summary>A note start: the song step, the bar it falls in, its character and its length in steps.</summary>
    public readonly record struct Note(int Step, int Bar, char Token, int Length);

    /// <summary>The pattern's notes over bars [<paramref name="fromBar"/>, <paramref name="toBar"/>), the pattern restarting on each repeat.</summary>
    public static IEnumerable<Note> Events(string pattern, int fromBar, int toBar)
    {
        string steps = Clean(pattern);
        for (int bar = fromBar; bar < toBar; bar++)
        {
            for (int s = 0; s < StepsPerBar; s++)
            {
                int index = ((bar - fromBar) * StepsPerBar + s) % steps.Length;
                char token = steps[index];
                if (token is '.' or '-')
                {
                    continue;
                }

                int length = 1;
                while (index + length < steps.Length && steps[index + length] == '-')
                {
                    length++;
                }

                yield return new Note(bar * StepsPerBar + s, bar, token, length);
            }
        }
    }

    static string Clean(string pattern)
    {
        string steps = string.Concat(pattern.Where(c => c is not (' ' or '|')));
        return steps.Length > 0 && steps.Length % StepsPerBar == 0
            ? steps
            : throw new FormatException($"pattern \"{pattern}\": {steps.Length} steps, expected whole bars of {StepsPerBar}");
    }
}
