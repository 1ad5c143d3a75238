using System.Text.Json;

namespace ConePark.Game.Core;

/// <summary>
/// One field of a settings section: its JSON name, what it accepts (for the error message) and
/// how a value that fits goes into the section record.
/// </summary>
internal sealed class SettingsField<TSection>(string name, string expected, Func<JsonElement, TSection, TSection?> apply)
    where TSection : class
{
    public string Name { get; } = name;

    /// <summary>Completes "expected …" in the error message.</summary>
    public string Expected { get; } = expected;

    /// <summary>The section with this field set from <paramref name="value"/>, or null when it does not fit.</summary>
    public TSection? Apply(JsonElement value, TSection section) => apply(value, section);
}
