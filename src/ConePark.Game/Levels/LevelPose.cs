using System.Numerics;

namespace ConePark.Game.Levels;

/// <summary>A position with a heading (degrees, clockwise seen from above; 0 faces +z).</summary>
public sealed record LevelPose(Vector3 Position, float Yaw);
