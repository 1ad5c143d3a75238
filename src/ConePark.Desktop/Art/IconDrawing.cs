using ConePark.Engine;

namespace ConePark.Desktop.Art;

/// <summary>
/// An icon as an ordered list of signed-distance layers in icon space: x and y run from -1 to 1,
/// y pointing up, the icon kept inside about ±0.9 so its corners stay transparent.
/// </summary>
internal sealed class IconDrawing
{
    readonly List<IconLayer> _layers = [];

    public IReadOnlyList<IconLayer> Layers => _layers;

    /// <summary>Paints in the main colour, optionally see-through and shaded.</summary>
    public void Fill(Shape shape, float alpha = 1, IconShader? shader = null) =>
        _layers.Add(new(shape, IconInk.Main, default, alpha, shader));

    /// <summary>Paints in a colour of the icon's own.</summary>
    public void Fill(Shape shape, Color color, IconShader? shader = null) =>
        _layers.Add(new(shape, IconInk.Fixed, color, 1, shader));

    /// <summary>Paints in the second colour, or cuts the shape out when the sprite has a single colour.</summary>
    public void Detail(Shape shape) => _layers.Add(new(shape, IconInk.Detail, default, 1, null));

    /// <summary>Erases the shape from everything painted so far.</summary>
    public void Cut(Shape shape) => _layers.Add(new(shape, IconInk.Cut, default, 1, null));

    /// <summary>Paints a part in front of earlier ones with a thin transparent gap around it, so overlapping parts stay readable in one colour.</summary>
    public void FillApart(Shape shape, float gap, float alpha = 1)
    {
        Cut(p => shape(p) - gap);
        Fill(shape, alpha);
    }
}
