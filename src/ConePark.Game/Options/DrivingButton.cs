using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>
/// A held on-screen driving button (gas, brake, steer, handbrake, boost): while pressed its input
/// rises to 1 at <see cref="Sensitivity"/> per second, when released it falls back at <see cref="Gravity"/>.
/// </summary>
public sealed class DrivingButton : Component, IPointerDownHandler, IPointerUpHandler
{
    static readonly Vector2 PressedScale = new(0.93f, 0.93f);

    /// <summary>Input gained per second while held (a gradual pedal has a small one).</summary>
    public float Sensitivity = 8f;
    /// <summary>Input lost per second once released.</summary>
    public float Gravity = 8f;

    /// <summary>True while held.</summary>
    public bool Pressing { get; private set; }

    /// <summary>The button's input, 0..1.</summary>
    public float Input { get; private set; }

    /// <summary>Presses the button (the pointer, or a script).</summary>
    public void Press()
    {
        Pressing = true;
        Look(true);
    }

    /// <summary>Releases it.</summary>
    public void Release()
    {
        Pressing = false;
        Look(false);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => Press();

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData e) => Release();

    /// <inheritdoc/>
    protected override void Update()
    {
        var target = Pressing ? 1f : 0f;
        var rate = (Pressing ? Sensitivity : Gravity) * Time.deltaTime;
        Input = MathF.Abs(target - Input) <= rate ? target : Input + MathF.Sign(target - Input) * rate;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A hidden button cannot be held: it lets go at once.
        Pressing = false;
        Input = 0;
        Look(false);
    }

    void Look(bool down)
    {
        if (sceneObject.GetComponent<RectTransform>() is { } rt) rt.scale = down ? PressedScale : Vector2.One;
    }
}
