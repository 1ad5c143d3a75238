namespace ConePark.Engine.Platform;

/// <summary>
/// The shared rule of the data and config folders: an explicit override, else the XDG base
/// folder plus "conepark", else the XDG default under the home folder; the folder is created.
/// </summary>
internal static class XdgFolder
{
    internal const string AppFolderName = "conepark";

    /// <summary>
    /// Resolves and creates the folder. <paramref name="getEnv"/> reads environment variables
    /// (tests pass their own so they never touch the process environment).
    /// </summary>
    internal static string Resolve(string? explicitDir, string overrideVariable, string xdgVariable, string homeDefault, Func<string, string?> getEnv)
    {
        var path = NonEmpty(explicitDir) ?? NonEmpty(getEnv(overrideVariable)) ?? FromXdg(xdgVariable, homeDefault, getEnv);
        path = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot create the folder {path}: {ex.Message}", ex);
        }
        return path;
    }

    static string FromXdg(string xdgVariable, string homeDefault, Func<string, string?> getEnv)
    {
        // The base-directory convention takes only absolute values. A relative one is a mistake the
        // player should hear of: passed over quietly, the saves would land somewhere unexpected.
        var xdg = NonEmpty(getEnv(xdgVariable));
        if (xdg is not null && !Path.IsPathRooted(xdg))
            throw new IOException($"{xdgVariable} is \"{xdg}\": expected an absolute path (or leave it unset)");
        if (xdg is not null)
            return Path.Combine(xdg, AppFolderName);
        var home = NonEmpty(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeDefault, AppFolderName);
    }

    static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
