using ConePark.Engine;
using ConePark.Game.Platform;

namespace ConePark.Tests.Flow;

/// <summary>The vehicle settings with a control scheme the test picks.</summary>
internal sealed class FakeVehicleSettings : Component, IVehicleSettings
{
    public int MobileControlScheme { get; set; }
}
