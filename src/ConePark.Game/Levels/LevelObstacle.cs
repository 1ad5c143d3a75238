using System.Numerics;

namespace ConePark.Game.Levels;

/// <summary>
/// One obstacle of a level: its base centre on the ground, its size (width x, height y, length z,
/// metres) and its heading (degrees, clockwise seen from above).
/// </summary>
public sealed record LevelObstacle(ObstacleType Type, Vector3 Position, Vector3 Size, float Yaw);
