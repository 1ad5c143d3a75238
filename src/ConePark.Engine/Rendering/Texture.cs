namespace ConePark.Engine.Rendering;

/// <summary>How a generated texture looks; the renderer makes the pixels (nothing is downloaded).</summary>
public enum TexturePattern { Asphalt, Concrete, Grass, Checker, Stripes, Tiles, Bitmap }

/// <summary>A surface texture for materials.</summary>
public sealed class Texture
{
    /// <summary>Unique name; the renderer caches by it.</summary>
    public required string name { get; init; }
    /// <summary>What it looks like.</summary>
    public TexturePattern Pattern { get; init; }
    /// <summary>Base colour.</summary>
    public Color Color { get; init; } = Color.white;
    /// <summary>Detail colour.</summary>
    public Color Color2 { get; init; } = Color.grey;
    /// <summary>Repeats per mesh (tiling).</summary>
    public float Tiling { get; init; } = 1;
    /// <summary>Decoded RGBA pixels for bitmaps.</summary>
    public byte[]? Pixels { get; init; }
    /// <summary>Bitmap width.</summary>
    public int Width { get; init; }
    /// <summary>Bitmap height.</summary>
    public int Height { get; init; }
}
