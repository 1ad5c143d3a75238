/*
 * Drives a box-shaped car along Z and checks what stops it and which contacts it reports. Each
 * test calls Lot, which loads a scene with the car and lets the test add its own obstacle while
 * that scene is being built. Push sets the speed again on each fixed step, and probes on both
 * sides write into one shared journal. Positions and entries change only as the host is stepped.
 */
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Tests.Engine;

public class PhysicsGlueTests
{
    sealed class Push : Component
    {
        public Vector2 Velocity;
        /// <summary>
        /// Written again on each fixed step, so a collision that slows the body does not end the
        /// drive. The vector's Y is travel along world Z.
        /// </summary>
        protected internal override void FixedUpdate() => sceneObject.GetComponent<Rigidbody>()!.velocity = Velocity;
    }

    static (GameHost host, SceneObject car, List<string> journal) Lot(Action<Scene, List<string>> extra, Vector2 velocity)
    {
        var journal = new List<string>();
        SceneObject car = null!;
        var host = TestHost.With(s =>
        {
            car = s.Create("car");
            car.tag = "Player";
            car.transform.position = new Vector3(0, 0, -10);
            var body = s.Create("body", car);
            // The collider sits on a child while the rigidbody and the probe are on the car, so
            // contacts have to be passed up. The box reaches 2 units either way, which puts the
            // nose at z = -8.
            body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
            car.AddComponent<Rigidbody>();
            car.AddComponent(new Push { Velocity = velocity });
            car.AddProbe(journal, "car");
            extra(s, journal);
        });
        return (host, car, journal);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void The_car_never_passes_through_a_cone_at_top_speed_forward_or_backward(float speed)
    {
        var (host, car, journal) = Lot((s, j) =>
        {
            var cone = s.Create("cone");
            cone.tag = "Finish";
            // Ten units ahead of or behind the start. At speed 40 the car covers 0.8 in a 0.02 s
            // step, more than the cone's 0.3 width.
            cone.transform.position = new Vector3(0, 0, speed > 0 ? 0 : -20);
            cone.AddComponent<SphereCollider>().radius = 0.15f;
            cone.AddProbe(j, "cone");
        }, new Vector2(0, speed));
        using (host)
        {
            host.StepSeconds(2);
            var z = car.transform.position.Z;
            if (speed > 0) Assert.True(z < 0, $"car went through to z={z}");
            else Assert.True(z > -20, $"car went through to z={z}");
            Assert.Single(journal, "car.contact");
            Assert.Single(journal, "cone.contact"); // both sides, once per touch
        }
    }

    [Fact]
    public void A_kinematic_car_does_not_move_whatever_velocity_it_is_given()
    {
        var (host, car, _) = Lot((_, _) => { }, new Vector2(3, 10));
        using (host)
        {
            car.GetComponent<Rigidbody>()!.isKinematic = true;
            host.StepSeconds(1);
            Assert.Equal(new Vector3(0, 0, -10), car.transform.position);
        }
    }

    [Fact]
    public void A_trigger_reports_one_enter_per_entry()
    {
        Push push = null!;
        var (host, car, journal) = Lot((s, j) =>
        {
            var spot = s.Create("spot");
            spot.tag = "Respawn";
            // Spans z from -2.5 to 2.5. The car goes from -10 to about 1, inside; then 2 s at 8
            // take it to 17, clear of the spot; then 2 s at -8 bring it back to 1.
            spot.AddComponent<BoxCollider>().size = new Vector3(3, 1, 5);
            spot.GetComponent<BoxCollider>()!.isTrigger = true;
            spot.AddProbe(j, "spot");
        }, new Vector2(0, 5));
        using (host)
        {
            push = car.GetComponent<Push>()!;
            host.StepSeconds(2.2); // drive into the spot and stay inside
            Assert.Single(journal, "car.trigger");
            Assert.Single(journal, "spot.trigger");
            push.Velocity = new Vector2(0, 8);
            host.StepSeconds(2); // leave
            push.Velocity = new Vector2(0, -8);
            host.StepSeconds(2); // come back in
            Assert.Equal(2, journal.Count(j => j == "car.trigger"));
        }
    }

    [Fact]
    public void Hiding_a_collider_takes_it_out_of_the_world_and_showing_it_puts_it_back()
    {
        SceneObject wall = null!;
        var (host, car, journal) = Lot((s, j) =>
        {
            wall = s.Create("wall");
            wall.transform.position = new Vector3(0, 0, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 2, 0.2f);
        }, new Vector2(0, 4));
        using (host)
        {
            wall.SetActive(false);
            host.StepSeconds(1);
            Assert.True(car.transform.position.Z > -6.5f);
            wall.SetActive(true);
            // Unhindered, these 2 s would take the car from about -6 to 2, so ending below 0 means
            // the wall held it.
            host.StepSeconds(2);
            Assert.True(car.transform.position.Z < 0, "the shown wall stops the car");
            Assert.Single(journal, "car.contact");
        }
    }
}
