namespace ConePark.Engine.Rendering;

/// <summary>Draws a primitive mesh with a material at the object's world pose (scale sizes it).</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape.</summary>
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    /// <summary>Its material.</summary>
    public Material material = new("default", Color.white);
    /// <summary>Casts a shadow on the ground.</summary>
    public bool castShadows = true;
}
