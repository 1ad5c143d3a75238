using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>Freezes and unfreezes the scene's animations, leaving the ones tagged "AnimatedButtons" running.</summary>
public static class SceneAnimators
{
    /// <summary>Tag of animators that the freeze and unfreeze steps leave alone.</summary>
    public const string KeepRunningTag = "AnimatedButtons";

    /// <summary>Enables or disables every animator on a shown object that is not tagged "AnimatedButtons".</summary>
    public static void SetAll(Scene scene, bool on)
    {
        foreach (var a in scene.FindObjectsOfType<Animator>())
            if (!a.sceneObject.CompareTag(KeepRunningTag)) a.enabled = on;
    }
}
