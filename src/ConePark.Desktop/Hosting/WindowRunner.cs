/*
 * Runs the game in a window from the display check to teardown and turns the outcome into an exit
 * code. Run opens the session first, since the window's size and antialiasing come from it, then
 * hands over to the local function Play. Play builds the renderer, begins the session, connects
 * the two and steps a WindowFrame in one of three ways: a script, a timed screenshot or live play.
 * Run and Play share the renderer and frame variables, so the finally block can report and clean
 * up however Play ends.
 */
using ConePark.Desktop.Input;
using ConePark.Desktop.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// The game in a window: play until the window closes, or take a screenshot after some game time,
/// or play a script. Closing the window quits as the player does (final commit of the preferences).
/// </summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, Action<GameRenderer>? setup = null)
    {
        // The display is looked for before anything is written, so a run that cannot show leaves no trace.
        if (GameWindow.DisplayProblem() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return 2;
        }
        NativeHeap.Configure();
        var session = GameSession.Open(options);
        var (width, height, fullscreen) = session.Window;
        if (!GameWindow.Open(width, height, fullscreen, vsync: true, error, session.Settings.Window.AntiAliasing))
        {
            session.Dispose();
            return 2;
        }

        // Both stay null if Play throws before assigning them, hence the null checks in the
        // finally block.
        GameRenderer? renderer = null;
        WindowFrame? frame = null;
        // Registered until the method returns, so a quit signal during the teardown below does not
        // cut it short.
        using var signals = new QuitSignals();
        int code;
        try
        {
            code = Play();
        }
        finally
        {
            if (options.Measure && renderer?.FirstFrameSeconds is { } first) Measurements.Write(output, first);
            if (options.ReportMemory && frame is not null) output.WriteLine(frame.Memory.Report());
            // The handler goes first, so closing on purpose is not taken for a lost display. The
            // renderer is disposed while the window, and with it the graphics context, still
            // exists.
            LostDisplay.Stop();
            session.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return session.ExitCode(code, error);

        int Play()
        {
            var r = renderer = new GameRenderer();
            setup?.Invoke(r);
            session.Begin(withAudio: true);
            // The process ends once this callback is done and the finally block never runs, so
            // preferences and log are closed here.
            LostDisplay.Watch(() =>
            {
                session.Log.LogError($"lost the connection to the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"; the game quits");
                session.Prefs.Dispose();
                session.Log.Dispose();
            });
            var host = session.Host;
            host.Renderer = r.Draw;
            // The options panel shows the window as it opened (a --fullscreen of this run included).
            var services = Game.Core.GameServices.Of(host);
            services.Settings = services.Settings with { Window = services.Settings.Window with { Fullscreen = fullscreen } };
            services.AntiAliasingInUse = GameWindow.Multisampled;
            frame = new WindowFrame(host, r, new WindowInput(), options, options.FrameRate ?? session.Settings.Window.FrameRate);

            if (options.Script is { } script)
            {
                frame.Paced = !options.Unpaced;
                var runner = session.CreateScriptRunner(() => !signals.Requested && frame.Step(realInput: false),
                    path =>
                    {
                        r.RequestScreenshot(path);
                        frame.Step(realInput: false);
                        return r.LastScreenshotProblem;
                    }, output);
                var result = runner.RunFile(script);
                if (result.Failure is { } failure) error.WriteLine(failure);
                return result.ExitCode;
            }
            if (options.Screenshot is { } shot)
            {
                frame.Paced = false;
                // The tolerance absorbs rounding: with After at 2, a clock at 1.9999999999 counts
                // as arrived instead of costing another frame.
                while (host.Time.unscaledTime < options.After - 1e-9)
                {
                    if (!signals.Requested && frame.Step(realInput: false)) continue;
                    error.WriteLine("conepark: --screenshot: the window closed first");
                    return 1;
                }
                // The request is served by the next drawn frame, so one more step must run before
                // the problem is read.
                r.RequestScreenshot(shot);
                frame.Step(realInput: false);
                if (r.LastScreenshotProblem is { } problem)
                {
                    error.WriteLine($"conepark: --screenshot: {problem}");
                    return 1;
                }
                return 0;
            }
            while (!signals.Requested && frame.Step(realInput: true)) { }
            return 0;
        }
    }
}
