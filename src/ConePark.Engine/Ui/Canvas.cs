namespace ConePark.Engine.Ui;

/// <summary>Root of a UI tree drawn over the 3D view; higher sorting orders draw (and catch the pointer) on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>Draw order among canvases.</summary>
    public int sortingOrder { get; set; }
}
