using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>One piece of scenery: placed like an obstacle, with an optional colour, and never collided with.</summary>
public sealed record LevelScenery(SceneryType Type, Vector3 Position, Vector3 Size, float Yaw, Color? Color);
