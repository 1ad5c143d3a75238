using System.Numerics;

namespace ConePark.Game.Levels;

/// <summary>Where the map camera sits for a level: a world position and Euler angles in degrees.</summary>
public sealed record LevelCameraPose(Vector3 Position, Vector3 Rotation);
