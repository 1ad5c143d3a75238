using ConePark.Engine;
using ConePark.Engine.Ui;
using EngineImage = ConePark.Engine.Ui.Image;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Whether a shown UI image hides the whole canvas (the menus, the level grid and the loading
/// screens are opaque sheets): the 3D views under it would be drawn for nothing.
/// </summary>
internal static class OpaqueCover
{
    const float Solid = 0.999f;

    /// <summary>True when some shown, fully opaque image covers the whole canvas.</summary>
    public static bool Covers(Scene? scene)
    {
        if (scene is null) return false;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (Walk(roots[i], 1f, inCanvas: false)) return true;
        return false;
    }

    static bool Walk(SceneObject o, float alpha, bool inCanvas)
    {
        if (!o.activeInHierarchy) return false;
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            if (!canvas.enabled) return false;
            inCanvas = true;
        }
        if (o.GetComponent<CanvasGroup>() is { enabled: true } group) alpha *= Math.Clamp(group.alpha, 0, 1);
        if (alpha < Solid) return false; // nothing below a see-through group is opaque
        if (inCanvas && o.GetComponent<EngineImage>() is { enabled: true } image && o.GetComponent<RectTransform>() is { } rt
            && IsOpaque(image, alpha) && CoversCanvas(rt.WorldRect))
            return true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (Walk(children[i], alpha, inCanvas)) return true;
        return false;
    }

    static bool IsOpaque(EngineImage image, float alpha)
    {
        if (image.color.a * alpha < Solid) return false;
        if (image.type == ImageType.Filled && image.fillAmount < 1) return false;
        return image.sprite switch
        {
            null => true,
            { Shape: SpriteShape.Gradient, CornerRadius: <= 0 } s => s.Color.a >= Solid && s.Color2.a >= Solid,
            _ => false,
        };
    }

    /// <summary>Whether a canvas rectangle spans the whole canvas.</summary>
    public static bool CoversCanvas(Rect r) =>
        r.x <= 0.5f && r.y <= 0.5f && r.x + r.width >= RectTransform.CanvasWidth - 0.5f && r.y + r.height >= RectTransform.CanvasHeight - 0.5f;
}
