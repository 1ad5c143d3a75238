using System.Text;

namespace ConePark.Desktop.Install;

/// <summary>The desktop entry (conepark.desktop) that puts the game in the desktop's application menu.</summary>
public static class DesktopEntry
{
    /// <summary>The entry's file name; desktops know the application by it.</summary>
    public const string FileName = "conepark.desktop";

    /// <summary>
    /// The entry's text. <paramref name="command"/> is the program and its leading arguments, each
    /// quoted as the entry format asks, so a path with spaces or quotes still starts the game.
    /// </summary>
    public static string Text(IReadOnlyList<string> command, string? tryExec = null)
    {
        var sb = new StringBuilder();
        sb.Append("[Desktop Entry]\n");
        sb.Append("Type=Application\n");
        sb.Append("Version=1.4\n");
        sb.Append("Name=Cone Park\n");
        sb.Append("GenericName=Parking Game\n");
        sb.Append("Comment=Park the car in the marked bay without touching a cone\n");
        sb.Append("Exec=").Append(string.Join(' ', command.Select(QuoteExecArgument))).Append('\n');
        if (tryExec is not null) sb.Append("TryExec=").Append(EscapeValue(tryExec)).Append('\n');
        sb.Append("Icon=").Append(AppIcon.Name).Append('\n');
        sb.Append("Terminal=false\n");
        sb.Append("Categories=Game;Simulation;\n");
        sb.Append("Keywords=car;parking;driving;cones;\n");
        sb.Append("StartupNotify=true\n");
        sb.Append("StartupWMClass=conepark\n");
        return sb.ToString();
    }

    /// <summary>
    /// One Exec argument: kept bare when it holds only safe characters, else in double quotes with
    /// ", `, $ and \ escaped, and every backslash doubled once more for the string value itself;
    /// a field code (%) is written as %%.
    /// </summary>
    public static string QuoteExecArgument(string arg)
    {
        var escapedPercent = arg.Replace("%", "%%", StringComparison.Ordinal);
        if (escapedPercent.Length > 0 && escapedPercent.All(c => char.IsAsciiLetterOrDigit(c) || "/._-+,:@=%".Contains(c)))
            return escapedPercent;
        var inner = new StringBuilder();
        foreach (var c in escapedPercent)
        {
            if (c is '"' or '`' or '$' or '\\') inner.Append('\\');
            inner.Append(c);
        }
        return EscapeValue("\"" + inner + "\"");
    }

    // The string-value escapes of the entry format (applied after the Exec quoting).
    static string EscapeValue(string value) => value
        .Replace("\\", "\\\\", StringComparison.Ordinal)
        .Replace("\n", "\\n", StringComparison.Ordinal)
        .Replace("\t", "\\t", StringComparison.Ordinal)
        .Replace("\r", "\\r", StringComparison.Ordinal);
}
