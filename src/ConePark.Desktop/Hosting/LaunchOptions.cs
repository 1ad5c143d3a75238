using System.Globalization;

namespace ConePark.Desktop.Hosting;

/// <summary>How the program was asked to run: window or headless, screenshot, script, data folder.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    /// <summary>Window size from the command line; null leaves it to the settings.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>True from the command line; null leaves it to the settings.</summary>
    public bool? Fullscreen { get; init; }
    public bool Headless { get; init; }
    public double FrameTime { get; init; } = 0.025;
    public string? Screenshot { get; init; }
    public double After { get; init; } = 2;
    public string? Script { get; init; }

    /// <summary>A scripted window run draws as fast as it can instead of holding the frame rate (the measure).</summary>
    public bool Unpaced { get; init; }

    /// <summary>Frames a second for the window, over the settings (0: the display's rate); null keeps the settings.</summary>
    public int? FrameRate { get; init; }

    /// <summary>Runs the fixed test card instead of the game (for the window tests).</summary>
    public bool TestCard { get; init; }

    /// <summary>Open the drive-test lot instead of the game.</summary>
    public bool DriveTest { get; init; }

    /// <summary>Prints at exit what the collector cost while driving and what was given back between levels (autoplay in a window).</summary>
    public bool ReportMemory { get; init; }

    /// <summary>Prints start-up time and peak memory at exit (for bench-render).</summary>
    public bool Measure { get; init; }

    /// <summary>Reads "WIDTHxHEIGHT", each 160 to 16384.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }
}
