using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop.Commands;

/// <summary>
/// Options whose values are read by the parser itself, so a value that does not fit becomes a
/// message naming the option and the form it takes ("--car: expected a car index from 0 to 2,
/// found \"abc\"") instead of an exception when an action later asks for it.
/// </summary>
internal static class OptionForms
{
    /// <summary>A number of seconds from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<double> Seconds(string name, double min, double max, double defaultValue, string description, string helpName = "SECONDS") =>
        Make<double>(name, description, helpName, $"seconds from {Text(min)} to {Text(max)}", defaultValue, text =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= min && v <= max
                ? v : null);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="form"/> says what it counts.</summary>
    public static Option<int> WholeNumber(string name, int min, int max, int defaultValue, string description, string form, string helpName = "N") =>
        Make<int>(name, description, helpName, $"{form} from {min} to {max}", defaultValue, text =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v : null);

    /// <summary>A window size "WIDTHxHEIGHT"; null when the option is not given.</summary>
    public static Option<WindowSize?> Size(string description)
    {
        var option = new Option<WindowSize?>("--size") { Description = description, HelpName = "WxH" };
        option.CustomParser = r =>
        {
            var text = Token(r);
            if (text is not null && LaunchOptions.TryParseSize(text, out var w, out var h)) return new WindowSize(w, h);
            r.AddError($"--size: expected WIDTHxHEIGHT such as 1600x900 (width 160 to 16384, height 120 to 16384), found \"{text}\"");
            return null;
        };
        return option;
    }

    /// <summary>A path (file or folder name); refuses an empty one and the characters no path may hold.</summary>
    public static Option<string?> Path(string name, string description, string helpName)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        option.CustomParser = r =>
        {
            var text = Token(r);
            if (!string.IsNullOrWhiteSpace(text) && text.IndexOfAny(System.IO.Path.GetInvalidPathChars()) < 0) return text;
            r.AddError($"{name}: expected a path, found \"{text}\"");
            return null;
        };
        return option;
    }

    static Option<T> Make<T>(string name, string description, string helpName, string form, T defaultValue, Func<string, T?> read)
        where T : struct
    {
        var option = new Option<T>(name) { Description = description, HelpName = helpName, DefaultValueFactory = _ => defaultValue };
        option.CustomParser = r =>
        {
            // The default factory comes through here too, with no token to read.
            if (r.Tokens.Count == 0) return defaultValue;
            var text = Token(r)!;
            if (read(text) is { } value) return value;
            r.AddError($"{name}: expected {form}, found \"{text}\"");
            return defaultValue;
        };
        return option;
    }

    static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A window size in pixels.</summary>
internal readonly record struct WindowSize(int Width, int Height);
