using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// The music: while a level is played (<see cref="MusicChoice.YesSound"/>) one randomly
/// chosen gameplay track plays, and each track that ends is followed by another drawn at random;
/// otherwise the main-menu music plays. A track or the menu music plays while its object is shown.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>The gameplay tracks; "soundtracknumber" indexes them.</summary>
    public SceneObject[] Audios = [];
    /// <summary>The object that plays the main-menu music.</summary>
    public SceneObject MainMenuSound = null!;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!VehicleFlags.SoundCar) return;
        var current = Prefs.Get(PrefKeys.soundtracknumber);
        for (var i = 0; i < Audios.Length; i++)
        {
            // A current track that is already playing is hidden too; the frame step then draws a new one.
            if (i == current && !IsPlaying(i)) Audios[i].SetActive(true);
            else Audios[i].SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = Prefs.Get(PrefKeys.soundtracknumber);
        if (MusicChoice.YesSound)
        {
            if (!IsPlaying(t)) OnClick();
            return;
        }
        Track(t)?.SetActive(false);
        MainMenuSound.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Track(Prefs.Get(PrefKeys.soundtracknumber))?.SetActive(false);

    /// <summary>Button (and the frame step): a new gameplay track drawn at random, never the one just played.</summary>
    public void OnClick()
    {
        if (Audios.Length == 0) return;
        MainMenuSound.SetActive(false);
        var next = NextTrack(Prefs.Get(PrefKeys.soundtracknumber), Audios.Length, Random.Shared);
        Prefs.Set(PrefKeys.soundtracknumber, next);
        foreach (var a in Audios) a.SetActive(false);
        Audios[next].SetActive(true);
    }

    /// <summary>A track drawn evenly from all but <paramref name="last"/> (any, when there is only one or the last is out of range).</summary>
    public static int NextTrack(int last, int count, Random random)
    {
        if (count <= 1 || last < 0 || last >= count) return random.Next(count);
        var pick = random.Next(count - 1);
        return pick >= last ? pick + 1 : pick;
    }

    SceneObject? Track(int index) => index >= 0 && index < Audios.Length ? Audios[index] : null;

    // A track in its last fade counts as ended, so the next one fades in while it fades out.
    bool IsPlaying(int index) =>
        Track(index)?.GetComponent<AudioSource>() is { isPlaying: true } s && s.secondsLeft > s.fadeSeconds;
}
