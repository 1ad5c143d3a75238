using System.Diagnostics;

namespace ConePark.Tests.Desktop;

/// <summary>
/// The X display window tests draw on: the session's own DISPLAY, or an Xvfb started once for the
/// test run (and stopped when it ends). Without either, window tests skip and say why.
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string> Started = new(Start);
    static Process? _xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || OnPath("Xvfb") is not null
            ? null
            : "needs a display: DISPLAY is unset and Xvfb is not installed (apt-get install -y xvfb xauth)";

    /// <summary>The display to run children on (starts Xvfb on first use when DISPLAY is unset).</summary>
    public static string Display =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : Started.Value;

    static string Start()
    {
        var info = new ProcessStartInfo(OnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display number and writes it to our pipe once the server listens.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = _xvfb.StandardError.ReadToEndAsync();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb gave no display number");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { _xvfb.Kill(); } catch (InvalidOperationException) { }
        };
        return ":" + line.Trim();
    }

    static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
}
