using System.Globalization;

namespace ConePark.Game.Scripting;

/// <summary>
/// Reads a script: one command a line, words split by spaces, "double quotes" keep spaces together,
/// and <c>#</c> at the start of a word starts a comment. Every line is checked before anything runs,
/// so a typo near the end fails at once with its line number.
/// </summary>
public static class ScriptParser
{
    /// <summary>What a command takes: its usage text, whether its last argument is the rest of the line, and a check.</summary>
    public sealed record Shape(string Usage, int MinArgs, int MaxArgs, bool LastTakesRest, Func<IReadOnlyList<string>, string?>? Check);

    /// <summary>Parses the whole text; on the first unreadable line returns false and a message naming it.</summary>
    public static bool TryParse(string fileName, string text, IReadOnlyDictionary<string, Shape> shapes,
        out List<ScriptLine> lines, out string? error)
    {
        lines = [];
        error = null;
        var raw = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < raw.Length; i++)
        {
            var number = i + 1;
            if (!TryTokenize(raw[i], out var words, out var problem))
            {
                error = $"{fileName}:{number}: {FirstWord(raw[i])}: {problem}";
                return false;
            }
            if (words.Count == 0) continue;
            var command = words[0].Text;
            if (!shapes.TryGetValue(command, out var shape))
            {
                error = $"{fileName}:{number}: {command}: expected a command ({string.Join(", ", shapes.Keys)}), found an unknown command";
                return false;
            }
            var args = Arguments(words, shape);
            if (args.Count < shape.MinArgs || args.Count > shape.MaxArgs)
            {
                var found = args.Count == 0 ? "nothing" : string.Join(" ", args.Select(a => $"\"{a}\""));
                error = $"{fileName}:{number}: {command}: expected {command} {shape.Usage}, found {found}";
                return false;
            }
            if (shape.Check?.Invoke(args) is { } bad)
            {
                error = $"{fileName}:{number}: {command}: {bad}";
                return false;
            }
            lines.Add(new ScriptLine(number, command, args));
        }
        return true;
    }

    /// <summary>
    /// The longest wait a script line may ask for: an hour of game time. Longer is a typing slip
    /// (a wait of 1e308 seconds would step frames for ever), not a session anyone plays.
    /// </summary>
    public const double MaxSeconds = 3600;

    /// <summary>Checks a number of seconds (0 to <see cref="MaxSeconds"/>); null when it reads.</summary>
    public static string? CheckSeconds(string text) =>
        ReadSeconds(text, out _) ? null : $"expected SECONDS as a number from 0 to {MaxSeconds:0} such as 1.5, found \"{text}\"";

    /// <summary>Reads a number of seconds.</summary>
    public static bool ReadSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && seconds is >= 0 and <= MaxSeconds;

    /// <summary>Checks a preferences integer; null when it reads.</summary>
    public static string? CheckInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            ? null : $"expected VALUE as a whole number from {int.MinValue} to {int.MaxValue}, found \"{text}\"";

    readonly record struct Word(string Text, bool Quoted);

    static List<string> Arguments(List<Word> words, Shape shape)
    {
        var args = new List<string>();
        for (var k = 1; k < words.Count; k++)
        {
            if (shape.LastTakesRest && args.Count == shape.MaxArgs - 1)
            {
                // The rest of the line, as written (a single quoted word keeps its exact spaces).
                if (k == words.Count - 1 && words[k].Quoted) args.Add(words[k].Text);
                else args.Add(string.Join(" ", words.Skip(k).Select(w => w.Text)));
                break;
            }
            args.Add(words[k].Text);
        }
        return args;
    }

    static bool TryTokenize(string line, out List<Word> words, out string? problem)
    {
        words = [];
        problem = null;
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '#') break;
            if (line[i] == '"')
            {
                var close = line.IndexOf('"', i + 1);
                if (close < 0)
                {
                    problem = "expected a closing \", found the end of the line";
                    return false;
                }
                words.Add(new Word(line[(i + 1)..close], true));
                i = close + 1;
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(new Word(line[start..i], false));
        }
        return true;
    }

    static string FirstWord(string line)
    {
        var t = line.TrimStart();
        var end = 0;
        while (end < t.Length && !char.IsWhiteSpace(t[end])) end++;
        return end == 0 ? "line" : t[..end];
    }
}
