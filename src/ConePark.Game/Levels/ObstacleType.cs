using System.Diagnostics.CodeAnalysis;

namespace ConePark.Game.Levels;

/// <summary>What an obstacle is; each is drawn its own way and fails the level when touched.</summary>
public enum ObstacleType
{
    /// <summary>A traffic cone; round footprint of the size's x.</summary>
    cone,
    /// <summary>A striped road barrier.</summary>
    barrier,
    /// <summary>A concrete wall.</summary>
    wall,
    /// <summary>A parked car.</summary>
    [SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The names are the level files' values, read as written.")]
    parked_car,
    /// <summary>A round concrete pillar; round footprint of the size's x.</summary>
    pillar,
    /// <summary>A low kerb stone.</summary>
    kerb,
    /// <summary>A tree in a round planter; round footprint of the size's x.</summary>
    tree,
    /// <summary>A crate.</summary>
    box,
}
