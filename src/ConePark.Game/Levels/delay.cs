using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>A scene component without fields or behaviour.</summary>
#pragma warning disable IDE1006 // the scene knows the component by this name
public sealed class delay : Component
#pragma warning restore IDE1006
{
}
