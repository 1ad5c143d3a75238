using ConePark.Desktop.Input;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using Raylib_cs;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// One frame of the window loop: window keys, the devices into the game's input, then the host's
/// step (which draws). Played by a person the clock is real; scripted or for a screenshot every
/// frame is the fixed frame time, so the outcome does not depend on the machine's speed.
/// </summary>
internal sealed class WindowFrame(GameHost host, GameRenderer renderer, WindowInput input, LaunchOptions options)
{
    const float LongestFrame = 0.1f; // a hitch (a window drag) must not throw the car across the lot
    int _fps = int.MinValue;
    int _vsync = -1;

    /// <summary>False runs frames as fast as they draw (screenshots); true holds the game's frame rate.</summary>
    public bool Paced { get; set; } = true;

    /// <summary>Steps one frame; false once the window closed or the game quit.</summary>
    public bool Step(bool realInput)
    {
        if (Raylib.WindowShouldClose()) return false;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        ApplyPacing();
        if (realInput) input.Poll(host.Input, renderer.Viewport);
        var dt = realInput ? Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame) : (float)options.FrameTime;
        host.Step(dt);
        return !host.Platform.QuitRequested;
    }

    void ApplyPacing()
    {
        var fps = Paced ? host.Time.targetFrameRate : 0;
        if (fps != _fps)
        {
            _fps = fps;
            Raylib.SetTargetFPS(Math.Max(0, fps));
        }
        var vsync = Paced ? host.Time.vSyncCount : 0;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
