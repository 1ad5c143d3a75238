using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>Spins its object about its local axes at a speed in degrees per second; 10 about y unless set.</summary>
public sealed class Spinner : Component
{
    /// <summary>The y speed used when none is set.</summary>
    public const float DefaultYSpeed = 10;

    public float XSpeed;
    public float YSpeed;
    public float ZSpeed;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (YSpeed == 0) YSpeed = DefaultYSpeed;
    }

    /// <inheritdoc/>
    protected override void Update() => Spin.By(sceneObject, new Vector3(XSpeed, YSpeed, ZSpeed) * Time.deltaTime);
}
