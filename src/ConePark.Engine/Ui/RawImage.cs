namespace ConePark.Engine.Ui;

/// <summary>A texture drawn in the object's rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture.</summary>
    public Sprite? texture { get; set; }
    /// <summary>A camera's picture, drawn instead of <see cref="texture"/> when set.</summary>
    public Rendering.RenderTarget? target { get; set; }
}
