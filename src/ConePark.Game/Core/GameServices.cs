using ConePark.Engine;

namespace ConePark.Game.Core;

/// <summary>
/// The game's platform services for one host (analytics, ads, push). They live as long as the
/// host, across scene loads, like the platform's singletons do. Each service's folder adds its
/// typed property (<c>services.Ads</c>, <c>services.Analytics</c>, <c>services.Push</c>), so this
/// holder knows none of them and those folders may use the core.
/// </summary>
public sealed class GameServices
{
    readonly Dictionary<Type, object> _services = [];

    /// <summary>The services of a host.</summary>
    public static GameServices Of(GameHost host) => host.Globals<GameServices>();

    /// <summary>The services of the host running on this thread.</summary>
    public static GameServices Current => Of(GameHost.Current);

    /// <summary>The settings this run started with (defaults until the program loads the file).</summary>
    public GameSettings Settings { get; set; } = GameSettings.Defaults;

    /// <summary>The folder of settings.json that the options write back to (null: nothing is written, as in tests).</summary>
    public string? ConfigFolder { get; set; }

    /// <summary>Whether the window opened with multisampled edges (null: no window, or not known).</summary>
    public bool? AntiAliasingInUse { get; set; }

    /// <summary>The service kept under <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Keeps <paramref name="service"/> under <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service is null) _services.Remove(typeof(T));
        else _services[typeof(T)] = service;
    }
}
