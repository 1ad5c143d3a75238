using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Planning;

/// <summary>What the follower reads of the car each frame: its pose, speed, steering and gear.</summary>
public readonly record struct CarState(PlanPose Origin, double Speed, double Steer, int Gear, bool Frozen)
{
    /// <summary>The state of a car object with a vehicle controller and a rigidbody.</summary>
    public static CarState Of(SceneObject car)
    {
        var t = car.transform;
        var c = car.GetComponent<VehicleController>();
        var body = car.GetComponent<Rigidbody>();
        var frozen = body is null || body.isKinematic || c is null || !c.enabled;
        return new CarState(PlanPose.FromGame(t.position.X, t.position.Z, t.eulerAngles.Y), c?.Model.Speed ?? 0, c?.Model.Steer ?? 0,
            c?.Direction ?? 1, frozen);
    }
}
