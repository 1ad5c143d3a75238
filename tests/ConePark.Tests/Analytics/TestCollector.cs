using System.Net;
using System.Text.Json;

using ConePark.Tests.Net;

namespace ConePark.Tests.Analytics;

/// <summary>
/// A real HTTP collector on 127.0.0.1 for the upload tests: it records the event names of each
/// request and answers with <see cref="Status"/>, or not at all while <see cref="Hang"/> is set.
/// </summary>
internal sealed class TestCollector : IDisposable
{
    readonly HttpListener _listener;
    readonly List<string[]> _requests = [];
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;

    public TestCollector()
    {
        // A free port can be taken by another test between the probe and the start: try another.
        for (var attempt = 1; ; attempt++)
        {
            Url = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/collect/";
            _listener = new HttpListener();
            _listener.Prefixes.Add(Url);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                _listener.Close();
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    public string Url { get; }
    public volatile int Status = 200;
    public volatile bool Hang;

    /// <summary>Event names of each request received so far, in order (answered or not).</summary>
    public List<string[]> Requests { get { lock (_requests) return [.. _requests]; } }

    public List<string> Names => Requests.SelectMany(static r => r).ToList();

    async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; } // stopped
            using (var doc = await JsonDocument.ParseAsync(ctx.Request.InputStream))
            {
                var names = doc.RootElement.GetProperty("events").EnumerateArray()
                    .Select(static e => e.GetProperty("name").GetString()!).ToArray();
                lock (_requests) _requests.Add(names);
            }
            if (Hang) continue; // never answered; closed with the listener
            ctx.Response.StatusCode = Status;
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
