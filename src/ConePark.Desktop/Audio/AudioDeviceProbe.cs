namespace ConePark.Desktop.Audio;

/// <summary>
/// A cheap look for a sound device before opening one: on Linux with no sound cards and no sound
/// server (a container, a CI machine) opening the device only fills the terminal with errors.
/// </summary>
internal static class AudioDeviceProbe
{
    /// <summary>Null when a device may well be there, else why there is none.</summary>
    public static string? MissingReason()
    {
        if (Environment.GetEnvironmentVariable("CONEPARK_NO_AUDIO") is { Length: > 0 }) return "CONEPARK_NO_AUDIO is set";
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return null;
        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } run
            && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"))))
            return null;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // cannot tell: let the device decide
        }
        return "no sound device found";
    }
}
