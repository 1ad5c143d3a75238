using System.Text.Json.Nodes;
using ConePark.Engine;

namespace ConePark.Game.Core;

/// <summary>
/// The window's options as they stand in this run: the options panel, F3 and F11 change them
/// here, the desktop window applies them from here, and each change goes into settings.json.
/// </summary>
public static class WindowOptions
{
    /// <summary>The window options in force for a host.</summary>
    public static WindowSettings Of(GameHost host) => GameServices.Of(host).Settings.Window;

    /// <summary>Takes <paramref name="changed"/> for this run and writes its <paramref name="field"/> into settings.json.</summary>
    public static void Change(GameHost host, WindowSettings changed, string field, JsonNode? value)
    {
        var services = GameServices.Of(host);
        services.Settings = services.Settings with { Window = changed };
        if (services.ConfigFolder is { } folder && SettingsFile.Set(folder, "window", field, value, "the choice is kept") is { } problem)
            host.Log.LogError("window: " + problem);
    }
}
