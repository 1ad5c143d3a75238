using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>A scene component without fields; its handlers do nothing.</summary>
public sealed class CarsManager : Component
{
}
