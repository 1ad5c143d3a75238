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

    /// <summary>
    /// The fields of an object; a name given twice is reported, and its last value is the one
    /// read, as JSON readers commonly do.
    /// </summary>
    public IEnumerable<JsonProperty> Once(JsonElement obj, string? section)
    {
        var last = new Dictionary<string, JsonProperty>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var property in obj.EnumerateObject())
        {
            if (!last.TryAdd(property.Name, property))
            {
                last[property.Name] = property;
                Error($"{(section is null ? "" : section + ".")}{property.Name}: given more than once; the last value is used");
            }
            else order.Add(property.Name);
        }
        return order.Select(n => last[n]);
    }

    public void Unknown(string path) => log.Log($"{fileName}: unknown field {path}, ignored");
}
