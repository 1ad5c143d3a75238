using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>A simpler colour choice: paints every material of a list alike from "Color" (no default: colour 0 until one is chosen).</summary>
public sealed class PaintApplier : Component
{
    public Material[] CarsMaterials = [];
    public Color[] Colors = [];
    public SceneObject[] SelectedSprite = [];

    /// <inheritdoc/>
    protected override void OnEnable() => Apply(Prefs.Get(PrefKeys.Color));

    /// <summary>Colour button.</summary>
    public void SetColor(int i)
    {
        Prefs.Set(PrefKeys.Color, i);
        Apply(i);
        Events.Log(AnalyticsEvents.Color + i);
    }

    void Apply(int k)
    {
        if (CarPaint.At(Colors, k, nameof(PaintApplier), nameof(Colors)) is { } color)
            foreach (var m in CarsMaterials) m.SetColor(CarPaint.MainColor, color);
        CarPaint.Mark(SelectedSprite, k);
    }
}
