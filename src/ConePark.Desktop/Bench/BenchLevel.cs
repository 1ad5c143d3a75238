/*
 * Fills a scene with a camera, a sun and exactly Objects mesh renderers. The local function Add
 * creates each renderer and raises a shared count, which the placement loops test to know when to
 * stop. Ground and walls come first, then bays, then lamps and trees, and single cones or bollards
 * close whatever gap is left. One seeded random generator serves all of it, so adding, removing or
 * reordering a draw from it changes everything placed afterwards.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using EngineColor = ConePark.Engine.Color;

namespace ConePark.Desktop.Bench;

/// <summary>
/// A parking-lot level of exactly 500 mesh objects for the render benchmark: ground, bay lines,
/// walls, parked cars (body, cabin, four wheels), cones, bollards, lamps and trees, seen from a chase
/// camera. Placement is seeded, so every run draws the same picture.
/// </summary>
internal static class BenchLevel
{
    public const int Objects = 500;

    public static void Build(Scene scene)
    {
        // Camera, sun and the empty car roots are created without Add, as they have no mesh and
        // must not count. PlainRaylibLoop looks up the camera and light in this scene and can't do
        // without them.
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 7, -26);
        cam.transform.LookAt(new Vector3(0, 0, 4));
        var sun = scene.Create("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(48, 35, 0);

        var random = new Random(20240611);
        var count = 0;
        // Adds one renderer and counts it. Position, yaw and size are local, so with a parent they
        // are relative to it; car roots keep their scale, so parts aren't stretched.
        SceneObject Add(string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material m, SceneObject? parent = null, float yaw = 0)
        {
            var o = scene.Create(name, parent);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = m;
            o.transform.localPosition = at;
            o.transform.localEulerAngles = new Vector3(0, yaw, 0);
            o.transform.localScale = size;
            count++;
            return o;
        }

        var asphalt = new Material("asphalt", new EngineColor(0.75f, 0.76f, 0.78f))
        {
            mainTexture = new Texture { name = "bench-asphalt", Pattern = TexturePattern.Asphalt, Color = new EngineColor(0.45f, 0.46f, 0.48f), Tiling = 12 },
        };
        var line = new Material("line", new EngineColor(0.95f, 0.95f, 0.9f)) { Emissive = true };
        var wall = new Material("wall", new EngineColor(0.75f, 0.72f, 0.68f))
        {
            mainTexture = new Texture { name = "bench-concrete", Pattern = TexturePattern.Concrete, Color = new EngineColor(0.8f, 0.78f, 0.74f), Color2 = new EngineColor(0.6f, 0.6f, 0.6f), Tiling = 2 },
        };
        var cone = new Material("cone", EngineColor.Hex("#FF7A1A"));
        var tyre = new Material("tyre", new EngineColor(0.1f, 0.1f, 0.11f));
        var glass = new Material("glass", new EngineColor(0.2f, 0.3f, 0.4f)) { Gloss = 0.9f };
        var pole = new Material("pole", new EngineColor(0.35f, 0.36f, 0.38f)) { Gloss = 0.4f };
        var lamp = new Material("lamp", new EngineColor(1f, 0.95f, 0.7f)) { Emissive = true };
        var bark = new Material("bark", new EngineColor(0.4f, 0.28f, 0.18f));
        var leaves = new Material("leaves", new EngineColor(0.25f, 0.5f, 0.22f));
        EngineColor[] paints = [EngineColor.Hex("#E63946"), EngineColor.Hex("#F1C40F"), EngineColor.Hex("#2E86DE"), EngineColor.Hex("#ECF0F1"), EngineColor.Hex("#222831")];
        // One material per paint, shared by the cars that draw it. Setting _CandyColor also
        // matters to PlainRaylibLoop, which tests for that property to pick the candy look.
        var paintMaterials = paints.Select((p, i) =>
        {
            var m = new Material($"paint-{i}", p) { Gloss = 0.7f };
            m.SetColor("_CandyColor", EngineColor.Lerp(p, EngineColor.white, 0.4f));
            return m;
        }).ToArray();

        Add("Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), asphalt);
        // Four walls round the lot.
        Add("Wall", PrimitiveMesh.Box, new Vector3(0, 1, 45), new Vector3(90, 2, 0.6f), wall);
        Add("Wall", PrimitiveMesh.Box, new Vector3(0, 1, -45), new Vector3(90, 2, 0.6f), wall);
        Add("Wall", PrimitiveMesh.Box, new Vector3(45, 1, 0), new Vector3(0.6f, 2, 90), wall);
        Add("Wall", PrimitiveMesh.Box, new Vector3(-45, 1, 0), new Vector3(0.6f, 2, 90), wall);

        // Rows of bays: a line each side, a parked car in most (6 objects a car).
        for (var row = 0; row < 4 && count < 380; row++)
        {
            var z = -24 + row * 16f;
            // The limit is tested before each bay, and a bay adds at most 7 objects (line, body,
            // cabin, four wheels), so the rows end at 386 or fewer and stay below the next limit,
            // 440.
            for (var bay = 0; bay < 14 && count < 380; bay++)
            {
                var x = -36 + bay * 5.5f;
                // Lies half the 5.5 bay spacing to the side of the bay's centre, and 0.01 above
                // the ground so the two planes don't flicker through each other.
                Add("Line", PrimitiveMesh.Plane, new Vector3(x - 2.75f, 0.01f, z), new Vector3(0.15f, 1, 5.5f), line);
                // About a quarter of the bays stay empty but keep their line. Skipping here also
                // skips the yaw and paint draws.
                if (random.NextDouble() < 0.25) continue;
                var car = scene.Create("Car");
                car.transform.position = new Vector3(x, 0, z);
                // Between -3 and 3 degrees, so the cars look parked by hand.
                car.transform.eulerAngles = new Vector3(0, (float)(random.NextDouble() * 6 - 3), 0);
                var paint = paintMaterials[random.Next(paintMaterials.Length)];
                Add("Body", PrimitiveMesh.Box, new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4.2f), paint, car);
                Add("Cabin", PrimitiveMesh.Box, new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), glass, car);
                foreach (var (wx, wz) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
                {
                    var w = Add("Wheel", PrimitiveMesh.Cylinder, new Vector3(wx, 0.35f, wz), new Vector3(0.7f, 0.25f, 0.7f), tyre, car);
                    // Replaces the yaw set by Add: a quarter turn about Z lays the upright
                    // cylinder on its side, with its axis across the car.
                    w.transform.localEulerAngles = new Vector3(0, 0, 90);
                }
            }
        }
        // Lamp posts and trees along the walls.
        for (var i = 0; count < 440; i++)
        {
            // Nine places 10 apart, from -40 to 40; the first nine rounds go along z = 41, later
            // ones along z = -41. Each round adds four objects, so the loop ends with a count of
            // 440 to 443.
            var x = -40 + (i % 9) * 10f;
            var z = i < 9 ? 41f : -41f;
            Add("Post", PrimitiveMesh.Cylinder, new Vector3(x, 3, z), new Vector3(0.25f, 6, 0.25f), pole);
            Add("Lamp", PrimitiveMesh.Sphere, new Vector3(x, 6.2f, z), new Vector3(0.6f, 0.6f, 0.6f), lamp);
            Add("Trunk", PrimitiveMesh.Cylinder, new Vector3(x + 5, 1.2f, z), new Vector3(0.4f, 2.4f, 0.4f), bark);
            Add("Crown", PrimitiveMesh.Sphere, new Vector3(x + 5, 3.4f, z), new Vector3(2.6f, 2.8f, 2.6f), leaves);
        }
        // Cones and bollards scattered over the lanes, to fill up to the count.
        while (count < Objects)
        {
            // Within 40 of the centre on both axes, so inside the walls at 45.
            var x = (float)(random.NextDouble() * 80 - 40);
            var z = (float)(random.NextDouble() * 80 - 40);
            // The count rises by one each time, so every third object is a bollard: 441 is one,
            // 442 and 443 are cones.
            if (count % 3 == 0) Add("Bollard", PrimitiveMesh.Cylinder, new Vector3(x, 0.5f, z), new Vector3(0.3f, 1, 0.3f), pole);
            else Add("Cone", PrimitiveMesh.Cone, new Vector3(x, 0.4f, z), new Vector3(0.5f, 0.8f, 0.5f), cone);
        }
    }
}
