namespace ConePark.Engine.Platform;

/// <summary>
/// The persistent data folder (preferences database, icon cache, push spool).
/// </summary>
public static class DataFolder
{
    /// <summary>Environment variable that overrides the data folder.</summary>
    public const string OverrideVariable = "CONEPARK_DATA_DIR";

    /// <summary>
    /// <paramref name="commandLineDir"/> (from <c>--data-dir</c>), else <c>$CONEPARK_DATA_DIR</c>,
    /// else <c>$XDG_DATA_HOME/conepark</c>, else <c>~/.local/share/conepark</c>; created if missing.
    /// Throws <see cref="IOException"/> naming the folder when it cannot be created.
    /// </summary>
    public static string Resolve(string? commandLineDir) => Resolve(commandLineDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? commandLineDir, Func<string, string?> getEnv) =>
        XdgFolder.Resolve(commandLineDir, OverrideVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"), getEnv);
}
