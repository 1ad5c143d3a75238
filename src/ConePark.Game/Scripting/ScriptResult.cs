namespace ConePark.Game.Scripting;

/// <summary>How a script ended: exit code 0 when every expectation held, else 1 with the failing line.</summary>
public sealed record ScriptResult(int ExitCode, string? Failure, bool Quit)
{
    /// <summary>Every line ran and every expectation held.</summary>
    public bool Passed => ExitCode == 0;

    internal static ScriptResult Ok(bool quit) => new(0, null, quit);

    internal static ScriptResult Failed(string message) => new(1, message, false);
}
