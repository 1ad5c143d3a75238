using Raylib_cs;

namespace ConePark.Desktop.Hosting;

/// <summary>Opens the game's window, or says in one line why it cannot.</summary>
internal static class GameWindow
{
    /// <summary>Null when a window can open here, else the one line that says why not.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    /// <summary>Whether the last window was asked for 4× multisampling (it is fixed once the window is open).</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>True when the window is open; otherwise the reason was written and nothing was opened.</summary>
    public static bool Open(int width, int height, bool fullscreen, bool vsync, TextWriter error, bool? antiAliasing = null)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine(problem);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        Multisampled = GraphicsProbe.WantMultisampling(antiAliasing);
        if (Multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Cone Park");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("conepark: the window could not be opened on this display; run with --headless, or under a virtual display: xvfb-run -a conepark ...");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause)
        Raylib.SetWindowMinSize(320, 180);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }
}
