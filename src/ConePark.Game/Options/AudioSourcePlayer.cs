using ConePark.Engine;
using ConePark.Engine.Audio;

namespace ConePark.Game.Options;

/// <summary>Makes its object play its audio while shown.</summary>
public sealed class AudioSourcePlayer : Component
{
    /// <inheritdoc/>
    protected override void OnEnable() => sceneObject.GetComponent<AudioSource>()?.Play();

    /// <inheritdoc/>
    protected override void OnDisable() => sceneObject.GetComponent<AudioSource>()?.Stop();
}
