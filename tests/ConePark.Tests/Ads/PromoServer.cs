using System.Collections.Concurrent;
using System.Text;
using ConePark.Tests.Net;

namespace ConePark.Tests.Ads;

/// <summary>
/// The promotion backend and icon host on loopback: fixed answers per path (404 for the rest) and
/// a record of every path asked for, so a test can tell what went over the network.
/// </summary>
sealed class PromoServer : IDisposable
{
    readonly ConcurrentDictionary<string, (int Status, byte[] Body, string? ContentType)> _routes = new();
    readonly ConcurrentQueue<string> _hits = new();
    readonly LoopbackHttpServer _http;

    public const string ConfigPath = "/promo/config.json";
    public const string AlternatePath = "/promo/config-alt.json";

    public PromoServer()
    {
        _http = new LoopbackHttpServer(async (path, connection, token) =>
        {
            _hits.Enqueue(path);
            var (status, body, type) = _routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("not here"), null);
            var typeHeader = type is null ? "" : $"Content-Type: {type}\r\n";
            await LoopbackHttpServer.WriteAsync(connection, $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\n{typeHeader}Connection: close\r\n\r\n", token);
            await connection.WriteAsync(body, token);
        });
    }

    public string Url(string path) => _http.Url(path);

    public PromoServer Serve(string path, string body, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(body), status);

    public PromoServer Serve(string path, byte[] body, int status = 200, string? contentType = null)
    {
        _routes[path] = (status, body, contentType);
        return this;
    }

    /// <summary>Serves a config document listing the given icon paths, and a small icon at each.</summary>
    public PromoServer WithApps(params string[] iconPaths)
    {
        foreach (var path in iconPaths.Distinct())
            Serve(path, TestPng.Solid(16, 16, 255, 122, 26));
        return Serve(ConfigPath, ConfigListing(iconPaths));
    }

    public string ConfigListing(params string[] iconPaths) =>
        "{\"promotedApps\": [" + string.Join(", ", iconPaths.Select(p => "\"" + Url(p) + "\"")) + "]}";

    public IReadOnlyList<string> Hits => [.. _hits];

    public int HitsOf(string path) => _hits.Count(h => h == path);

    public void Dispose() => _http.Dispose();
}
