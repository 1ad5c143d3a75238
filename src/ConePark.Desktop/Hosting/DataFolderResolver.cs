namespace ConePark.Desktop.Hosting;

/// <summary>
/// Where saved state lives: --data-dir, else CONEPARK_DATA_DIR, else $XDG_DATA_HOME/conepark, else
/// ~/.local/share/conepark. (The engine's own resolver replaces this one when it lands.)
/// </summary>
internal static class DataFolderResolver
{
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        if (Environment.GetEnvironmentVariable("CONEPARK_DATA_DIR") is { Length: > 0 } env) return Path.GetFullPath(env);
        // An XDG variable that is not an absolute path is to be ignored.
        if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "conepark");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "conepark");
    }
}
