using ConePark.Engine;
using ConePark.Game.Scenes;

namespace ConePark.Game;

/// <summary>Registers the game's scenes with a host: build index 0 the start scene, 1 the gameplay scene.</summary>
public static class GameBoot
{
    /// <summary>Registers the scenes; the caller loads build index 0.</summary>
    public static void Install(GameHost host)
    {
        host.Scenes.Register(0, "Start", StartScene.Build);
        host.Scenes.Register(1, "Gameplay", GameplayScene.Build);
    }
}
