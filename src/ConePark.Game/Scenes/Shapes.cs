using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Scenes;

/// <summary>
/// Models as trees of primitives. Every primitive is a unit shape centred on its object (a
/// cylinder stands along y, a cone points up), so an object's scale is its size in metres.
/// </summary>
public static class Shapes
{
    /// <summary>A drawn primitive under a parent, sized and placed in metres whatever the parent's scale.</summary>
    /// <param name="parent">The parent object.</param>
    /// <param name="name">Its name.</param>
    /// <param name="mesh">The primitive.</param>
    /// <param name="material">Its material.</param>
    /// <param name="centre">Centre in the parent's axes, metres.</param>
    /// <param name="size">Extent along the parent's axes, metres.</param>
    /// <param name="euler">Turn in degrees; with a scaled parent keep it to quarter turns, which map axes onto axes.</param>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Material material,
        Vector3 centre, Vector3 size, Vector3 euler = default)
    {
        var o = parent.Scene.Create(name, parent);
        var ps = parent.transform.lossyScale;
        o.transform.localPosition = centre / ps;
        o.transform.localEulerAngles = euler;
        var q = Transform.FromEuler(euler);
        var local = size / ps;
        o.transform.localScale = new Vector3(
            Along(Vector3.UnitX, q, local), Along(new Vector3(0, 1, 0), q, local), Along(Vector3.UnitZ, q, local));
        Draw(o, mesh, material);
        return o;
    }

    // The parent-axis extent that a child axis turns onto.
    static float Along(Vector3 axis, Quaternion q, Vector3 local)
    {
        var a = Vector3.Abs(Vector3.Transform(axis, q));
        return a.X * local.X + a.Y * local.Y + a.Z * local.Z;
    }

    /// <summary>Gives an object a drawn primitive.</summary>
    public static MeshRenderer Draw(SceneObject o, PrimitiveMesh mesh, Material material, bool castShadows = true)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = castShadows;
        return r;
    }

    /// <summary>An empty object at a local position and heading.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 position, float yaw = 0, bool active = true)
    {
        var o = parent.Scene.Create(name, parent, active);
        o.transform.localPosition = position;
        o.transform.localEulerAngles = new Vector3(0, yaw, 0);
        return o;
    }

    /// <summary>A flat painted strip on the ground (lines, markings), a little above it so it never flickers.</summary>
    public static SceneObject Paint(SceneObject parent, string name, Material material, Vector3 centre, float width, float length, float lift = 0.012f,
        float yaw = 0)
    {
        var o = Part(parent, name, PrimitiveMesh.Box, material, new Vector3(centre.X, centre.Y + lift, centre.Z), new Vector3(width, 0.01f, length),
            new Vector3(0, yaw, 0));
        o.GetComponent<MeshRenderer>()!.castShadows = false;
        return o;
    }
}
