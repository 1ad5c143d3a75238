using ConePark.Engine.Input;
using ConePark.Game.Core;

namespace ConePark.Game.Planning;

/// <summary>
/// What the follower presses this frame, on the keyboard the game's driving reads. Gas and brake
/// are pedals of the gear the car is in (in reverse the back key pulls and the forward key brakes);
/// a car that stands is held on the handbrake, since the brake key at a standstill turns the gear round.
/// </summary>
public readonly record struct DriverKeys(bool Gas, bool Brake, int Steer, bool ToggleGear, bool Hold = false)
{
    /// <summary>Nothing pressed.</summary>
    public static DriverKeys None => default;

    /// <summary>Standing still on the handbrake, the wheels turning by <paramref name="steer"/>.</summary>
    public static DriverKeys Stand(int steer = 0, bool toggleGear = false) => new(false, false, steer, toggleGear, true);

    /// <summary>Presses these keys (and releases the others) on an input state for the coming frame, for a car in <paramref name="gear"/>.</summary>
    public void Apply(InputState input, int gear = 1)
    {
        // The player's keys for each action, as the driving reads them.
        var (forward, back) = (DrivingKeys.FirstKey(input, DrivingKeys.Gas), DrivingKeys.FirstKey(input, DrivingKeys.Brake));
        var (pull, stop) = gear < 0 ? (back, forward) : (forward, back);
        input.SetKey(pull, Gas);
        input.SetKey(stop, Brake && !Gas);
        input.SetKey(DrivingKeys.FirstKey(input, DrivingKeys.Left), Steer < 0);
        input.SetKey(DrivingKeys.FirstKey(input, DrivingKeys.Right), Steer > 0);
        input.SetKey(DrivingKeys.FirstKey(input, DrivingKeys.Reverse), ToggleGear);
        input.SetKey(DrivingKeys.FirstKey(input, DrivingKeys.Handbrake), Hold);
    }

    /// <summary>Lets go of every key the follower uses.</summary>
    public static void Release(InputState input) => None.Apply(input);
}
