namespace ConePark.Engine.Rendering;

/// <summary>The sun: a directional light along the object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>Light colour.</summary>
    public Color color { get; set; } = new(1f, 0.97f, 0.9f);
    /// <summary>Brightness.</summary>
    public float intensity { get; set; } = 1f;
    /// <summary>Ambient share of the lighting.</summary>
    public float ambient { get; set; } = 0.45f;
    /// <summary>Whether objects cast shadows on the ground.</summary>
    public bool shadows { get; set; } = true;
}
