using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Levels;

/// <summary>
/// Slides its object from one place to another each time it is shown, easing out: a UI object
/// by its canvas position, any other object by its local position.
/// </summary>
public sealed class PositionTween : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Duration = 0.45f;

    float _elapsed;

    /// <summary>True once the slide has reached <see cref="To"/>.</summary>
    public bool Finished => _elapsed >= Duration;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The slide is placed from the frame step, so whatever sets the begin when the object
        // shows (before or after this step) is what it starts from.
        _elapsed = -1;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Finished) return;
        _elapsed = _elapsed < 0 ? 0 : _elapsed + Time.deltaTime;
        var t = Duration <= 0 ? 1 : Math.Clamp(_elapsed / Duration, 0, 1);
        var eased = 1 - (1 - t) * (1 - t) * (1 - t);
        Place(Vector3.Lerp(From, To, eased));
    }

    void Place(Vector3 p)
    {
        if (sceneObject.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(p.X, p.Y);
        else transform.localPosition = p;
    }
}
