namespace ConePark.Desktop.Hosting;

/// <summary>The game cannot start, for a reason a person can act on (printed as one line, exit 2).</summary>
internal sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
