using ConePark.Engine.Input;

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
        var (pull, stop) = gear < 0 ? (Key.Down, Key.Up) : (Key.Up, Key.Down);
        input.SetKey(pull, Gas);
        input.SetKey(stop, Brake && !Gas);
        input.SetKey(Key.Left, Steer < 0);
        input.SetKey(Key.Right, Steer > 0);
        input.SetKey(Key.R, ToggleGear);
        input.SetKey(Key.Space, Hold);
    }

    /// <summary>Lets go of every key the follower uses.</summary>
    public static void Release(InputState input) => None.Apply(input);
}
