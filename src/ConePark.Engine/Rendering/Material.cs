namespace ConePark.Engine.Rendering;

/// <summary>Surface of a mesh: a colour, a main texture and named colour properties ("_Color", "_CandyColor").</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>Creates a material of a colour.</summary>
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>Name.</summary>
    public string name { get; }

    /// <summary>Main colour; the same as the "_Color" property.</summary>
    public Color color
    {
        get => GetColor("_Color");
        set => _colors["_Color"] = value;
    }

    /// <summary>Main texture, or null.</summary>
    public Texture? mainTexture { get; set; }

    /// <summary>Glossy highlight 0..1 (car paint shines, asphalt does not).</summary>
    public float Gloss { get; set; }

    /// <summary>Unlit (emissive) look: lights, markings.</summary>
    public bool Emissive { get; set; }

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string property, Color value) => _colors[property] = value;

    /// <summary>Reads a colour property (white when never set).</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;

    /// <summary>True when the property was set.</summary>
    public bool HasProperty(string property) => _colors.ContainsKey(property);
}
