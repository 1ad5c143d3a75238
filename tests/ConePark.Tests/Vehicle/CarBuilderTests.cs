/*
 * Builds cars from the catalogue into a bare scene, with no host and no frame stepped, and checks
 * what CarBuilder hands back: the object tree, the collider, the wheels and the paint. The tests
 * read transforms straight after the build, so they see the car as laid out and not as physics
 * would leave it. One helper makes a fresh car for a catalogue index, another measures everything
 * drawn so it can be held against the collider. The last test covers the second build path, which
 * yields a parked prop that cannot be driven.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Vehicle;

public class CarBuilderTests
{
    static BuiltCar Build(int car)
    {
        var scene = new Scene(1, "cars");
        return CarBuilder.Build(scene, CarCatalog.All[car]);
    }

    public static TheoryData<int> Cars => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_has_its_parts_at_the_agreed_child_indices(int car)
    {
        var c = Build(car).Root;
        // The order is a contract, since children are fetched by number here and in the gear
        // control tests, where child 4 is the rear camera. Take(8) lets further children follow
        // but none come between.
        Assert.Equal(["Body", "Wheels", "Lights", "CarCamera", "RearCamera", "OrbitAnchor", "IntroStart", "IntroEnd"],
            c.Children.Take(8).Select(o => o.name));
        Assert.Equal("Player", c.tag);
        Assert.Equal("BackCamera", c.GetChild(4).tag);
        Assert.False(c.GetChild(3).GetComponent<Camera>()!.enabled);
        Assert.False(c.GetChild(4).GetComponent<Camera>()!.enabled);
        Assert.Equal(4, c.GetChild(1).Children.Count);
        Assert.NotNull(c.GetComponent<Rigidbody>());
        // The intro ends where the chase camera rests, looking at the car.
        var end = c.GetChild(7).transform;
        // A dot product above 0.9 keeps the view within about 26 degrees of straight ahead (+Z).
        Assert.True(end.position.Z < -5 && end.position.Y > 2);
        Assert.True(Vector3.Dot(end.forward, Vector3.UnitZ) > 0.9f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void What_is_drawn_fills_the_collider_and_nothing_sticks_out(int car)
    {
        var built = Build(car);
        var model = CarCatalog.All[car];
        var (min, max) = DrawnBounds(built.Root);
        var box = built.Collider;
        var cMin = box.center - box.size / 2;
        var cMax = box.center + box.size / 2;
        const float outside = 0.006f, reach = 0.02f;
        // Each difference is positive where the drawing passes the collider and negative where it
        // stops short. A mesh ending 0.01 beyond the box gives 0.01 and fails; one ending 0.01
        // inside gives -0.01 and passes.
        Assert.All(new[] { cMin.X - min.X, cMin.Y - min.Y, cMin.Z - min.Z, max.X - cMax.X, max.Y - cMax.Y, max.Z - cMax.Z },
            d => Assert.InRange(d, -reach, outside));
        Assert.Equal(new Vector3(model.Width, model.Height, model.Length), box.size);
    }

    /// <summary>
    /// Bounds come out in world space, while the collider's are taken from its own centre and size,
    /// so the two compare only with the car unrotated at the origin. Each mesh is taken to fill a
    /// unit cube around its own origin; one that reached further would be measured too small.
    /// </summary>
    static (Vector3 Min, Vector3 Max) DrawnBounds(SceneObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i pick the side on X, Y and Z: i = 5 (binary 101) gives
                // (0.5, -0.5, 0.5).
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                var p = r.transform.TransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    [Fact]
    public void The_compact_has_a_compact_cars_proportions()
    {
        var c = Build(0);
        var w = c.Controller!;
        Assert.Equal(new Vector3(1.75f, 1.45f, 4.0f), c.Collider.size);
        // The tyre sits two levels below the wheel object. Its X scale is the diameter, 0.64, so
        // the wheel centre must stand at the radius, 0.32, for the tyre to touch the ground at
        // height 0.
        var tyre = w.FrontLeftWheel!.GetChild(0).GetChild(0);
        Assert.Equal("Tyre", tyre.name);
        Assert.Equal(0.64f, tyre.transform.localScale.X, 3);
        Assert.Equal(2.6f, w.FrontLeftWheel.transform.position.Z - w.RearLeftWheel!.transform.position.Z, 3);
        Assert.Equal(w.Handling.Track, w.FrontRightWheel!.transform.position.X - w.FrontLeftWheel.transform.position.X, 3);
        Assert.Equal(0.32f, w.FrontLeftWheel.transform.position.Y, 3);
    }

    [Fact]
    public void The_three_cars_differ_in_size_paint_and_handling()
    {
        var cars = CarCatalog.All;
        Assert.Equal(3, cars.Select(c => (c.Length, c.Width, c.Height)).Distinct().Count());
        Assert.Equal(3, cars.Select(c => c.Paint).Distinct().Count());
        Assert.Equal(3, cars.Select(c => c.Handling.TurningCircle).Distinct().Count());
        Assert.Equal(3, cars.Select(c => c.Handling.TopSpeed).Distinct().Count());
        Assert.Contains(cars, c => c.Handling.CanBoost);
    }

    [Fact]
    public void All_painted_parts_share_one_paint_with_both_colour_properties()
    {
        var c = Build(1);
        // Same compares references: an equal copy of the material would fail, because a repaint
        // has to reach the whole car through one object.
        Assert.Same(c.Paint, c.Shell.material);
        Assert.Equal(CarCatalog.Sedan.Paint, c.Paint.GetColor("_Color"));
        Assert.Equal(CarCatalog.Sedan.PaintCandy, c.Paint.GetColor("_CandyColor"));
        var painted = c.Body.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => r.material == c.Paint);
        Assert.True(painted >= 6, $"{painted} painted parts");
        // Painting the one material repaints the car, as the colour choice does.
        c.Paint.SetColor("_Color", Color.yellow);
        // Read back through the roof's own renderer, which would still show the old colour if it
        // held a copy.
        Assert.Equal(Color.yellow, c.Body.FindDeep("Roof")!.GetComponent<MeshRenderer>()!.material.color);
    }

    [Fact]
    public void A_parked_car_is_a_static_obstacle_of_the_same_size()
    {
        var scene = new Scene(1, "props");
        var p = CarBuilder.BuildProp(scene, CarCatalog.Compact, new Vector3(3, 0, 4), 90, Color.white);
        Assert.Equal("Finish", p.Root.tag);
        Assert.Null(p.Root.GetComponent<Rigidbody>());
        Assert.Null(p.Controller);
        // The size is in the car's own axes, so length stays on Z although the prop is turned by
        // 90 degrees.
        Assert.Equal(CarCatalog.Compact.Length, p.Collider.size.Z);
        Assert.Equal(90f, p.Root.transform.eulerAngles.Y, 3);
    }
}
