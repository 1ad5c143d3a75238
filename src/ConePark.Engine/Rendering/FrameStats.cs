namespace ConePark.Engine.Rendering;

/// <summary>
/// What the window measured of the last drawn frame: the real time between two shown frames and
/// the draw calls it took. Headless nothing measures, so both stay 0 and readers fall back to the
/// host's frame time.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The stats of a host.</summary>
    public static FrameStats Of(GameHost host) => host.Globals<FrameStats>();

    /// <summary>Real seconds between the last two shown frames (0: not measured).</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Draw calls of the last frame's 3D views, shadows included.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Objects the last frame's 3D views drew after culling.</summary>
    public int ObjectsDrawn { get; set; }

    /// <summary>False when the last frame skipped the 3D views (an opaque screen covered them).</summary>
    public bool SceneDrawn { get; set; }
}
