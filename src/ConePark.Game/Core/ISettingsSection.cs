using System.Text.Json;

namespace ConePark.Game.Core;

/// <summary>A section of the settings file bound to its record in <see cref="GameSettings"/>.</summary>
internal interface ISettingsSection
{
    string Name { get; }

    /// <summary>Reads the section's JSON value into <paramref name="settings"/>, field by field.</summary>
    GameSettings Read(JsonElement value, GameSettings settings, SettingsReport report);
}
