namespace ConePark.Engine.Rendering;

/// <summary>Draws a primitive mesh with a material at the object's world pose (scale sizes it).</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape.</summary>
    public PrimitiveMesh mesh { get; set; } = PrimitiveMesh.Box;
    /// <summary>Its material.</summary>
    public Material material { get; set; } = new("default", Color.white);
    /// <summary>Casts a shadow on the ground.</summary>
    public bool castShadows { get; set; } = true;
}
