using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>The on-screen joystick: the knob follows the pointer inside the base and springs back when let go.</summary>
public sealed class JoystickControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The knob (a child centred on the base).</summary>
    public RectTransform? Knob;
    /// <summary>How far the knob travels from the centre, canvas units.</summary>
    public float Radius = 110f;

    /// <summary>Sideways input, −1 left .. 1 right.</summary>
    public float InputHorizontal { get; private set; }
    /// <summary>Up-down input, −1 down .. 1 up.</summary>
    public float InputVertical { get; private set; }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => Follow(e.position);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e) => Follow(e.position);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData e) => Centre();

    /// <inheritdoc/>
    protected override void OnDisable() => Centre();

    void Follow(Vector2 pointer)
    {
        var c = (sceneObject.GetComponent<RectTransform>()?.WorldRect ?? default).center;
        var offset = pointer - c;
        if (Radius <= 0) return;
        if (offset.Length() > Radius) offset = Vector2.Normalize(offset) * Radius;
        InputHorizontal = offset.X / Radius;
        InputVertical = -offset.Y / Radius;
        if (Knob is not null) Knob.anchoredPosition = offset;
    }

    void Centre()
    {
        InputHorizontal = InputVertical = 0;
        if (Knob is not null) Knob.anchoredPosition = Vector2.Zero;
    }
}
