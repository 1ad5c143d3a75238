using ConePark.Engine.Input;

namespace ConePark.Tests.Games;

/// <summary>Key taps on a test game, as a player taps a key.</summary>
internal static class TestGameKeys
{
    /// <summary>Down for one frame, up the next.</summary>
    public static void Press(this TestGame game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Step();
    }
}
