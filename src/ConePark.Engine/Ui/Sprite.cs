namespace ConePark.Engine.Ui;

/// <summary>How a generated sprite is drawn; the renderer makes its pixels, nothing is downloaded.</summary>
public enum SpriteShape
{
    /// <summary>A filled rectangle with rounded corners.</summary>
    RoundedRect,
    /// <summary>A filled circle.</summary>
    Circle,
    /// <summary>A named icon drawn by the renderer (cone, star, lock, gear, …).</summary>
    Icon,
    /// <summary>A vertical gradient panel.</summary>
    Gradient,
    /// <summary>A texture decoded from PNG bytes (the cross-promotion icons).</summary>
    Bitmap,
}

/// <summary>A 2D picture for images and buttons.</summary>
public sealed class Sprite
{
    /// <summary>Unique name; the renderer caches its texture by it.</summary>
    public required string name { get; init; }
    /// <summary>How it is drawn.</summary>
    public SpriteShape Shape { get; init; } = SpriteShape.RoundedRect;
    /// <summary>Corner radius for rounded shapes, in canvas units.</summary>
    public float CornerRadius { get; init; } = 24;
    /// <summary>Icon name for <see cref="SpriteShape.Icon"/>.</summary>
    public string? Icon { get; init; }
    /// <summary>Base colour (images tint it further).</summary>
    public Color Color { get; init; } = Color.white;
    /// <summary>Second colour (gradient bottom, icon detail).</summary>
    public Color Color2 { get; init; } = Color.white;
    /// <summary>Outline width in canvas units (0: none).</summary>
    public float Outline { get; init; }
    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; init; } = Color.black;
    /// <summary>Decoded RGBA pixels for bitmaps.</summary>
    public byte[]? Pixels { get; init; }
    /// <summary>Bitmap width.</summary>
    public int Width { get; init; }
    /// <summary>Bitmap height.</summary>
    public int Height { get; init; }
}
