using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The sound setting across launches: a player who switched the sound off hears nothing at the
/// next launch either. Only a stored 0 silences; a key never written (a fresh install) leaves
/// the sound on, as the first-run set-up writes 1 a moment later.
/// </summary>
public static class StoredVolume
{
    /// <summary>
    /// Sets the master volume from "isvolume": 0 silent, 1 full; any other value changes nothing.
    /// The three volume settings go to the mixer whatever the switch says.
    /// </summary>
    public static void Apply(GameHost host)
    {
        VolumeSettings.Apply(host);
        if (!host.Prefs.HasKey(PrefKeys.isvolume)) return;
        switch (host.Prefs.GetInt(PrefKeys.isvolume))
        {
            case 0: host.Audio.MasterVolume = 0; break;
            case 1: host.Audio.MasterVolume = 1; break;
        }
    }
}
