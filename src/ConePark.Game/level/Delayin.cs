using ConePark.Engine;

namespace ConePark.Game.Level;

/// <summary>Starts its object's animator late; the loading panels switch it off and on. Its timing comes with the panel helpers.</summary>
public sealed class Delayin : Component
{
}
