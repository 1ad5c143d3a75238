using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>What the car builder made: the car, its body (child 0), the painted shell, the paint, the controller and collider.</summary>
public sealed record BuiltCar(
    SceneObject Root, SceneObject Body, MeshRenderer Shell, Material Paint, VehicleController? Controller, BoxCollider Collider);
