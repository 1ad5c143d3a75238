namespace ConePark.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. raylib's window library aborts the whole process when it finds
/// no display, so the program looks first and says what to do instead.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one-line message for a missing display.</summary>
    public const string Missing =
        "conepark: no display to open a window on (DISPLAY is not set); run with --headless, or under a virtual display: xvfb-run -a conepark ...";

    /// <summary>True when a window may open. This build draws through X11, which Wayland desktops also provide.</summary>
    public static bool Available() =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
}
