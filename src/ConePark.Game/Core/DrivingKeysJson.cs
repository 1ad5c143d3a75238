using System.Text.Json;
using System.Text.Json.Nodes;
using ConePark.Engine.Input;

namespace ConePark.Game.Core;

/// <summary>
/// The driving keys in settings.json (<c>"controls": {"keys": {"gas": ["Up", "W"], …}}</c>): read
/// with every rule the options panel keeps, and written back into the file without touching
/// anything else in it.
/// </summary>
public static class DrivingKeysJson
{
    /// <summary>The keys of the actions the object names, or null when any part breaks a rule.</summary>
    public static Dictionary<string, Key[]>? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var keys = new Dictionary<string, Key[]>(StringComparer.Ordinal);
        var seen = new HashSet<Key>();
        foreach (var p in e.EnumerateObject())
        {
            if (DrivingKeys.Find(p.Name) is null || keys.ContainsKey(p.Name) || p.Value.ValueKind != JsonValueKind.Array) return null;
            var list = new List<Key>();
            foreach (var item in p.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !KeyNames.TryParse(item.GetString()!, out var k)
                    || !DrivingKeys.Bindable(k) || !seen.Add(k)) return null;
                list.Add(k);
            }
            if (list.Count is 0 or > DrivingKeys.SlotsPerAction) return null;
            keys[p.Name] = [.. list];
        }
        // An action the file leaves out keeps its defaults, as long as they are still free.
        foreach (var a in DrivingKeys.All)
            if (!keys.ContainsKey(a.Name) && a.Defaults.Any(seen.Contains)) return null;
        return keys;
    }

    /// <summary>
    /// Writes the bindings into <c>settings.json</c> in <paramref name="configDir"/>, keeping every
    /// other field of the file. Null when written, else why not (a file that does not read as JSON
    /// is never overwritten: the player's other settings would go with it).
    /// </summary>
    public static string? Save(string configDir, KeyBindings bindings)
    {
        var keys = new JsonObject();
        foreach (var a in DrivingKeys.All)
            keys[a.Name] = new JsonArray([.. bindings.KeysOf(a.Name).Select(k => (JsonNode)JsonValue.Create(KeyNames.Code(k)))]);
        return SettingsFile.Set(configDir, "controls", "keys", keys, "the keys are kept");
    }
}
