using System.Collections;
using ConePark.Engine;
using ConePark.Engine.Net;

namespace ConePark.Game.Ads;

/// <summary>
/// Fetches the promotion backend's document with one plain GET and reports once: success with the
/// body, or failure with the error text ("No Ad File Found" when the body is a hosting
/// placeholder containing "site-info"). It knows nothing of the document's content, never
/// retries and is not reused. The request is bounded in time and size.
/// </summary>
public sealed class PromotionBackend
{
    /// <summary>The address to fetch; empty until <see cref="SetUrl"/>.</summary>
    public string Url { get; set; } = "";

    /// <summary>Declared for the service's contract; never written or read.</summary>
    public string PackageName { get; set; } = "";

    PromotionResult? NetworkDelegate;
    readonly AdService _service;

    /// <summary>A handler that reports to <paramref name="receiver"/>.</summary>
    public PromotionBackend(PromotionResult receiver, AdService service)
    {
        NetworkDelegate = receiver;
        _service = service;
    }

    /// <summary>Selector 1: the primary address; 2: the alternate one; any other leaves the address as it is.</summary>
    public void SetUrl(int selector)
    {
        var links = _service.Settings.Links;
        if (selector == 1) Url = links.PromotionPrimary ?? "";
        else if (selector == 2) Url = links.PromotionAlternate ?? "";
    }

    /// <summary>Assigning the app's package name starts the request when there is a network; the name is not sent.</summary>
#pragma warning disable CA1044 // the service's contract is a write-only trigger
    public string Package
#pragma warning restore CA1044
    {
        set
        {
            _ = value;
            if (_service.IsInternetConnected())
                SendRequest();
            else
                _service.Host.Log.Log("Internet Not Available...");
        }
    }

    /// <summary>Starts the GET and the wait on the receiver.</summary>
    public void SendRequest()
    {
        if (NetworkDelegate is not { } receiver)
            return;
        var www = _service.StartRequest(Url, PromoConfigReader.FetchTimeout, PromoConfigReader.MaxDocumentBytes);
        _service.ServiceLog("URL is: " + Url);
        receiver.StartCoroutine(WaitForRequest(www));
    }

    /// <summary>Waits for the answer, classifies it and reports it once.</summary>
    public IEnumerator WaitForRequest(WebRequest www)
    {
        yield return www;
        var receiver = NetworkDelegate;
        // Cleared before the report, so nothing the receiver does can make a second one.
        NetworkDelegate = null;
        if (receiver is null)
            yield break;
        if (www.Error is { } error)
        {
            _service.ServiceLog("WWW Error: " + error);
            receiver.NetworkCallFailure(error);
        }
        else if (www.Text.Contains("site-info", StringComparison.Ordinal))
        {
            _service.ServiceLog("URL is: " + Url);
            receiver.NetworkCallFailure("No Ad File Found");
        }
        else
        {
            _service.ServiceLog("WWW Ok!: " + www.Text);
            receiver.NetworkCallSuccess(www.Text);
        }
    }

    /// <summary>Waits until <paramref name="op"/> is done.</summary>
    public static IEnumerator UntilDone(IRoutineWait op)
    {
        while (!op.IsDone)
            yield return op;
    }
}
