using System.Globalization;
using System.Text;
using ConePark.Engine.Platform;

namespace ConePark.Engine.Net;

/// <summary>
/// One GET of an outside address, run on a background task and read on the main thread by
/// polling <see cref="IsDone"/> (a timed routine can yield it). Never throws to the caller:
/// every failure ends as <see cref="Error"/> text. Only http and https addresses are fetched,
/// the whole request is bounded in time, and the body is bounded in size while it is read.
/// </summary>
public sealed class WebRequest : IRoutineWait, IDisposable
{
    /// <summary>The time limit when none is given.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The body size limit when none is given.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Redirects followed before the request fails.</summary>
    public const int MaxRedirects = 5;

    // One client for the process, so connections are pooled. Redirects are followed here rather
    // than by the handler, which would follow one to another scheme; time limits are per
    // request, so the client's own is off.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // A declared length sizes the buffer up to this much; past it the buffer grows as bytes come,
    // so a header alone cannot make us allocate the whole limit.
    const int MaxPreallocatedBytes = 1024 * 1024;

    readonly TimeSpan _timeout;
    readonly long _maxBytes;
    readonly Lock _gate = new();
    CancellationTokenSource? _cancel;
    Outcome? _outcome;

    WebRequest(string url, TimeSpan timeout, long maxBytes)
    {
        Url = url;
        _timeout = timeout;
        _maxBytes = maxBytes;
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/> at once on a background task. A time limit that is
    /// not positive, or a negative size limit, falls back to the default.
    /// </summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        var limit = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        var request = new WebRequest(url ?? "", limit, maxBytes >= 0 ? maxBytes : DefaultMaxBytes);
        if (!SafeLink.IsWebAddress(url))
        {
            request.Finish(new Outcome(0, [], $"invalid url {SafeLink.Quote(url)}: only http and https addresses are fetched"));
            return request;
        }
        request._cancel = new CancellationTokenSource(limit);
        _ = Task.Run(request.RunAsync);
        return request;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request has finished, failed or been aborted.</summary>
    public bool IsDone => Volatile.Read(ref _outcome) is not null;

    /// <summary>Done with a 2xx answer whose body fitted the size limit.</summary>
    public bool Succeeded => Volatile.Read(ref _outcome) is { Error: null };

    /// <summary>Why the request failed; null while running and on success.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The answer's HTTP status; 0 while running or when no answer came.</summary>
    public int StatusCode => Volatile.Read(ref _outcome)?.StatusCode ?? 0;

    /// <summary>The body on success; empty while running and on failure.</summary>
    public byte[] Bytes => Volatile.Read(ref _outcome)?.Bytes ?? [];

    /// <summary>The body as text (its byte-order mark, else its charset, else UTF-8); empty while running and on failure.</summary>
    public string Text => Volatile.Read(ref _outcome)?.Text ?? "";

    /// <summary>Stops the request: it is done at once with the error "aborted".</summary>
    public void Abort()
    {
        Finish(new Outcome(0, [], "aborted"));
        CancellationTokenSource? cancel;
        lock (_gate)
            cancel = _cancel;
        try
        {
            cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The background task finished meanwhile; nothing is left to stop.
        }
    }

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose() => Abort();

    async Task RunAsync()
    {
        var token = _cancel!.Token;
        int status = 0;
        try
        {
            var address = new Uri(Url);
            for (var redirects = 0; ; redirects++)
            {
                using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (IsRedirect(status) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    var refusal = RedirectRefusal(address, next, redirects);
                    if (refusal is not null)
                    {
                        Finish(new Outcome(status, [], refusal));
                        return;
                    }
                    address = next;
                    continue;
                }
                await FinishWithBodyAsync(response, token).ConfigureAwait(false);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            // An abort has already published its outcome, so this only lands on a time-out.
            Finish(new Outcome(status, [], $"timed out after {_timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s"));
        }
        catch (Exception ex)
        {
            Finish(new Outcome(status, [], ex.Message));
        }
        finally
        {
            CancellationTokenSource cancel;
            lock (_gate)
            {
                cancel = _cancel!;
                _cancel = null;
            }
            cancel.Dispose();
        }
    }

    async Task FinishWithBodyAsync(HttpResponseMessage response, CancellationToken token)
    {
        var status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            Finish(new Outcome(status, [], $"HTTP {status}"));
            return;
        }
        // The declared length only settles the easy case; the limit also holds while reading.
        var declared = response.Content.Headers.ContentLength;
        if (declared > _maxBytes)
        {
            Finish(TooLarge(status));
            return;
        }
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var body = await ReadCappedAsync(stream, (int)Math.Min(declared ?? 0, MaxPreallocatedBytes), token).ConfigureAwait(false);
            Finish(body is null ? TooLarge(status) : new Outcome(status, body, null, response.Content.Headers.ContentType?.CharSet));
        }
    }

    static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>Why a redirect is not followed, or null when it may be.</summary>
    static string? RedirectRefusal(Uri from, Uri to, int redirectsSoFar)
    {
        if (redirectsSoFar >= MaxRedirects)
            return $"more than {MaxRedirects} redirects";
        if (!SafeLink.IsWebAddress(to))
            return $"redirect to {SafeLink.Quote(to.OriginalString)} refused: only http and https addresses are fetched";
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttps)
            return $"redirect from https to {SafeLink.Quote(to.OriginalString)} refused";
        return null;
    }

    /// <summary>Reads the whole body, or returns null as soon as it passes the size limit.</summary>
    async Task<byte[]?> ReadCappedAsync(Stream stream, int expectedLength, CancellationToken token)
    {
        using var body = new MemoryStream(expectedLength);
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
                return body.ToArray();
            if (body.Length + read > _maxBytes)
                return null;
            body.Write(buffer, 0, read);
        }
    }

    Outcome TooLarge(int status) => new(status, [], $"response larger than {_maxBytes} bytes");

    // The first outcome wins: a late answer after an abort is dropped. The outcome is immutable
    // and published with a full fence, so the main thread sees all of it or none of it.
    void Finish(Outcome outcome) => Interlocked.CompareExchange(ref _outcome, outcome, null);

    sealed class Outcome(int statusCode, byte[] bytes, string? error, string? charSet = null)
    {
        string? _text;

        public int StatusCode { get; } = statusCode;
        public byte[] Bytes { get; } = bytes;
        public string? Error { get; } = error;

        // Decoded on first use (main thread only): icon bodies are never read as text.
        public string Text => _text ??= Decode(Bytes, charSet);
    }

    /// <summary>
    /// Text of a body: a byte-order mark wins and is dropped, then the answer's charset, then UTF-8.
    /// An unknown charset falls back to UTF-8 rather than failing a body that is most likely UTF-8.
    /// </summary>
    public static string Decode(byte[] bytes, string? charSet)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> body = bytes;
        foreach (var encoding in BomEncodings)
        {
            var bom = encoding.Preamble;
            if (body.StartsWith(bom))
                return encoding.GetString(body[bom.Length..]);
        }
        return (EncodingOf(charSet) ?? Encoding.UTF8).GetString(body);
    }

    // Longest mark first: the UTF-32 LE mark begins with the UTF-16 LE one.
    static readonly Encoding[] BomEncodings =
        [new UTF32Encoding(bigEndian: false, byteOrderMark: true), Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode];

    static Encoding? EncodingOf(string? charSet)
    {
        var name = charSet?.Trim().Trim('"', '\'').Trim();
        if (string.IsNullOrEmpty(name))
            return null;
        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
