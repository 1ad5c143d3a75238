using System.Diagnostics;
using ConePark.Desktop.Input;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Game.Core;
using Raylib_cs;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// One frame of the window loop: window keys, the devices into the game's input, then the host's
/// step (which draws). Played by a person the clock is real; scripted or for a screenshot every
/// frame is the fixed frame time, so the outcome does not depend on the machine's speed.
/// </summary>
internal sealed class WindowFrame(GameHost host, GameRenderer renderer, WindowInput input, LaunchOptions options, int frameRate)
{
    const float LongestFrame = 0.1f; // a hitch (a window drag) must not throw the car across the lot
    int _fps = int.MinValue;
    int _vsync = -1;
    bool? _fullscreen; // as the window was left by the last frame
    long _returned; // when the last step gave control back, for the time a script spends between steps

    /// <summary>What is given back between levels.</summary>
    public LevelMemory Memory { get; } = new();

    /// <summary>False runs frames as fast as they draw (screenshots); true holds the game's frame rate.</summary>
    public bool Paced { get; set; } = true;

    /// <summary>Steps one frame; false once the window closed or the game quit.</summary>
    public bool Step(bool realInput)
    {
        if (Raylib.WindowShouldClose()) return false;
        // What a script does between frames (a planned drive working out its path) is not the
        // game's time: a player's frames never wait for it.
        if (!realInput && _returned != 0) renderer.NotTheGames(Stopwatch.GetTimestamp() - _returned);
        try
        {
            return StepNow(realInput);
        }
        finally
        {
            _returned = Stopwatch.GetTimestamp();
        }
    }

    bool StepNow(bool realInput)
    {
        ApplyOptions();
        ApplyPacing();
        if (realInput) input.Poll(host.Input, renderer.Viewport);
        var dt = realInput ? Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame) : (float)options.FrameTime;
        host.Step(dt);
        Memory.AfterFrame(host);
        return !host.Platform.QuitRequested;
    }

    // The graphics options as they stand (the options panel and F11 change them while playing).
    void ApplyOptions()
    {
        var w = WindowOptions.Of(host);
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            WindowOptions.Change(host, w with { Fullscreen = !w.Fullscreen }, "fullscreen", !w.Fullscreen);
            w = WindowOptions.Of(host);
        }
        if (_fullscreen is { } shown && shown != w.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _fullscreen = w.Fullscreen;
        renderer.Scene.ShadowsEnabled = w.Shadows;
        renderer.ResolutionScale = w.ResolutionScale;
    }

    void ApplyPacing()
    {
        var (fps, vsync) = Paced ? FramePacing.For(frameRate, DisplayRate()) : (0, false);
        if (fps != _fps)
        {
            _fps = fps;
            Raylib.SetTargetFPS(fps);
        }
        if ((vsync ? 1 : 0) != _vsync)
        {
            _vsync = vsync ? 1 : 0;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    static int DisplayRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
}

/// <summary>
/// How fast the window runs: at the display's refresh rate with vertical sync (asked rate 0), or
/// at an asked rate without it; never under the 40 frames a second the game is tuned for.
/// </summary>
internal static class FramePacing
{
    /// <summary>The frame rate the game's feel is tuned for, and the least the window aims for.</summary>
    public const int Floor = 40;

    /// <summary>Assumed when the display does not tell its rate (a virtual display tells 0).</summary>
    public const int UnknownDisplayRate = 60;

    /// <summary>Target frames a second for raylib's pacing and whether vertical sync is on.</summary>
    public static (int Fps, bool VSync) For(int asked, int displayRate)
    {
        var display = displayRate > 0 ? displayRate : UnknownDisplayRate;
        if (asked <= 0 || asked == display) return (Math.Max(Floor, display), true);
        return (Math.Max(Floor, asked), false);
    }
}
