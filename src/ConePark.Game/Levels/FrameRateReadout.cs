using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Levels;

/// <summary>
/// The frame-rate readout along the bottom of the lower left corner, under the on-screen pedals
/// and beside the dashboard, where it covers no button of the menus or the level: frame time
/// smoothed over about ten frames, in milliseconds and frames per second, and the 3D draw calls
/// of the last frame. The time is the window's real time between shown frames where it is
/// measured (a scripted run steps a fixed game time, which says nothing of the speed), else the
/// frame's own time. It shows when the settings ask for it (window.showFps); F3 and the graphics
/// options switch it, and it stays so.
/// </summary>
public sealed class FrameRateReadout : Component
{
    /// <summary>Share of the new frame time taken into the smoothed one each frame.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>The readout's colour, a warm gold.</summary>
    public static readonly Color TextColor = new(0.83137256f, 0.6862745f, 0.21568628f, 1);

    public float DeltaTime;

    /// <summary>Text height on the canvas: small, it is for the player who asked for it.</summary>
    public const int FontSize = 26;

    /// <summary>
    /// Where the readout draws on the 1920×1080 canvas: a strip along the bottom edge, wide enough
    /// for its longest line, clear of the pedals above it and the dashboard beside it.
    /// </summary>
    public static readonly Rect Area = new(12, RectTransform.CanvasHeight - 12 - 30, 500, 30);

    /// <summary>Whether the readout is drawn.</summary>
    public bool Shown => WindowOptions.Of(Host).ShowFps;

    /// <inheritdoc/>
    protected override void Update()
    {
        var stats = FrameStats.Of(Host);
        var frame = stats.FrameSeconds > 0 ? stats.FrameSeconds : Time.unscaledDeltaTime;
        DeltaTime += (frame - DeltaTime) * Smoothing;
        if (!Host.Input.GetKeyDown(Key.F3)) return;
        var w = WindowOptions.Of(Host);
        WindowOptions.Change(Host, w with { ShowFps = !w.ShowFps }, "showFps", !w.ShowFps);
    }

    /// <inheritdoc/>
    protected override void OnGUI()
    {
        if (!Shown || DeltaTime <= 0) return;
        var calls = FrameStats.Of(Host).DrawCalls;
        var text = calls > 0
            ? string.Format("{0:0.0} ms ({1:0.} fps), {2} draw calls", DeltaTime * 1000f, 1f / DeltaTime, calls)
            : string.Format("{0:0.0} ms ({1:0.} fps)", DeltaTime * 1000f, 1f / DeltaTime);
        Host.Gui.Label(Area, text, FontSize, TextColor);
    }
}
