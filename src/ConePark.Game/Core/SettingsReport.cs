using System.Text.Json;
using ConePark.Engine.Diagnostics;

namespace ConePark.Game.Core;

/// <summary>Collects the loader's messages, naming the file, and writes each to the log.</summary>
internal sealed class SettingsReport(string fileName, DebugLog log)
{
    const int MaxFoundLength = 60;
    readonly List<string> _errors = [];

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>A value that does not fit; <paramref name="path"/> is null for the whole file.</summary>
    public void Error(string? path, string expected, JsonElement found)
    {
        var text = found.GetRawText();
        if (text.Length > MaxFoundLength)
            text = text[..MaxFoundLength] + "…";
        Error((path is null ? "" : path + ": ") + $"expected {expected}, found {text}");
    }

    public void Error(string message)
    {
        var line = $"{fileName}: {message}";
        _errors.Add(line);
        log.LogError(line);
    }

    public void Unknown(string path) => log.Log($"{fileName}: unknown field {path}, ignored");
}
