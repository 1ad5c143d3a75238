namespace ConePark.Game.Push;

/// <summary>The push-messaging service: a dependency check, then token and message notifications on the main thread.</summary>
public interface IPushService
{
    /// <summary>Checks (and creates) what the service needs; runs in the background.</summary>
    Task<PushDependencyStatus> CheckDependenciesAsync();

    /// <summary>Why the last check did not find the service available, or null.</summary>
    string? Problem { get; }

    /// <summary>A registration token was issued (once per run).</summary>
    event Action<string>? TokenReceived;

    /// <summary>A message arrived.</summary>
    event Action<PushMessage>? MessageReceived;

    /// <summary>Delivers what has arrived; call once per frame on the main thread.</summary>
    void Pump();
}
