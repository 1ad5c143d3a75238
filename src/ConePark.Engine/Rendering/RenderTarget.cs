namespace ConePark.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window, for a <see cref="Ui.RawImage"/> to show:
/// a 3D view that sits inside a UI card rather than under it.
/// </summary>
public sealed class RenderTarget
{
    /// <summary>Unique name, for logs.</summary>
    public required string name { get; init; }
    /// <summary>Width in pixels.</summary>
    public int width { get; init; } = 512;
    /// <summary>Height in pixels.</summary>
    public int height { get; init; } = 512;
}
