using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Scenes;

/// <summary>Makes a drawn primitive as a child object.</summary>
internal static class MeshKit
{
    /// <summary>A primitive of a size at a local place and turn.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, PrimitiveMesh mesh, Material material, Vector3 at, Vector3 size,
        Vector3 euler = default)
    {
        var o = parent.Scene.Create(name, parent);
        o.transform.localPosition = at;
        if (euler != default) o.transform.localEulerAngles = euler;
        o.transform.localScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }
}
