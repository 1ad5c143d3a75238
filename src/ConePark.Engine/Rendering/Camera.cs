namespace ConePark.Engine.Rendering;

/// <summary>A view into the 3D scene: every enabled camera on a shown object draws, lowest depth first, into its viewport.</summary>
public sealed class Camera : Component
{
    /// <summary>Draw order: higher depths draw over lower ones.</summary>
    public float depth { get; set; }
    /// <summary>Viewport as a share of the window (x, y from bottom-left, width, height in 0..1).</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Near clip distance.</summary>
    public float nearClipPlane { get; set; } = 0.1f;
    /// <summary>Far clip distance.</summary>
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Sky colour behind everything (for the lowest-depth camera), or null to keep what is drawn.</summary>
    public Color? backgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);
    /// <summary>A perspective view draws its background as a sky fading to a haze at the horizon; off, as a flat fill.</summary>
    public bool skyGradient { get; set; } = true;
    /// <summary>Straight-down map view with an orthographic size (half height in metres), or 0 for perspective.</summary>
    public float orthographicSize { get; set; }
    /// <summary>Draws into this picture (for the UI to show) instead of the window; its rect is then ignored.</summary>
    public RenderTarget? targetTexture { get; set; }
}
