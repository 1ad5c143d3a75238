using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>The level file a level object was built from: its name, what it demands and how it is rated.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>The level as its file states it.</summary>
    public LevelFile? File { get; set; }

    /// <summary>Why the level's own file did not load (its slot then holds the stand-in lot), or null.</summary>
    public string? LoadError { get; set; }
}
