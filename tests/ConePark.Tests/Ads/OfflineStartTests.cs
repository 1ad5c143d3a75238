using System.Collections.Concurrent;
using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using ConePark.Tests.Net;

namespace ConePark.Tests.Ads;

/// <summary>
/// What a start sends over the network, seen by a recording proxy on loopback that the program is
/// pointed at through the standard proxy variables: every request it makes, to any host, reaches
/// the proxy instead of a name look-up. The program runs headless on the real clock, as a player's
/// start does, past the start screen's wait into the main menu.
/// </summary>
public sealed class OfflineStartTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-offline-").FullName;
    readonly ConcurrentQueue<string> _requests = new();
    readonly LoopbackHttpServer _proxy;

    public OfflineStartTests()
    {
        _proxy = new LoopbackHttpServer(async (path, connection, token) =>
        {
            _requests.Enqueue(path);
            await LoopbackHttpServer.WriteAsync(connection, "HTTP/1.1 502 X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", token);
        });
    }

    public void Dispose()
    {
        _proxy.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(null, false)]                                                                 // the defaults: nothing leaves the machine
    [InlineData("{ \"links\": { \"promotionPrimary\": \"http://promo.invalid/c.json\" } }", true)] // a backend named in the settings is asked
    public void A_start_asks_the_network_only_for_what_the_settings_name(string? settings, bool asked)
    {
        var config = Directory.CreateDirectory(Path.Combine(_dir, "config")).FullName;
        if (settings is not null)
            File.WriteAllText(Path.Combine(config, "settings.json"), settings);
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        using (var prefs = PreferencesStore.Open(Path.Combine(data, "prefs.db"), DebugLog.Silent()))
            prefs.SetInt("PrivacyAccepted", 1); // a returning player: the start screen goes on by itself

        var proxy = _proxy.Url("").TrimEnd('/');
        var info = SelfProcess.StartInfo(["--headless", "--data-dir", data], new Dictionary<string, string?>
        {
            ["CONEPARK_CONFIG_DIR"] = config,
            ["http_proxy"] = proxy,
            ["https_proxy"] = proxy,
            ["HTTP_PROXY"] = proxy,
            ["HTTPS_PROXY"] = proxy,
            ["no_proxy"] = "",
            ["NO_PROXY"] = "",
        });
        using var game = Process.Start(info)!;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var log = Path.Combine(data, "logs", "last-run.log");
            var clock = Stopwatch.StartNew();
            bool InMenuFor(double seconds) => File.Exists(log) && ReadShared(log).Contains("Scene loaded: 1 Gameplay", StringComparison.Ordinal)
                && (_menuAt ??= clock.Elapsed.TotalSeconds) + seconds <= clock.Elapsed.TotalSeconds;
            while (clock.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited && _requests.IsEmpty && !InMenuFor(4))
                Thread.Sleep(50);
            Assert.False(game.HasExited, "the game stopped by itself");
            Assert.True(asked || _menuAt is not null, "the game did not reach its menu");
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        if (asked)
            Assert.Contains(_requests, r => r.Contains("promo.invalid", StringComparison.Ordinal));
        else
            Assert.Empty(_requests);
    }

    double? _menuAt;

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
