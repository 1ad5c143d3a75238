using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The three volume settings (master, music, effects) as whole percents under their keys; a
/// key never written is full volume, so a fresh install sounds as the mix intends.
/// </summary>
public static class VolumeSettings
{
    /// <summary>The settings in the order of their controls: 0 master, 1 music, 2 effects.</summary>
    public static IReadOnlyList<string> Keys { get; } = [PrefKeys.mastervolume, PrefKeys.musicvolume, PrefKeys.effectsvolume];

    /// <summary>One press of a volume button moves the setting this far.</summary>
    public const int Step = 10;

    /// <summary>The setting in percent, 0 to 100 (full when never written; a stored value out of range is held to it).</summary>
    public static int Percent(GameHost host, int setting) =>
        host.Prefs.HasKey(Keys[setting]) ? Math.Clamp(host.Prefs.GetInt(Keys[setting]), 0, 100) : 100;

    /// <summary>Stores a setting and applies it at once.</summary>
    public static void Set(GameHost host, int setting, int percent)
    {
        host.Prefs.SetInt(Keys[setting], Math.Clamp(percent, 0, 100));
        Apply(host);
    }

    /// <summary>Gives the mixer the stored settings.</summary>
    public static void Apply(GameHost host)
    {
        host.Mixer.Master = Percent(host, 0) / 100f;
        host.Mixer.Music = Percent(host, 1) / 100f;
        host.Mixer.Effects = Percent(host, 2) / 100f;
    }
}
