using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// The music: while a level is played (<see cref="MusicChoice.yessound"/>) one randomly
/// chosen gameplay track plays, and each track that ends is followed by another drawn at random;
/// otherwise the main-menu music plays. A track or the menu music plays while its object is shown.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>The gameplay tracks; "soundtracknumber" indexes them.</summary>
    public SceneObject[] audios = [];
    /// <summary>The object that plays the main-menu music.</summary>
    public SceneObject mainmenusound = null!;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!VehicleFlags.soundcar) return;
        var current = Prefs.Get(PrefKeys.soundtracknumber);
        for (var i = 0; i < audios.Length; i++)
        {
            // A current track that is already playing is hidden too; the frame step then draws a new one.
            if (i == current && !IsPlaying(i)) audios[i].SetActive(true);
            else audios[i].SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = Prefs.Get(PrefKeys.soundtracknumber);
        if (MusicChoice.yessound)
        {
            if (!IsPlaying(t)) onclick();
            return;
        }
        Track(t)?.SetActive(false);
        mainmenusound.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Track(Prefs.Get(PrefKeys.soundtracknumber))?.SetActive(false);

    /// <summary>Button (and the frame step): a new random gameplay track, which may be the same one again.</summary>
    public void onclick()
    {
        if (audios.Length == 0) return;
        mainmenusound.SetActive(false);
        var next = Random.Shared.Next(audios.Length);
        Prefs.Set(PrefKeys.soundtracknumber, next);
        foreach (var a in audios) a.SetActive(false);
        audios[next].SetActive(true);
    }

    SceneObject? Track(int index) => index >= 0 && index < audios.Length ? audios[index] : null;

    bool IsPlaying(int index) => Track(index)?.GetComponent<AudioSource>() is { isPlaying: true };
}
