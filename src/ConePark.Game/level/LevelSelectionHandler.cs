using ConePark.Engine;

namespace ConePark.Game.Level;

/// <summary>Highlights the furthest unlocked level's button each time the level grid is shown.</summary>
public sealed class LevelSelectionHandler : Component
{
    public SceneObject[] shiners = [];
}
