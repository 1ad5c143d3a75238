using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// What the still shadow picture holds: each caster drawn into it with the matrix and mesh it was
/// drawn with, the sun and the placement it was drawn for, and the renderers seen to move, which
/// are drawn every frame instead. Forgets it all when the scene changes.
/// </summary>
internal sealed class StillCasters
{
    readonly Dictionary<MeshRenderer, (Matrix4x4 Matrix, PrimitiveMesh Mesh)> _drawn = [];
    readonly HashSet<MeshRenderer> _moved = [];
    Scene? _scene;
    Vector3 _toLight;
    bool _started;

    /// <summary>Where the still picture was placed.</summary>
    public ShadowMap.Placement Placement { get; private set; }

    /// <summary>Casters in the still picture.</summary>
    public int Count => _drawn.Count;

    /// <summary>How a caster compares with what the still picture holds of it.</summary>
    public enum Verdict { Same, Moved, Unknown }

    /// <summary>Starts afresh for another scene (null: lets go of the last one's renderers).</summary>
    public void Keep(Scene? scene)
    {
        if (scene == _scene) return;
        _scene = scene;
        _drawn.Clear();
        _moved.Clear();
        _started = false;
    }

    /// <summary>Whether the still picture was drawn for this sun.</summary>
    public bool Holds(Vector3 toLight) => _started && toLight == _toLight;

    /// <summary>Whether the renderer was seen to move.</summary>
    public bool Moved(MeshRenderer renderer) => _moved.Count > 0 && _moved.Contains(renderer);

    /// <summary>Counts the renderer as moving from now on.</summary>
    public void Moving(MeshRenderer renderer) => _moved.Add(renderer);

    /// <summary>A caster against the still picture: where it was drawn, moved since (and now counted as moving), or not in it.</summary>
    public Verdict Check(MeshRenderer renderer, in Matrix4x4 matrix, PrimitiveMesh mesh)
    {
        if (!_drawn.TryGetValue(renderer, out var was)) return Verdict.Unknown;
        if (was.Matrix == matrix && was.Mesh == mesh) return Verdict.Same;
        _moved.Add(renderer);
        return Verdict.Moved;
    }

    /// <summary>Begins a new still picture.</summary>
    public void Start(Vector3 toLight, ShadowMap.Placement placement)
    {
        _drawn.Clear();
        _toLight = toLight;
        Placement = placement;
        _started = true;
    }

    /// <summary>Records a caster drawn into the still picture.</summary>
    public void Add(MeshRenderer renderer, in Matrix4x4 matrix, PrimitiveMesh mesh) => _drawn[renderer] = (matrix, mesh);
}
