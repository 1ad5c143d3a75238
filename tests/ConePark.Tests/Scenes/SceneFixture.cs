using ConePark.Engine;
using ConePark.Game;

namespace ConePark.Tests.Scenes;

/// <summary>The real scenes, loaded headless.</summary>
internal static class SceneFixture
{
    public static GameHost Gameplay()
    {
        var host = new GameHost();
        GameBoot.Install(host);
        host.Scenes.LoadScene(1);
        return host;
    }

    /// <summary>An object anywhere in the scene, shown or not.</summary>
    public static SceneObject Object(this GameHost host, string name) =>
        host.ActiveScene!.FindIncludingHidden(name) ?? throw new Xunit.Sdk.XunitException($"no object named {name}");

    /// <summary>Every component of a type in the scene, shown or not.</summary>
    public static List<T> All<T>(this GameHost host) where T : class =>
        [.. host.ActiveScene!.AllObjects.SelectMany(o => o.GetComponents<T>())];
}
