using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>
/// Whether the player's car may take driving input at this moment (one per host). The game says
/// why not; with no one to ask (the drive test) the car always drives.
/// </summary>
public sealed class DriverGate
{
    /// <summary>The gate of a host.</summary>
    public static DriverGate Of(GameHost host) => host.Globals<DriverGate>();

    /// <summary>Null while the player can see the car and its in-level controls, else why the car is held still.</summary>
    public Func<string?>? HeldBecause { get; set; }

    /// <summary>Why the car is held still now, or null when it drives.</summary>
    public string? Reason => HeldBecause?.Invoke();
}
