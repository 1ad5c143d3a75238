namespace ConePark.Game.Levels;

/// <summary>Scenery without collision: drawn, never touched.</summary>
public enum SceneryType
{
    /// <summary>A painted line on the ground (size: width, ignored, length).</summary>
    line,
    /// <summary>A painted arrow on the ground pointing along its yaw.</summary>
    arrow,
    /// <summary>A painted or planted area on the ground (grass, hatched zone).</summary>
    area,
    /// <summary>A lamp post.</summary>
    lamp,
}
