using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>
/// The on-screen steering wheel: dragging round its centre turns it (clockwise steers right) up to
/// <see cref="maximumSteeringAngle"/>; let go, it turns back to the centre.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Turn of the wheel at full lock, degrees.</summary>
    public float maximumSteeringAngle = 220f;
    /// <summary>How fast a released wheel turns back, degrees per second.</summary>
    public float resetSpeed = 420f;
    /// <summary>The picture that turns (the rim); the wheel's own rectangle stays put for the pointer.</summary>
    public RectTransform? wheelGraphic;

    float _lastPointerAngle;

    /// <summary>True while held.</summary>
    public bool pressing { get; private set; }

    /// <summary>The wheel's turn, degrees (clockwise positive).</summary>
    public float angle { get; private set; }

    /// <summary>Steering from the wheel, −1..1.</summary>
    public float input => maximumSteeringAngle > 0 ? angle / maximumSteeringAngle : 0f;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e)
    {
        pressing = true;
        _lastPointerAngle = PointerAngle(e);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (!pressing) return;
        var a = PointerAngle(e);
        var delta = (a - _lastPointerAngle) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        _lastPointerAngle = a;
        angle = Math.Clamp(angle + delta, -maximumSteeringAngle, maximumSteeringAngle);
        Show();
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData e) => pressing = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (pressing || angle == 0) return;
        var step = resetSpeed * Time.deltaTime;
        angle = MathF.Abs(angle) <= step ? 0 : angle - MathF.Sign(angle) * step;
        Show();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        pressing = false;
        angle = 0;
        Show();
    }

    // Clockwise from twelve o'clock; the canvas y grows downwards.
    float PointerAngle(PointerEventData e)
    {
        var c = (sceneObject.GetComponent<RectTransform>()?.WorldRect ?? default).center;
        return MathF.Atan2(e.position.X - c.X, c.Y - e.position.Y) * 180f / MathF.PI;
    }

    void Show()
    {
        if (wheelGraphic is not null) wheelGraphic.rotation = angle;
    }
}
