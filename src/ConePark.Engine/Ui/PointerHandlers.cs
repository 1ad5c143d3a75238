using System.Numerics;

namespace ConePark.Engine.Ui;

/// <summary>A pointer press, release or drag on the canvas.</summary>
public sealed class PointerEventData
{
    /// <summary>Canvas position.</summary>
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous event.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; set; }
}

/// <summary>Receives pointer presses on its object.</summary>
public interface IPointerDownHandler { /** Pressed. */ void OnPointerDown(PointerEventData e); }

/// <summary>Receives the release of a press that began on its object.</summary>
public interface IPointerUpHandler { /** Released. */ void OnPointerUp(PointerEventData e); }

/// <summary>Receives drags of a press that began on its object.</summary>
public interface IDragHandler { /** Dragged. */ void OnDrag(PointerEventData e); }
