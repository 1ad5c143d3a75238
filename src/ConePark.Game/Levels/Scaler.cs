using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>A scene component without fields or behaviour.</summary>
public sealed class Scaler : Component
{
}
