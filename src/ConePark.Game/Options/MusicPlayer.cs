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

    /// <summary>Button (and the frame step): a new gameplay track drawn at random, never the one just played.</summary>
    public void onclick()
    {
        if (audios.Length == 0) return;
        mainmenusound.SetActive(false);
        var next = NextTrack(Prefs.Get(PrefKeys.soundtracknumber), audios.Length, Random.Shared);
        Prefs.Set(PrefKeys.soundtracknumber, next);
        foreach (var a in audios) a.SetActive(false);
        audios[next].SetActive(true);
    }

    /// <summary>A track drawn evenly from all but <paramref name="last"/> (any, when there is only one or the last is out of range).</summary>
    public static int NextTrack(int last, int count, Random random)
    {
        if (count <= 1 || last < 0 || last >= count) return random.Next(count);
        var pick = random.Next(count - 1);
        return pick >= last ? pick + 1 : pick;
    }

    SceneObject? Track(int index) => index >= 0 && index < audios.Length ? audios[index] : null;

    // A track in its last fade counts as ended, so the next one fades in while it fades out.
    bool IsPlaying(int index) =>
        Track(index)?.GetComponent<AudioSource>() is { isPlaying: true } s && s.secondsLeft > s.fadeSeconds;
}
