using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>Spins its object about its local z axis by 2 degrees a frame (80 degrees a second at 40 fps).</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per frame.</summary>
    public const float Step = 2;

    /// <inheritdoc/>
    protected override void Update() => Spin.By(sceneObject, new Vector3(0, 0, Step));
}
