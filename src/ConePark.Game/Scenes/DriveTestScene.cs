/*
 * Lays out the drive-test lot and connects its cars to the camera, controls and messages. Build
 * makes the surroundings first, then the cars, the camera and the controls, and last the HUD and a
 * referee for each car, since a referee needs the message text and the full list of cars. Tags
 * link the scenery to the referee: touching something tagged "Finish" counts as a touch, and
 * entering the "Respawn" trigger counts as parked. Bays, Slalom and Walls place their pieces
 * through the small makers Line, Mesh and Wall, while the HUD buttons change settings directly
 * from their click handlers.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>
/// An open lot to try the handling: a row of bays with parked cars (obstacles, "Finish") round a
/// free bay (the "Respawn" trigger), a cone slalom, a wall, the cars, the chase camera and the
/// on-screen controls, with buttons to step through the control schemes and hands.
/// </summary>
public static class DriveTestScene
{
    /// <summary>
    /// BayRowZ is the middle of the bays, so they reach from Z 8.3 to 13.7. The spawn faces them
    /// from Z -10 at yaw 0.
    /// </summary>
    const float BayWidth = 2.7f, BayLength = 5.4f, BayRowZ = 11f;
    static readonly Vector3 Spawn = new(0, 0, -10);
    /// <summary>
    /// Indexed by the scheme's number in VehicleSettings, so order and count must match the schemes
    /// there.
    /// </summary>
    static readonly string[] SchemeNames = ["Buttons", "Tilt", "Wheel", "Joystick"];

    /// <summary>Builds the drive-test scene.</summary>
    public static void Build(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(52, -35, 0);

        var ground = scene.Create("Ground");
        ground.transform.localScale = new Vector3(70, 1, 70);
        var g = ground.AddComponent<MeshRenderer>();
        g.mesh = PrimitiveMesh.Plane;
        g.castShadows = false;
        g.material = new Material("asphalt", Color.white)
        {
            mainTexture = new Texture { name = "asphalt", Pattern = TexturePattern.Asphalt, Tiling = 10 },
        };

        Bays(scene);
        Slalom(scene);
        Walls(scene);

        // All cars stand on the same spawn point, so only the first may be active; the referee
        // later swaps which one is shown.
        var cars = CarCatalog.All.Select((m, i) =>
        {
            var car = CarBuilder.Build(scene, m, Spawn, 0);
            car.Controller!.RunEngineAtStart = true;
            if (i > 0) car.Root.SetActive(false);
            // ToArray is needed because Select is lazy: the loop below and the list inside it
            // would otherwise each build the cars again.
            return car;
        }).ToArray();

        var cam = scene.Create("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().depth = 0;
        var chase = cam.AddComponent<ChaseCamera>();
        chase.Distance = CarBuilder.ChaseDistance;
        chase.Pitch = CarBuilder.ChasePitch;
        chase.PivotHeight = CarBuilder.ChasePivotHeight;

        var controls = OnScreenControlsBuilder.Build(scene);
        var message = Hud(scene, controls.Buttons);
        foreach (var car in cars)
        {
            var referee = car.Root.AddComponent<DriveTestReferee>();
            // Each referee gets the same order of cars, which it uses to find itself and step to
            // the next, wrapping at the end.
            referee.Cars = [.. cars.Select(c => c.Root)];
            referee.Message = message;
            referee.SpawnPosition = Spawn;
            referee.SpawnYaw = 0;
        }
    }

    static void Bays(Scene scene)
    {
        var lot = scene.Create("Bays");
        var white = new Material("line_white", new Color(0.93f, 0.93f, 0.9f));
        var yellow = new Material("line_yellow", new Color(1f, 0.82f, 0.15f)) { Emissive = true };
        var parked = new[] { Color.Hex("#E8E8E8"), Color.Hex("#F2B233"), Color.Hex("#5B6770"), Color.Hex("#8E3B8E") };
        // Bay 4 lies at X (4 - 3) * 2.7 = 2.7, between the parked cars of bays 3 and 5.
        const int target = 4;
        for (var i = 0; i < 7; i++)
        {
            var x = (i - 3) * BayWidth;
            // Draws only the bay's left edge, and does so before the target is skipped so that the
            // free bay keeps its line. The seventh bay's right edge is added after the loop.
            Line(lot, white, new(x - BayWidth / 2f, 0.006f, BayRowZ), new(0.12f, 0.01f, BayLength));
            if (i == target) continue;
            // Bays 1, 3 and 5 hold a Compact and bay 6 a Sedan; 3 and 6 are turned by 180 degrees.
            if (i is 1 or 3 or 5 or 6)
            {
                var model = i % 2 == 0 ? CarCatalog.Sedan : CarCatalog.Compact;
                CarBuilder.BuildProp(scene, model, new(x, 0, BayRowZ + 0.2f), i % 3 == 0 ? 180 : 0, parked[i % parked.Length], parent: lot);
            }
        }
        Line(lot, white, new(3.5f * BayWidth, 0.006f, BayRowZ), new(0.12f, 0.01f, BayLength));
        // Closes the far end only, so the bays are entered from the spawn side.
        Line(lot, white, new(0, 0.006f, BayRowZ + BayLength / 2f), new(7 * BayWidth, 0.01f, 0.12f));

        // The free bay: a yellow outline and the parking trigger inside it.
        var bx = (target - 3) * BayWidth;
        var spot = scene.Create("ParkingSpot", lot);
        spot.tag = "Respawn";
        spot.transform.position = new Vector3(bx, 0, BayRowZ + 0.4f);
        var trigger = spot.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Much smaller than the 2.7 by 5.4 bay, so clipping the bay's edge does not reach it. It
        // covers X 2.1 to 3.3 and Z 10.2 to 12.6.
        trigger.size = new Vector3(1.2f, 1f, 2.4f);
        trigger.center = new Vector3(0, 0.5f, 0);
        // The -0.4 cancels the spot's own 0.4 offset, centring the outline on the bay row. It lies
        // slightly higher than the white lines.
        Line(spot, yellow, new(-BayWidth / 2f + 0.25f, 0.008f, -0.4f), new(0.14f, 0.012f, BayLength - 0.5f));
        Line(spot, yellow, new(BayWidth / 2f - 0.25f, 0.008f, -0.4f), new(0.14f, 0.012f, BayLength - 0.5f));
        // Sits at the far end of the side lines, Z 13.45, and its 2.34 width reaches their outer
        // edges.
        Line(spot, yellow, new(0, 0.008f, BayLength / 2f - 0.65f), new(BayWidth - 0.36f, 0.012f, 0.14f));
    }

    static void Slalom(Scene scene)
    {
        var cones = scene.Create("Cones");
        var orange = new Material("cone_orange", Color.Hex("#FF7A1A")) { Gloss = 0.3f };
        var band = new Material("cone_band", new Color(0.95f, 0.95f, 0.95f));
        var i = 0;
        // X and Z of each cone, the vector's Y standing for Z. The left column is spaced 5 apart,
        // the right one 4, and the last two form a gate 5 wide ahead of the spawn.
        foreach (var p in new Vector2[] { new(-7, -6), new(-7, -1), new(-7, 4), new(7, -6), new(7, -2), new(7, 2), new(-2.5f, 4), new(2.5f, 4) })
        {
            var cone = scene.Create($"Cone{i++}", cones);
            cone.tag = "Finish";
            cone.transform.position = new Vector3(p.X, 0, p.Y);
            // Equals the cone's radius at its base; the square foot reaches slightly further, to
            // 0.17.
            cone.AddComponent<SphereCollider>().radius = 0.15f;
            Mesh(cone, PrimitiveMesh.Cone, orange, new(0, 0.25f, 0), new(0.3f, 0.5f, 0.3f));
            // The cone is only about 0.18 across at the band's lower edge, so a 0.21 band stays
            // visible all round.
            Mesh(cone, PrimitiveMesh.Cylinder, band, new(0, 0.24f, 0), new(0.21f, 0.07f, 0.21f));
            Mesh(cone, PrimitiveMesh.Box, orange, new(0, 0.015f, 0), new(0.34f, 0.03f, 0.34f));
        }
    }

    static void Walls(Scene scene)
    {
        var walls = scene.Create("Walls");
        var concrete = new Material("concrete", new Color(0.72f, 0.71f, 0.68f))
        {
            mainTexture = new Texture { name = "concrete", Pattern = TexturePattern.Concrete, Tiling = 4 },
        };
        Wall(walls, concrete, "WallSouth", new(0, 0, -19), new(34, 0.8f, 0.3f));
        Wall(walls, concrete, "WallEast", new(17, 0, -3), new(0.3f, 0.8f, 32));
        Wall(walls, concrete, "WallWest", new(-17, 0, -3), new(0.3f, 0.8f, 32));
        // Follows the bay constants and stays 0.6 behind the end line, at Z 14.3; the other walls
        // have fixed places.
        Wall(walls, concrete, "WallNorth", new(0, 0, BayRowZ + BayLength / 2f + 0.6f), new(34, 0.8f, 0.3f));
    }

    static void Wall(SceneObject parent, Material material, string name, Vector3 at, Vector3 size)
    {
        var w = parent.Scene.Create(name, parent);
        w.tag = "Finish";
        w.transform.position = at;
        var c = w.AddComponent<BoxCollider>();
        c.size = size;
        // The object stands at ground level, so collider and mesh are both raised by half the
        // height; keep the two equal or cars will hit something other than what is drawn.
        c.center = new Vector3(0, size.Y / 2f, 0);
        Mesh(w, PrimitiveMesh.Box, material, new(0, size.Y / 2f, 0), size);
    }

    static void Line(SceneObject parent, Material material, Vector3 at, Vector3 size)
    {
        var o = Mesh(parent, PrimitiveMesh.Box, material, at, size);
        // Painted marks are thin boxes without colliders, and should not cast shadows on the
        // ground they lie on.
        o.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    static SceneObject Mesh(SceneObject parent, PrimitiveMesh mesh, Material material, Vector3 at, Vector3 size) =>
        MeshKit.Part(parent, mesh.ToString(), mesh, material, at, size).sceneObject;

    // Help line, result line, and the two buttons that step through the schemes and hands.
    static Text Hud(Scene scene, OnScreenControls buttons)
    {
        var hud = scene.Create("DriveTestHud");
        hud.AddComponent<Canvas>().sortingOrder = 20;
        hud.AddComponent<RectTransform>().Stretch();
        // Centres are points on the 1920 by 1080 canvas, which At turns into offsets from the
        // bottom middle. The buttons at 830 and 1090 thus end up 130 to either side, with 20
        // between them.
        var help = ControlsKit.At(hud, "Help", new(0.5f, 0), new(960, 36), new(1300, 44));
        ControlsKit.Label(help, "Arrows/WASD drive · Down backs up · Shift fine steering · Ctrl boost · Space handbrake · R reverse · Tab next car · Enter restart", 24, bold: false);
        var message = ControlsKit.Label(ControlsKit.At(hud, "Message", new(0.5f, 0), new(960, 330), new(1100, 70)), "", 44);

        var scheme = HudButton(hud, "nextscheme", new(830, 100));
        var hand = HudButton(hud, "switchhand", new(1090, 100));
        scheme.Label.text = "Scheme: " + SchemeNames[0];
        hand.Label.text = "Hand: right";
        scheme.Button.onClick.AddListener(() =>
        {
            // Looked up on each click, so the step starts from the scheme in force then, even if
            // it was changed elsewhere.
            var settings = VehicleSettings.Of(scene.Host!);
            // Wraps round: after scheme 3, (3 + 1) % 4 gives 0.
            var next = ((int)settings.MobileController + 1) % SchemeNames.Length;
            settings.SetMobileController(next);
            buttons.AskForSchemeReport();
            scheme.Label.text = "Scheme: " + SchemeNames[next];
        });
        hand.Button.onClick.AddListener(() =>
        {
            var prefs = scene.Host!.Prefs;
            // Despite the key's name, 1 goes with the label "left", and any other value counts as
            // right. The click flips it, and the preference is written before the layout is
            // redone.
            var left = prefs.GetInt("Righthanded") != 1;
            prefs.SetInt("Righthanded", left ? 1 : 0);
            buttons.RedoLayout();
            hand.Label.text = left ? "Hand: left" : "Hand: right";
        });
        return message;
    }

    /// <summary>
    /// Returns the label with the button so that the click handler can rewrite it; the handler
    /// string also names the object.
    /// </summary>
    static (Button Button, Text Label) HudButton(SceneObject hud, string handler, Vector2 centre)
    {
        var o = ControlsKit.At(hud, handler, new(0.5f, 0), centre, new(240, 70));
        ControlsKit.Backing(o, 22);
        var label = ControlsKit.Label(ControlsKit.Child(o, "Label", Vector2.Zero, new(230, 60)), "", 28);
        var b = o.AddComponent<Button>();
        b.Handler = handler;
        return (b, label);
    }
}
