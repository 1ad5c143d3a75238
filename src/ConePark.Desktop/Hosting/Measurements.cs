/*
 * Carries start-up time and peak memory from one process to another as a line of text. Write
 * prints the prefix and two name=value fields, sampling the peak at that moment; Read finds such a
 * line among other output and turns it back into numbers. Both use the invariant culture, so a
 * locale with decimal commas changes neither.
 */
using System.Diagnostics;
using System.Globalization;

namespace ConePark.Desktop.Hosting;

/// <summary>Start-up time and peak memory of this process, written as one line bench-render reads.</summary>
internal static class Measurements
{
    public const string Prefix = "measure:";

    /// <summary>
    /// Subtracts wall-clock times, so a clock adjustment during start-up shifts the result.
    /// </summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    public static long PeakBytes()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    public static void Write(TextWriter output, double firstFrameSeconds) =>
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} first-frame-seconds={1:0.000} peak-bytes={2}", Prefix, firstFrameSeconds, PeakBytes()));

    /// <summary>Reads the line back: null when it is not there.</summary>
    public static (double FirstFrameSeconds, long PeakBytes)? Read(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            double? first = null;
            long? peak = null;
            foreach (var part in line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = part.Split('=');
                if (kv.Length != 2) continue;
                if (kv[0] == "first-frame-seconds" && double.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) first = f;
                // A Windows line end leaves \r on the last value; NumberStyles.Integer accepts
                // trailing white space.
                if (kv[0] == "peak-bytes" && long.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) peak = p;
            }
            // A line lacking either field is passed over, so the first complete one wins.
            if (first is { } a && peak is { } b) return (a, b);
        }
        return null;
    }
}
