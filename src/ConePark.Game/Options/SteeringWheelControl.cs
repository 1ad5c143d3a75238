using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>
/// The on-screen steering wheel: dragging round its centre turns it (clockwise steers right) up to
/// <see cref="MaximumSteeringAngle"/>; let go, it turns back to the centre.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Turn of the wheel at full lock, degrees.</summary>
    public float MaximumSteeringAngle = 220f;
    /// <summary>How fast a released wheel turns back, degrees per second.</summary>
    public float ResetSpeed = 420f;
    /// <summary>The picture that turns (the rim); the wheel's own rectangle stays put for the pointer.</summary>
    public RectTransform? WheelGraphic;

    float _lastPointerAngle;

    /// <summary>True while held.</summary>
    public bool Pressing { get; private set; }

    /// <summary>The wheel's turn, degrees (clockwise positive).</summary>
    public float Angle { get; private set; }

    /// <summary>Steering from the wheel, −1..1.</summary>
    public float Input => MaximumSteeringAngle > 0 ? Angle / MaximumSteeringAngle : 0f;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e)
    {
        Pressing = true;
        _lastPointerAngle = PointerAngle(e);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (!Pressing) return;
        var a = PointerAngle(e);
        var delta = (a - _lastPointerAngle) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        _lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta, -MaximumSteeringAngle, MaximumSteeringAngle);
        Show();
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData e) => Pressing = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Pressing || Angle == 0) return;
        var step = ResetSpeed * Time.deltaTime;
        Angle = MathF.Abs(Angle) <= step ? 0 : Angle - MathF.Sign(Angle) * step;
        Show();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Pressing = false;
        Angle = 0;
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
        if (WheelGraphic is not null) WheelGraphic.rotation = Angle;
    }
}
