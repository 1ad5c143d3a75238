using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>Every button press is heard: a short click from its object's audio source, whichever button it was.</summary>
public sealed class ButtonClickSound : Component
{
    AudioSource? _source;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _source = sceneObject.GetComponent<AudioSource>();
        Host.Ui.Clicked += OnClicked;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Host.Ui.Clicked -= OnClicked;

    void OnClicked(Button button)
    {
        // A click in another host's scene (tests run several) is not ours.
        if (button.sceneObject.Scene != sceneObject.Scene) return;
        if (_source is { clip: { } clip } s) s.PlayOneShot(clip);
    }

    /// <summary>Adds the clicking object to a scene.</summary>
    public static void AddTo(Scene scene, AudioClip click)
    {
        var o = scene.Create("UI Click Sound");
        var source = o.AddComponent<AudioSource>();
        source.clip = click;
        o.AddComponent<ButtonClickSound>();
    }
}
