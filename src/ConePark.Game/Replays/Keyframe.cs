using System.Numerics;

namespace ConePark.Game.Replays;

/// <summary>
/// The car's state where the inputs alone do not carry it (the start, after a pause, after it was
/// put somewhere): its local pose exactly as the transform held it, and the model's speed and steering.
/// </summary>
public readonly record struct Keyframe(Vector3 Position, Quaternion Rotation, float Speed, float Steer)
{
    /// <summary>Bytes a keyframe takes, with its step number.</summary>
    public const int Size = 4 + 9 * 4;
}
