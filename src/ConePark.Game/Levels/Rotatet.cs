using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>Spins its object about its local y axis by −2 degrees a frame.</summary>
public sealed class Rotatet : Component
{
    /// <summary>Degrees per frame.</summary>
    public const float Step = -2;

    /// <inheritdoc/>
    protected override void Update() => Spin.By(sceneObject, new Vector3(0, Step, 0));
}
