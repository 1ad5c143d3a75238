using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>A scene component without fields or behaviour.</summary>
public sealed class Checkformainmenusound : Component
{
}
