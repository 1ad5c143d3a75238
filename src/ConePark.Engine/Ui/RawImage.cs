namespace ConePark.Engine.Ui;

/// <summary>A texture drawn in the object's rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture.</summary>
    public Sprite? texture;
}
