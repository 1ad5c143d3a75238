using ConePark.Engine.Platform;

namespace ConePark.Game.Core;

/// <summary>Opening a settings address that may be unset.</summary>
public static class LinkOpening
{
    /// <summary>Opens the address when the settings name one; an unset address opens nothing (its button is hidden).</summary>
    public static bool OpenIfSet(this IPlatformServices platform, string? address) =>
        address is not null && platform.OpenUrl(address);
}
