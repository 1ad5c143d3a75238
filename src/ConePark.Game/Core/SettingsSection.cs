using System.Text.Json;

namespace ConePark.Game.Core;

/// <summary>The fields of one section and where its record sits in <see cref="GameSettings"/>.</summary>
internal sealed class SettingsSection<TSection>(
    string name,
    Func<GameSettings, TSection> get,
    Func<GameSettings, TSection, GameSettings> set,
    params SettingsField<TSection>[] fields) : ISettingsSection
    where TSection : class
{
    public string Name { get; } = name;

    public GameSettings Read(JsonElement value, GameSettings settings, SettingsReport report)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            report.Error(Name, "an object", value);
            return settings;
        }
        var section = get(settings);
        foreach (var property in report.Once(value, Name))
        {
            var path = Name + "." + property.Name;
            var field = Array.Find(fields, f => f.Name == property.Name);
            if (field is null)
            {
                report.Unknown(path);
                continue;
            }
            // A value that does not fit keeps that field's default; the others still apply.
            if (field.Apply(property.Value, section) is { } updated)
                section = updated;
            else
                report.Error(path, field.Expected, property.Value);
        }
        return set(settings, section);
    }
}
