namespace ConePark.Game.Core;

/// <summary>
/// The game's settings from <c>settings.json</c> in the config folder, one record per section.
/// Every value has its default here; the file only overrides. Read with <see cref="SettingsLoader"/>.
/// A new setting is a property with its default in its section record plus one line in the
/// loader's field table.
/// </summary>
public sealed record GameSettings
{
    /// <summary>All defaults: what the game runs on without a settings file.</summary>
    public static GameSettings Defaults { get; } = new();

    /// <summary>JSON section <c>links</c>.</summary>
    public LinkSettings Links { get; init; } = new();

    /// <summary>JSON section <c>ads</c>.</summary>
    public AdSettings Ads { get; init; } = new();

    /// <summary>JSON section <c>analytics</c>.</summary>
    public AnalyticsSettings Analytics { get; init; } = new();

    /// <summary>JSON section <c>window</c>.</summary>
    public WindowSettings Window { get; init; } = new();

    /// <summary>JSON section <c>controls</c>.</summary>
    public ControlSettings Controls { get; init; } = new();

    /// <summary>JSON section <c>aids</c>.</summary>
    public AidSettings Aids { get; init; } = new();
}
