using ConePark.Engine;

namespace ConePark.Game.Loading;

/// <summary>A button handler that goes back to the start scene, which leads to the gameplay scene again.</summary>
public sealed class StartSceneButton : Component
{
    /// <summary>Loads the start scene (build index 0) in place of this one.</summary>
    public void LoadScene() => Host.Scenes.LoadScene(0);
}
