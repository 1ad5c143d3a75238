namespace ConePark.Engine.Ui;

/// <summary>A drawable UI element; with <see cref="raycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Whether it blocks and catches pointer presses.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Its rectangle's component (added if missing).</summary>
    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
}
