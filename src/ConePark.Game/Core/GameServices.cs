using ConePark.Engine;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Push;

namespace ConePark.Game.Core;

/// <summary>
/// The game's platform services for one host (analytics, and later ads and push). They live as
/// long as the host, across scene loads, like the platform's singletons do.
/// </summary>
public sealed class GameServices
{
    /// <summary>The services of a host.</summary>
    public static GameServices Of(GameHost host) => host.Globals<GameServices>();

    /// <summary>The services of the host running on this thread.</summary>
    public static GameServices Current => Of(GameHost.Current);

    /// <summary>The settings this run started with (defaults until the program loads the file).</summary>
    public GameSettings Settings { get; set; } = GameSettings.Defaults;

    /// <summary>The analytics service.</summary>
    public IAnalyticsService Analytics { get; set; } = new MemoryAnalyticsService();

    /// <summary>The ad service, or null while there is none: every ad call is then skipped.</summary>
    public IAdService? Ads { get; set; }

    /// <summary>The push-messaging service; none in a run that has no data folder.</summary>
    public IPushService? Push { get; set; }
}
