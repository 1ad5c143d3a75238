using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Level;

namespace ConePark.Game.Scenes;

/// <summary>
/// A stand-in player car until the real car models and the vehicle controller are in: a boxy
/// hatchback of the game's size (4.0 × 1.75 m) with the children the game addresses by index.
/// <code>
/// 0 body, 1 wheels, 2 lights, 3 the car's own camera, 4 rear-view camera (tag "BackCamera"),
/// 5 orbit anchor, 6 intro start point, 7 intro end point, 8 sounds (crash, parking)
/// </code>
/// It carries a rigidbody, a box collider of its footprint, the tag "Player" and a disabled
/// fail detector.
/// </summary>
public static class PlaceholderCar
{
    /// <summary>Width, height and length of the car, metres.</summary>
    public static readonly Vector3 Size = new(1.75f, 1.45f, 4.0f);

    /// <summary>Builds a car under a parent.</summary>
    public static SceneObject Build(SceneObject parent, string name, Color paint, WorldMaterials m, bool active)
    {
        var scene = parent.Scene;
        var car = scene.Create(name, parent, active);
        car.tag = "Player";
        var body = car.AddComponent<Rigidbody>();
        _ = body;
        var collider = car.AddComponent<BoxCollider>();
        collider.size = Size;
        collider.center = new Vector3(0, Size.Y / 2, 0);

        var paintMaterial = new Material($"{name}-paint", paint) { Gloss = 0.8f };
        var bodyNode = scene.Create("body", car);
        Shapes.Part(bodyNode, "lower", PrimitiveMesh.Box, paintMaterial, new Vector3(0, 0.55f, 0), new Vector3(Size.X, 0.6f, Size.Z));
        Shapes.Part(bodyNode, "cabin", PrimitiveMesh.Box, paintMaterial, new Vector3(0, 1.12f, -0.25f), new Vector3(Size.X * 0.88f, 0.6f, 2.2f));
        Shapes.Part(bodyNode, "glass", PrimitiveMesh.Box, m.Glass, new Vector3(0, 1.15f, -0.25f), new Vector3(Size.X * 0.9f, 0.42f, 2.1f));
        Shapes.Part(bodyNode, "bumper-front", PrimitiveMesh.Box, m.Tyre, new Vector3(0, 0.35f, Size.Z / 2), new Vector3(Size.X, 0.18f, 0.1f));
        Shapes.Part(bodyNode, "bumper-back", PrimitiveMesh.Box, m.Tyre, new Vector3(0, 0.35f, -Size.Z / 2), new Vector3(Size.X, 0.18f, 0.1f));

        var wheels = scene.Create("wheels", car);
        foreach (var (x, z, i) in new[] { (-1f, 1f, 0), (1f, 1f, 1), (-1f, -1f, 2), (1f, -1f, 3) })
            Shapes.Part(wheels, $"wheel-{i}", PrimitiveMesh.Cylinder, m.Tyre, new Vector3(x * 0.78f, 0.33f, z * 1.3f), new Vector3(0.24f, 0.66f, 0.66f), new Vector3(0, 0, 90));

        var lights = scene.Create("lights", car);
        foreach (var (x, i) in new[] { (-1f, 0), (1f, 1) })
        {
            Shapes.Part(lights, $"head-{i}", PrimitiveMesh.Box, m.HeadLight, new Vector3(x * 0.58f, 0.66f, Size.Z / 2 + 0.01f), new Vector3(0.36f, 0.14f, 0.04f));
            Shapes.Part(lights, $"tail-{i}", PrimitiveMesh.Box, m.TailLight, new Vector3(x * 0.6f, 0.7f, -Size.Z / 2 - 0.01f), new Vector3(0.32f, 0.14f, 0.04f));
        }

        var own = Shapes.Empty(car, "carcamera", new Vector3(0, 1.25f, 0.1f));
        own.AddComponent<Camera>().enabled = false;

        var rear = Shapes.Empty(car, "rearcamera", new Vector3(0, 1.3f, -0.6f), 180);
        rear.tag = "BackCamera";
        var mirror = rear.AddComponent<Camera>();
        mirror.depth = 5;
        mirror.rect = new Rect(0.38f, 0.8f, 0.24f, 0.16f);
        mirror.fieldOfView = 50;
        mirror.enabled = false;

        Shapes.Empty(car, "orbit", new Vector3(0, 0.9f, 0));
        Shapes.Empty(car, "introstart", new Vector3(-5.5f, 2.4f, 6.5f));
        Shapes.Empty(car, "introend", new Vector3(0, 3.2f, -8.0f));

        var sounds = scene.Create("sounds", car);
        var crash = scene.Create("crash", sounds);
        var park = scene.Create("park", sounds);
        var failure = car.AddComponent<Failure>();
        failure.enabled = false;
        failure.sounds = [WorldBuilder.Source(crash, "crash", 1.5, loop: false), WorldBuilder.Source(park, "park_chime", 1.6, loop: false)];
        return car;
    }
}
