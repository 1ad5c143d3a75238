using ConePark.Engine;

namespace ConePark.Game.Core;

/// <summary>Look-ups in the scene tree that tolerate a scene built with fewer objects than expected.</summary>
public static class SceneTree
{
    /// <summary>The child at an index, or null when the object is missing or has fewer children.</summary>
    public static SceneObject? ChildAt(SceneObject? o, int index) =>
        o is not null && index < o.Children.Count ? o.GetChild(index) : null;
}
