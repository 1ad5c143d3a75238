using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>The on-screen joystick: the knob follows the pointer inside the base and springs back when let go.</summary>
public sealed class JoystickControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The knob (a child centred on the base).</summary>
    public RectTransform? knob;
    /// <summary>How far the knob travels from the centre, canvas units.</summary>
    public float radius = 110f;

    /// <summary>Sideways input, −1 left .. 1 right.</summary>
    public float inputHorizontal { get; private set; }
    /// <summary>Up-down input, −1 down .. 1 up.</summary>
    public float inputVertical { get; private set; }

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
        if (radius <= 0) return;
        if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
        inputHorizontal = offset.X / radius;
        inputVertical = -offset.Y / radius;
        if (knob is not null) knob.anchoredPosition = offset;
    }

    void Centre()
    {
        inputHorizontal = inputVertical = 0;
        if (knob is not null) knob.anchoredPosition = Vector2.Zero;
    }
}
