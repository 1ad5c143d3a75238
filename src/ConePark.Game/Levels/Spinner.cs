using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Levels;

/// <summary>
/// Spins its object about its local axes: <see cref="Rate"/> degrees about x, y and z each second,
/// or each frame when <see cref="PerFrame"/> (the loading icons, which turn faster at a higher
/// frame rate: 80 degrees a second at the level set-up's 40). A UI object also turns its picture.
/// </summary>
public sealed class Spinner : Component
{
    /// <summary>The y rate a per-second spinner takes at its start when its y rate is 0.</summary>
    public const float DefaultYRate = 10;

    /// <summary>The loading icons' turn, degrees a frame.</summary>
    public const float IconStep = 2;

    /// <summary>Degrees about the local x, y and z axes, per second (or per frame).</summary>
    public Vector3 Rate;

    /// <summary>The rate is per frame, not per second.</summary>
    public bool PerFrame;

    /// <summary>A spinner turning a per-frame step about one axis (unit vector).</summary>
    public static Spinner EachFrame(SceneObject o, Vector3 axis, float degrees)
    {
        var s = o.AddComponent<Spinner>();
        s.Rate = axis * degrees;
        s.PerFrame = true;
        return s;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!PerFrame && Rate.Y == 0) Rate.Y = DefaultYRate;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var degrees = PerFrame ? Rate : Rate * Time.deltaTime;
        sceneObject.transform.Rotate(degrees);
        // A positive z turn is anticlockwise as seen; the canvas turns clockwise for positive angles.
        if (degrees.Z != 0 && sceneObject.GetComponent<RectTransform>() is { } rt) rt.rotation = (rt.rotation - degrees.Z) % 360f;
    }
}
