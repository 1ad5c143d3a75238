using System.Collections;

namespace ConePark.Game.Ads;

/// <summary>
/// One icon load, run as a timed routine: the cache file when it is there and decodes, otherwise a
/// bounded download whose bytes go to the cache once they decode. Afterwards <see cref="Icon"/> is
/// set, or <see cref="Error"/> says why not; the caller decides what a failure means.
/// </summary>
public sealed class IconFetch
{
    readonly AdService _service;

    /// <summary>Prepares a load of <paramref name="url"/> for <paramref name="package"/>.</summary>
    public IconFetch(AdService service, string package, string url)
    {
        _service = service;
        Package = package;
        Url = url;
    }

    /// <summary>The app's package id (the cache file's name).</summary>
    public string Package { get; }

    /// <summary>The icon's address.</summary>
    public string Url { get; }

    /// <summary>The decoded icon once loaded.</summary>
    public DecodedIcon? Icon { get; private set; }

    /// <summary>Why the load failed; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the icon came from the cache file.</summary>
    public bool FromCache { get; private set; }

    /// <summary>True when this load made a download (not when it joined one already running).</summary>
    public bool Downloaded { get; private set; }

    /// <summary>
    /// Loads the icon: cache first, else a download. With <paramref name="cacheOnly"/> nothing is
    /// decoded for display and nothing happens when the cache file exists already.
    /// </summary>
    public IEnumerator Run(bool cacheOnly = false)
    {
        var log = _service.Host.Log;
        if (!IconCache.IsSafePackageId(Package))
        {
            Error = $"package id {Quote(Package)} of {Quote(Url)} is not a safe file name; entry skipped";
            log.LogError("Ads: " + Error);
            yield break;
        }
        var path = IconCache.PathOf(_service.Host.Platform.PersistentDataPath, Package);
        if (cacheOnly && File.Exists(path))
            yield break;
        if (!cacheOnly && IconCache.TryRead(path, log) is { } cached)
        {
            // A cached file that no longer decodes is fetched again rather than trusted for good.
            if (IconCache.Decode(cached, path, log) is { } icon)
            {
                Icon = icon;
                FromCache = true;
                yield break;
            }
        }

        // An icon that failed once this run is not asked for again: a dead link stays dead.
        if (_service.FailedIcons.Contains(Url))
        {
            Error = "failed earlier in this run; not asked again";
            yield break;
        }
        // The banner and the tile may want the same icon at once: they share one download.
        // A finished download whose asker has not taken its answer yet is joined too; only one
        // that failed (an abort, say) is not, so it cannot mark a good icon as dead.
        var joined = _service.IconDownloads.TryGetValue(Package, out var running) && (!running.IsDone || running.Succeeded);
        var www = joined ? running! : _service.StartRequest(Url, IconCache.DownloadTimeout, IconCache.MaxIconBytes);
        if (!joined)
            _service.IconDownloads[Package] = www;
        Downloaded = !joined;
        yield return www;
        if (ReferenceEquals(_service.IconDownloads.GetValueOrDefault(Package), www))
            _service.IconDownloads.Remove(Package);
        if (www.Error is { } error)
        {
            Error = error;
            _service.FailedIcons.Add(www.Url);
            yield break;
        }
        var bytes = www.Bytes;
        if (IconCache.Decode(bytes, Url, log) is not { } fresh)
        {
            Error = "not a usable icon";
            _service.FailedIcons.Add(www.Url);
            yield break;
        }
        if (!File.Exists(path))
            IconCache.TryWrite(path, bytes, log);
        if (!cacheOnly)
            Icon = fresh;
    }

    static string Quote(string text) => "\"" + (text.Length > 120 ? text[..120] + "…" : text) + "\"";
}
