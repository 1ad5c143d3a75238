using System.Numerics;

namespace ConePark.Engine.Ui;

/// <summary>
/// Layout of a UI object inside its parent's rectangle: anchors (0..1 of the parent, y from the
/// top), a pivot, an offset of the pivot from the anchors and a size added to the anchors' span.
/// The canvas root spans the virtual 1920×1080 canvas.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Width of the virtual canvas.</summary>
    public const float CanvasWidth = 1920f;
    /// <summary>Height of the virtual canvas.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>Lower anchor corner (x left→right, y top→bottom), 0..1 of the parent.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper anchor corner.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Pivot inside this rectangle (0..1).</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Pivot offset from the anchor point, in canvas units (y down).</summary>
    public Vector2 anchoredPosition { get; set; }
    /// <summary>Size added to the anchors' span.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);
    /// <summary>Scale about the pivot (pulsing buttons use it).</summary>
    public Vector2 scale { get; set; } = Vector2.One;
    /// <summary>Rotation about the pivot in degrees, clockwise (spinning icons use it).</summary>
    public float rotation { get; set; }

    /// <summary>The rectangle on the canvas (scale applied, rotation not).</summary>
    public Rect WorldRect
    {
        get
        {
            var parent = sceneObject.Parent?.GetComponent<RectTransform>();
            var p = parent?.WorldRect ?? new Rect(0, 0, CanvasWidth, CanvasHeight);
            var minX = p.x + p.width * anchorMin.X;
            var maxX = p.x + p.width * anchorMax.X;
            var minY = p.y + p.height * anchorMin.Y;
            var maxY = p.y + p.height * anchorMax.Y;
            var w = (maxX - minX) + sizeDelta.X;
            var h = (maxY - minY) + sizeDelta.Y;
            var ax = minX + (maxX - minX) * pivot.X + anchoredPosition.X;
            var ay = minY + (maxY - minY) * pivot.Y + anchoredPosition.Y;
            var sw = w * scale.X;
            var sh = h * scale.Y;
            return new Rect(ax - sw * pivot.X, ay - sh * pivot.Y, sw, sh);
        }
    }

    /// <summary>Anchors to fill the parent with margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new(0.5f, 0.5f);
        sizeDelta = new(-(left + right), -(top + bottom));
        anchoredPosition = new((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Places a fixed-size box at an anchor point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }
}
