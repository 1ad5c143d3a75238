using Raylib_cs;

namespace ConePark.Desktop.Hosting;

/// <summary>Opens the game's window, or says in one line why it cannot.</summary>
internal static class GameWindow
{
    /// <summary>True when the window is open; otherwise the reason was written and nothing was opened.</summary>
    public static bool Open(int width, int height, bool fullscreen, bool vsync, TextWriter error)
    {
        if (!DisplayCheck.Available())
        {
            error.WriteLine(DisplayCheck.Missing);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (GraphicsProbe.WantMultisampling()) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Cone Park");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(DisplayCheck.Missing);
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause)
        Raylib.SetWindowMinSize(320, 180);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }
}
