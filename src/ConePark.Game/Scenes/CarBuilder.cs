using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>
/// Builds a car from primitives. Its children by index: 0 body, 1 wheels, 2 lights, 3 the car's own
/// camera, 4 the rear-view camera ("BackCamera"), 5 the orbit anchor, 6 the intro start point, 7 the
/// intro end point. Everything drawn stays inside the box collider, so what the player sees touching
/// is what touches. Primitives are unit sized (box 1 m, cylinder 1 m across and 1 m high along y).
/// </summary>
public static class CarBuilder
{
    /// <summary>Chase camera's resting distance and pitch, which the intro's end point matches.</summary>
    public const float ChaseDistance = 6.8f, ChasePitch = 14f, ChasePivotHeight = 1.1f;

    /// <summary>A drivable car: rigidbody, collider, vehicle controller, tagged "Player".</summary>
    public static BuiltCar Build(Scene scene, CarModel model, Vector3 position = default, float yaw = 0, SceneObject? parent = null)
    {
        var root = scene.Create(model.Name, parent);
        root.tag = "Player";
        var kit = new CarKit(model);
        var body = kit.Body(root);
        var (fl, fr, rl, rr) = kit.Wheels(root);
        var lights = kit.Lights(root);
        var cameras = Cameras(root, model);
        Anchors(root, model);

        root.AddComponent<Rigidbody>();
        var collider = Collider(root, model);
        var controller = root.AddComponent<VehicleController>();
        controller.Handling = model.Handling;
        controller.FrontLeftWheel = fl;
        controller.FrontRightWheel = fr;
        controller.RearLeftWheel = rl;
        controller.RearRightWheel = rr;
        controller.HeadLights = lights.Head;
        controller.TailLights = lights.Tail;
        controller.ReverseLights = lights.Reverse;
        controller.LeftIndicators = lights.Left;
        controller.RightIndicators = lights.Right;
        controller.CarCamera = cameras.Own;
        controller.RearViewCamera = cameras.Rear;
        var skids = root.AddComponent<SkidMarks>();
        skids.Car = controller;
        skids.Wheels = [rl, rr];
        skids.TyreWidth = model.TyreWidth;

        Place(root, position, yaw);
        return new BuiltCar(root, body, kit.Shell!, kit.Paint, controller, collider);
    }

    /// <summary>A parked car as scenery: body, wheels and lights, a static collider, tagged as an obstacle.</summary>
    public static BuiltCar BuildProp(Scene scene, CarModel model, Vector3 position, float yaw, Color? paint = null,
        string tag = "Finish", SceneObject? parent = null)
    {
        var root = scene.Create(model.Name + "_Parked", parent);
        root.tag = tag;
        var kit = new CarKit(paint is { } p ? model with { Paint = p, PaintCandy = Color.Lerp(p, Color.black, 0.4f) } : model);
        var body = kit.Body(root);
        kit.Wheels(root);
        kit.Lights(root);
        var collider = Collider(root, model);
        Place(root, position, yaw);
        return new BuiltCar(root, body, kit.Shell!, kit.Paint, null, collider);
    }

    /// <summary>A car to look at only (the garage's turning car): body, wheels and lights, no collider, no tag.</summary>
    public static SceneObject BuildShowpiece(Scene scene, CarModel model, SceneObject parent)
    {
        var root = scene.Create(model.Name + "_Showpiece", parent);
        var kit = new CarKit(model);
        kit.Body(root);
        kit.Wheels(root);
        kit.Lights(root);
        return root;
    }

    static BoxCollider Collider(SceneObject root, CarModel m)
    {
        var c = root.AddComponent<BoxCollider>();
        c.size = new Vector3(m.Width, m.Height, m.Length);
        c.center = new Vector3(0, m.Height / 2f, 0);
        return c;
    }

    static void Place(SceneObject root, Vector3 position, float yaw)
    {
        root.transform.position = position;
        root.transform.eulerAngles = new Vector3(0, yaw, 0);
    }

    static (Camera Own, Camera Rear) Cameras(SceneObject root, CarModel m)
    {
        var own = root.Scene.Create("CarCamera", root);
        own.transform.localPosition = new Vector3(-m.Width * 0.2f, m.Height - 0.3f, m.FrontAxleZ - 1.2f);
        var ownCam = own.AddComponent<Camera>();
        ownCam.fieldOfView = 70f;
        ownCam.nearClipPlane = 0.05f;
        ownCam.enabled = false;

        var rear = root.Scene.Create("RearCamera", root);
        rear.tag = "BackCamera";
        rear.transform.localPosition = new Vector3(0, m.Height - 0.1f, -m.Length / 2f + 0.3f);
        rear.transform.localEulerAngles = new Vector3(14f, 180f, 0);
        var rearCam = rear.AddComponent<Camera>();
        rearCam.fieldOfView = 75f;
        rearCam.nearClipPlane = 0.05f;
        rearCam.backgroundColor = null;
        rearCam.enabled = false;
        return (ownCam, rearCam);
    }

    // 5 orbit anchor over the car's middle, 6 where the intro flight starts, 7 where it ends: the
    // chase camera's resting place, so the hand-over to the driving view does not jump.
    static void Anchors(SceneObject root, CarModel m)
    {
        var scene = root.Scene;
        var anchor = scene.Create("OrbitAnchor", root);
        anchor.transform.localPosition = new Vector3(0, 1.0f, 0);
        var start = scene.Create("IntroStart", root);
        start.transform.localPosition = new Vector3(-(m.Width / 2f + 3.6f), 1.9f, m.Length / 2f + 3.2f);
        var end = scene.Create("IntroEnd", root);
        var k = ChasePitch * MathF.PI / 180f;
        end.transform.localPosition = new Vector3(0, ChasePivotHeight + MathF.Sin(k) * ChaseDistance, -MathF.Cos(k) * ChaseDistance);
        start.transform.LookAt(anchor.transform.position);
        end.transform.LookAt(root.transform.TransformPoint(new Vector3(0, ChasePivotHeight, 0)));
    }
}
