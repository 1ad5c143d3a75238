using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Flow;

/// <summary>A part of the on-screen driving interface; the mobile buttons one also owns the gear button.</summary>
internal sealed class FakeDrivingPart : Component, IDrivingInterfacePart, IGearButtonOwner
{
    public SceneObject? gearButton { get; set; }
}
