namespace ConePark.Engine.Ui;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Whether an image is drawn whole or cut by its fill amount.</summary>
public enum ImageType { Simple, Filled }

/// <summary>A sprite drawn in the object's rectangle, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The sprite (null draws a plain rectangle in <see cref="Graphic.color"/>).</summary>
    public Sprite? sprite { get; set; }
    /// <summary>Simple or filled.</summary>
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>How the fill cuts the image.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Fill amount, kept within 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }
}
