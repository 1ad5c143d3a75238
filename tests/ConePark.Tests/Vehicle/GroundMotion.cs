using System.Numerics;
using ConePark.Engine;

namespace ConePark.Tests.Vehicle;

/// <summary>
/// Stands in for the ground-plane physics in these tests: after the controller's fixed step it
/// moves a dynamic body by the velocity and turn rate it was handed, as the world step will.
/// </summary>
public sealed class GroundMotion : Component
{
    protected internal override void FixedUpdate()
    {
        if (gameObject.GetComponent<Rigidbody>() is not { isKinematic: false } body) return;
        var dt = Time.fixedDeltaTime;
        transform.position += new Vector3(body.velocity.X, 0, body.velocity.Y) * dt;
        var yaw = transform.eulerAngles.Y + body.angularVelocity * dt;
        transform.eulerAngles = new Vector3(0, yaw, 0);
    }
}
