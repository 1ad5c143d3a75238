using ConePark.Engine.Input;
using ConePark.Game.Core;

namespace ConePark.Game.Planning;

/// <summary>
/// What the follower presses this frame, on the keyboard the game's driving reads. Gas and brake
/// are pedals of the gear the car is in (in reverse the back key pulls and the forward key brakes);
/// a car that stands is held on the handbrake, since the brake key at a standstill turns the gear round.
/// </summary>
public readonly record struct DriverKeys(bool Gas, bool Brake, int Steer, bool ToggleGear, bool Hold = false, int Gear = 0)
{
    /// <summary>Nothing pressed.</summary>
    public static DriverKeys None => default;

    /// <summary>Standing still on the handbrake, the wheels turning by <paramref name="steer"/>.</summary>
    public static DriverKeys Stand(int steer = 0, bool toggleGear = false) => new(false, false, steer, toggleGear, true);

    /// <summary>Which of the <see cref="Actions"/> these presses hold, for a car in <paramref name="gear"/>.</summary>
    public bool[] Held(int gear)
    {
        var reverse = gear < 0;
        var up = reverse ? Brake && !Gas : Gas;
        var down = reverse ? Gas : Brake && !Gas;
        // A wanted gear is asked for with its pedal: pressed at a standstill it turns the gear round.
        if (Gear != 0 && Gear != (reverse ? -1 : 1))
        {
            up = Gear > 0;
            down = Gear < 0;
        }
        return [up, down, Steer < 0, Steer > 0, ToggleGear, Hold];
    }

    /// <summary>The actions the follower presses, in <see cref="Held"/> order.</summary>
    public static readonly string[] Actions = [DrivingKeys.Gas, DrivingKeys.Brake, DrivingKeys.Left, DrivingKeys.Right, DrivingKeys.Reverse, DrivingKeys.Handbrake];

    /// <summary>The player's key for each action, as the driving reads them.</summary>
    public static Key[] KeysFor(InputState input) => [.. Actions.Select(a => DrivingKeys.FirstKey(input, a))];

    /// <summary>Presses these keys (and releases the others) on an input state for the coming frame, for a car in <paramref name="gear"/>.</summary>
    public void Apply(InputState input, int gear = 1)
    {
        var held = Held(gear);
        var keys = KeysFor(input);
        for (var i = 0; i < keys.Length; i++) input.SetKey(keys[i], held[i]);
    }

    /// <summary>Lets go of every key the follower uses.</summary>
    public static void Release(InputState input) => None.Apply(input);
}
