using System.Text.Json;
using System.Text.Json.Nodes;

namespace ConePark.Game.Core;

/// <summary>
/// Writes what the options change back into <c>settings.json</c>, keeping every other field of
/// the file (and the player's hand edits) as they were. A file that does not read as JSON is
/// never overwritten: the player's other settings would go with it.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// Sets <paramref name="field"/> of <paramref name="section"/> in the settings file of
    /// <paramref name="configDir"/>. Null when written, else why not, ending in
    /// "<paramref name="what"/> for this run only" (what: "the keys are kept").
    /// </summary>
    public static string? Set(string configDir, string section, string field, JsonNode? value, string what)
    {
        var path = Path.Combine(configDir, SettingsLoader.FileName);
        try
        {
            JsonObject root;
            if (File.Exists(path))
            {
                JsonNode? node;
                try
                {
                    node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                }
                catch (JsonException)
                {
                    node = null;
                }
                if (node is not JsonObject o) return $"{SettingsLoader.FileName} does not read as settings; {what} for this run only";
                root = o;
            }
            else root = [];
            if (root[section] is not JsonObject part)
            {
                part = [];
                root[section] = part;
            }
            part[field] = value;
            Directory.CreateDirectory(configDir);
            // Written aside and moved over, so a kill mid-write leaves the old file whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{SettingsLoader.FileName} cannot be written ({ex.Message}); {what} for this run only";
        }
    }
}
