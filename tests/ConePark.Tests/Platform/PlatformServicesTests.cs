/*
 * Checks the recording and the desktop platform services: opening addresses, vibration, quitting
 * and network reachability. The desktop opener is a small shell script written by Script, which
 * leaves a file behind as proof that it ran and with what arguments. Reachability is tested with a
 * counting probe and a ManualClock, so no real time has to pass. Scripts and their output live in
 * one temporary folder per test, deleted in Dispose.
 */
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;

namespace ConePark.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-platform-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Recording_services_keep_only_the_addresses_that_pass_and_log_the_refused()
    {
        var log = DebugLog.Silent();
        var services = new RecordingPlatformServices(log, _dir);

        Assert.True(services.OpenUrl("https://conepark.example/privacy"));
        Assert.False(services.OpenUrl("javascript:alert(1)"));
        Assert.True(services.OpenUrl("http://conepark.example/studio"));
        services.Vibrate();
        services.Vibrate();

        // The refused address is missing from the list and the two accepted ones keep their call
        // order.
        Assert.Equal(["https://conepark.example/privacy", "http://conepark.example/studio"], services.OpenedUrls);
        Assert.Contains(log.Lines, l => l.Contains("refused \"javascript:alert(1)\"", StringComparison.Ordinal));
        Assert.Equal(2, services.VibrateCount);
        Assert.False(services.QuitRequested);
        services.Quit();
        Assert.True(services.QuitRequested);
        Assert.True(services.IsNetworkReachable);
        Assert.Equal(_dir, services.PersistentDataPath);
    }

    [Fact]
    public void Desktop_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        var argsFile = Path.Combine(_dir, "args");
        // The script writes its argument count, then each argument on a line of its own, so an
        // address passed whole gives exactly two lines: 1 and the address.
        var opener = Script("printf '%s\\n' \"$#\" \"$@\" > \"" + argsFile + "\"");
        var services = new DesktopPlatformServices(DebugLog.Silent(), _dir, opener, () => true, TimeProvider.System);
        // Were a shell involved, the $(...) would run and the ; would split the command.
        var address = "https://conepark.example/a?q=$(touch${IFS}" + Path.Combine(_dir, "pwned") + ");b&c='d'";

        Assert.True(services.OpenUrl(address));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The opener is a separate process and may still be running when OpenUrl returns. Waiting
        // for two lines, not just for the file, avoids reading it after the redirect created it
        // but before printf filled it.
        while (!File.Exists(argsFile) || File.ReadAllLines(argsFile).Length < 2)
        {
            Assert.True(DateTime.UtcNow < deadline, "the opener did not run");
            Thread.Sleep(10);
        }
        Assert.Equal(["1", address], File.ReadAllLines(argsFile));
        Assert.False(File.Exists(Path.Combine(_dir, "pwned")));
    }

    [Fact]
    public void Desktop_refuses_a_non_web_address_without_running_the_opener()
    {
        var ranFile = Path.Combine(_dir, "ran");
        var log = DebugLog.Silent();
        var services = new DesktopPlatformServices(log, _dir, Script("touch \"" + ranFile + "\""), () => true, TimeProvider.System);

        Assert.False(services.OpenUrl("file:///etc/passwd"));
        // Gives an opener started by mistake time to leave its file; checked at once, the missing
        // file would prove little.
        Thread.Sleep(100);
        Assert.False(File.Exists(ranFile));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Desktop_without_an_opener_logs_an_error_and_returns_false()
    {
        var log = DebugLog.Silent();
        // The path names a file that does not exist, so starting the process fails and OpenUrl has
        // to turn that into a log line and false.
        var services = new DesktopPlatformServices(log, _dir, Path.Combine(_dir, "no-such-opener"), () => true, TimeProvider.System);

        Assert.False(services.OpenUrl("https://conepark.example/store/conepark"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("OpenUrl: cannot run", line, StringComparison.Ordinal);
        Assert.Contains("\"https://conepark.example/store/conepark\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Desktop_vibration_raises_the_event_and_quit_sets_the_flag()
    {
        var services = new DesktopPlatformServices(DebugLog.Silent(), _dir);
        var shakes = 0;
        services.Vibrated += () => shakes++;
        services.Vibrate();
        services.Vibrate();
        services.Quit();
        Assert.Equal(2, shakes);
        Assert.True(services.QuitRequested);
        Assert.Equal(_dir, services.PersistentDataPath);
    }

    [Fact]
    public void Desktop_reachability_is_probed_at_most_once_per_two_seconds()
    {
        var clock = new ManualClock();
        var probes = 0;
        var up = true;
        // The probe counts its calls and reads the captured variable up, so the test can change
        // the network state and see when the service notices.
        var services = new DesktopPlatformServices(DebugLog.Silent(), _dir, "xdg-open", () => { probes++; return up; }, clock);

        Assert.True(services.IsNetworkReachable);
        up = false;
        clock.Advance(TimeSpan.FromSeconds(1.9));
        Assert.True(services.IsNetworkReachable);   // cached
        Assert.Equal(1, probes);
        // Brings the total to exactly 2.0 seconds after the first probe: the cached answer has
        // expired at the limit itself, not just beyond it.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.False(services.IsNetworkReachable);  // probed again
        Assert.Equal(2, probes);
    }

    [Fact]
    public void Desktop_reachability_reads_the_real_interfaces_without_failing()
    {
        var services = new DesktopPlatformServices(DebugLog.Silent(), _dir);
        _ = services.IsNetworkReachable;
        // The answer depends on the machine, so the test asks only that reading does not throw and
        // that repeated reads agree.
        Assert.Equal(services.IsNetworkReachable, services.IsNetworkReachable);
    }

    /// <summary>
    /// Writes an executable script and returns its path. The #! line and the execute bit let it be
    /// started directly as a program, and the GUID keeps several scripts in one folder apart.
    /// </summary>
    string Script(string body)
    {
        var path = Path.Combine(_dir, "opener-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) // the opener is a desktop (xdg) program
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// A clock that starts at zero and moves only through Advance. With the frequency set to
    /// TicksPerSecond, one timestamp unit is one TimeSpan tick, so elapsed times come out exact
    /// without conversion.
    /// </summary>
    sealed class ManualClock : TimeProvider
    {
        long _ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => _ticks;
        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }
}
