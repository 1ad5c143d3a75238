namespace ConePark.Engine.Platform;

/// <summary>
/// The config folder, where the player's <c>settings.json</c> lives.
/// </summary>
public static class ConfigFolder
{
    /// <summary>Environment variable that overrides the config folder.</summary>
    public const string OverrideVariable = "CONEPARK_CONFIG_DIR";

    /// <summary>
    /// <c>$CONEPARK_CONFIG_DIR</c>, else <c>$XDG_CONFIG_HOME/conepark</c>, else
    /// <c>~/.config/conepark</c>; created if missing. Throws <see cref="IOException"/> naming the
    /// folder when it cannot be created.
    /// </summary>
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    internal static string Resolve(Func<string, string?> getEnv) =>
        XdgFolder.Resolve(null, OverrideVariable, "XDG_CONFIG_HOME", ".config", getEnv);
}
