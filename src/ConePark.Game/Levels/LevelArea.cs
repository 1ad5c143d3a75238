using System.Numerics;

namespace ConePark.Game.Levels;

/// <summary>A box on the ground: centre, size (x width, y height, z length, metres) and heading in degrees.</summary>
public sealed record LevelArea(Vector3 Center, Vector3 Size, float Yaw);
