using ConePark.Engine;

namespace ConePark.Game.Scenes;

/// <summary>Moves on from the start scene to the gameplay scene after the loading view has shown for a while.</summary>
public sealed class StartSceneLoader : Component
{
    /// <summary>Seconds of loading view before the gameplay scene loads.</summary>
    public float Wait { get; set; } = 4f;

    /// <inheritdoc/>
    protected override void Start() => Invoke(nameof(GoToGameplay), Wait);

    void GoToGameplay() => Host.Scenes.LoadScene(1);
}
