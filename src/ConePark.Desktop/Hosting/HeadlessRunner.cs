using System.Diagnostics;

namespace ConePark.Desktop.Hosting;

/// <summary>The game with no window: fixed frame time, silent; plays a script, or runs until the game quits.</summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.Screenshot is not null)
        {
            error.WriteLine("conepark: --screenshot needs the window: drop --headless (without a display, use xvfb-run -a conepark ...)");
            return 2;
        }
        // Listened for before the game starts, so a signal that comes early still quits cleanly.
        using var signals = new QuitSignals();
        var session = GameSession.Open(options).Begin(withAudio: false);
        int code;
        try
        {
            code = Play(session, signals, options, output, error);
        }
        finally
        {
            session.Dispose();
        }
        return session.ExitCode(code, error);
    }

    static int Play(GameSession session, QuitSignals signals, LaunchOptions options, TextWriter output, TextWriter error)
    {
        var host = session.Host;
        if (options.Script is { } script)
        {
            var runner = session.CreateScriptRunner(() => !signals.Requested && host.StepWhileRunning(), notes: output);
            var result = runner.RunFile(script);
            if (result.Failure is { } failure) error.WriteLine(failure);
            return result.ExitCode;
        }
        // Nothing to play: keep the game going in real time until it quits or the user stops it.
        var clock = Stopwatch.StartNew();
        while (!signals.Requested && !host.Platform.QuitRequested)
        {
            host.Step();
            var ahead = host.Time.unscaledTime - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return 0;
    }
}
