using ConePark.Engine.Input;

namespace ConePark.Game.Planning;

/// <summary>What the follower presses this frame, on the keyboard the game's driving reads.</summary>
public readonly record struct DriverKeys(bool Gas, bool Brake, int Steer, bool ToggleGear)
{
    /// <summary>Nothing pressed.</summary>
    public static DriverKeys None => default;

    /// <summary>Presses these keys (and releases the others) on an input state, for the coming frame.</summary>
    public void Apply(InputState input)
    {
        input.SetKey(Key.Up, Gas);
        input.SetKey(Key.Down, Brake);
        input.SetKey(Key.Left, Steer < 0);
        input.SetKey(Key.Right, Steer > 0);
        input.SetKey(Key.R, ToggleGear);
        input.SetKey(Key.Space, false);
    }

    /// <summary>Lets go of every key the follower uses.</summary>
    public static void Release(InputState input) => None.Apply(input);
}
