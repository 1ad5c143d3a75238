namespace ConePark.Game.Core;

/// <summary>The desktop window's options; the command line overrides them.</summary>
public sealed record WindowSettings
{
    /// <summary>Window width in pixels (320 to 7680).</summary>
    public int Width { get; init; } = 1600;

    /// <summary>Window height in pixels (240 to 4320).</summary>
    public int Height { get; init; } = 900;

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Frames a second the window aims for: 0 follows the display's refresh rate with vertical sync ("display").</summary>
    public int FrameRate { get; init; }

    /// <summary>Draw the frame rate in a corner.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Share of the window's pixels the 3D view is drawn at (0.5 to 1), then stretched to fill it.</summary>
    public float ResolutionScale { get; init; } = 1;

    /// <summary>The least resolution scale: under half the picture turns to mush.</summary>
    public const float LeastScale = 0.5f;

    /// <summary>Objects cast shadows from the sun.</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>4× multisampled edges; null lets the program decide by the machine (on with a graphics card). Read when the window opens.</summary>
    public bool? AntiAliasing { get; init; }
}
