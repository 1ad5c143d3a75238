using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ConePark.Tests.Net;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with a free port: one request per connection, answered
/// by a handler that writes raw bytes, so a test can misbehave the way a real server might.
/// </summary>
sealed class LoopbackHttpServer : IDisposable
{
    public delegate Task Handler(string path, Stream connection, CancellationToken token);

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Handler _handler;
    readonly Task _acceptLoop;

    public LoopbackHttpServer(Handler handler)
    {
        _handler = handler;
        _listener.Start();
        _acceptLoop = AcceptAsync();
    }

    public string Url(string path = "/") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>Answers every request with one status and body, with a Content-Length.</summary>
    public static LoopbackHttpServer Answering(int status, string body, string extraHeaders = "") =>
        new(async (_, connection, token) =>
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            await WriteAsync(connection, $"HTTP/1.1 {status} X\r\nContent-Length: {bytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n", token);
            await connection.WriteAsync(bytes, token);
        });

    /// <summary>Reads the request and never answers, until the client gives up.</summary>
    public static LoopbackHttpServer Silent() => new((_, _, token) => Task.Delay(Timeout.Infinite, token));

    /// <summary>A free loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static Task WriteAsync(Stream connection, string text, CancellationToken token) =>
        connection.WriteAsync(Encoding.ASCII.GetBytes(text), token).AsTask();

    /// <summary>Writes <paramref name="count"/> bytes as HTTP chunks, or without end when null (bounded for safety).</summary>
    public static async Task WriteChunksAsync(Stream connection, long? count, CancellationToken token)
    {
        const long SafetyBound = 1L << 30;
        var chunk = new byte[8192];
        Array.Fill(chunk, (byte)'c');
        for (long left = count ?? SafetyBound; left > 0; left -= chunk.Length)
        {
            var size = (int)Math.Min(left, chunk.Length);
            await WriteAsync(connection, $"{size:x}\r\n", token);
            await connection.WriteAsync(chunk.AsMemory(0, size), token);
            await WriteAsync(connection, "\r\n", token);
        }
        if (count is not null)
            await WriteAsync(connection, "0\r\n\r\n", token);
    }

    async Task AcceptAsync()
    {
        var connections = new List<Task>();
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                connections.Add(ServeAsync(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // stopped
        }
        await Task.WhenAll(connections);
    }

    async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream, _stop.Token);
                await _handler(path, stream, _stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // the client hung up or the test ended
            }
        }
    }

    static async Task<string> ReadRequestPathAsync(Stream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0)
                throw new IOException("client closed before the request ended");
            head.Append((char)one[0]);
            if (head.Length > 16 * 1024)
                throw new IOException("request head too long");
        }
        return head.ToString().Split(' ')[1];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _acceptLoop.Wait(TimeSpan.FromSeconds(10));
        _stop.Dispose();
    }
}
