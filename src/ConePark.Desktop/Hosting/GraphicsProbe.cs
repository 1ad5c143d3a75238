namespace ConePark.Desktop.Hosting;

/// <summary>
/// Whether to ask for 4× multisampling. With a graphics card it smooths every edge for little
/// cost; with no card (Xvfb, a container) the software rasteriser would spend some 45 MB of memory
/// and a share of each frame on it, so it is left off. The player's choice (window.antiAliasing)
/// comes before the guess, and CONEPARK_MSAA=0 or 1 decides outright.
/// </summary>
internal static class GraphicsProbe
{
    public static bool WantMultisampling(bool? chosen = null)
    {
        if (Environment.GetEnvironmentVariable("CONEPARK_MSAA") is { Length: > 0 } v) return v != "0";
        if (chosen is { } c) return c;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any())
                || File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
