using System.Collections;
using ConePark.Engine;
using ConePark.Engine.Platform;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Game.Push;

/// <summary>
/// Connects the game to the push service: at scene start it checks the service and subscribes;
/// each message is reported to analytics, and the data values of a message the player opened from
/// its notification are opened as links (web addresses only). Unsubscribes when destroyed.
/// </summary>
public sealed class PushMessageReceiver : Component
{
    IPushService? _subscribed;

    internal bool IsSubscribed => _subscribed is not null;

    /// <inheritdoc/>
    protected override void Start()
    {
        var service = GameServices.Of(Host).Push;
        if (service is null)
        {
            Unavailable("no push service in this run");
            return;
        }
        StartCoroutine(WhenChecked(service, service.CheckDependenciesAsync()));
    }

    // The continuation of the check, on the main thread.
    IEnumerator WhenChecked(IPushService service, Task<PushDependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : PushDependencyStatus.SpoolUnavailable;
        if (status != PushDependencyStatus.Available)
        {
            Unavailable($"{status}: {service.Problem ?? check.Exception?.GetBaseException().Message}");
            yield break;
        }
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        _subscribed = service;
    }

    void Unavailable(string status)
    {
        Host.Log.LogError("Push messages cannot be used in this run");
        Host.Log.LogError("Push service dependencies are unresolved: " + status);
    }

    /// <summary>Most links one opened message opens: the first web addresses, in order.</summary>
    public const int MaxLinksPerMessage = 3;

    /// <summary>The service issued a registration token; it is neither stored nor printed.</summary>
    public void OnTokenReceived(string token) => _ = token;

    /// <summary>A message arrived: log it, report it, and open its values when it was opened from the notification.</summary>
    public void OnMessageReceived(PushMessage m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var log = Host.Log;
        try
        {
            log.Log("Received a new message from: " + m.From);
            log.Log("Received a new message Data Value: [" + string.Join(", ", m.Values) + "]");
            AnalyticsGateway.LogDesignEvent(m.Opened ? AnalyticsEvents.NotificationOpened : AnalyticsEvents.NotificationReceived);
            var opened = 0;
            foreach (var v in m.Values)
            {
                log.Log("Received a new message Data Value: " + v);
                if (!m.Opened) continue;
                // Only web addresses are opened: a message must not make the desktop run or show anything else.
                if (!SafeLink.IsWebAddress(v))
                {
                    log.Log("Push: not an http or https address, not opened: " + v);
                    continue;
                }
                // One tap on a notification must not flood the desktop with browser tabs.
                if (opened == MaxLinksPerMessage)
                {
                    log.Log($"Push: more than {MaxLinksPerMessage} links in one message, not opened: " + v);
                    continue;
                }
                opened++;
                AnalyticsGateway.LogDesignEvent(AnalyticsEvents.Click);
                Host.Platform.OpenUrl(v);
            }
        }
        catch (Exception ex)
        {
            log.LogError("PushMessageReceiver: handling the message from " + m.From + " failed: " + ex);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_subscribed is null) return;
        _subscribed.TokenReceived -= OnTokenReceived;
        _subscribed.MessageReceived -= OnMessageReceived;
        _subscribed = null;
    }
}
