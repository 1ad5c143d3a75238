using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace ConePark.Tests.Analytics;

/// <summary>
/// A real HTTP collector on 127.0.0.1 for the upload tests: it records the event names of each
/// request and answers with <see cref="Status"/>, or not at all while <see cref="Hang"/> is set.
/// </summary>
internal sealed class TestCollector : IDisposable
{
    readonly HttpListener _listener = new();
    readonly List<string[]> _requests = [];
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;

    public TestCollector()
    {
        Url = $"http://127.0.0.1:{FreePort()}/collect/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public string Url { get; }
    public volatile int Status = 200;
    public volatile bool Hang;

    /// <summary>Event names of each request received so far, in order (answered or not).</summary>
    public List<string[]> Requests { get { lock (_requests) return [.. _requests]; } }

    public List<string> Names => Requests.SelectMany(static r => r).ToList();

    /// <summary>A loopback port nobody listens on.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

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
