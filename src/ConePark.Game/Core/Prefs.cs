using ConePark.Engine;

namespace ConePark.Game.Core;

/// <summary>
/// The game's reads and writes of the preferences store of the running host. A key never written
/// reads 0; a write is seen by the next read at once; increments are a read and a write.
/// </summary>
internal static class Prefs
{
    static Engine.Prefs.PreferencesStore Store => GameHost.Current.Prefs;

    /// <summary>The stored integer, or 0.</summary>
    public static int Get(string key) => Store.GetInt(key);

    /// <summary>Stores the integer.</summary>
    public static void Set(string key, int value) => Store.SetInt(key, value);

    /// <summary>Raises (or lowers) the stored integer.</summary>
    public static void Add(string key, int delta) => Store.SetInt(key, Store.GetInt(key) + delta);

    /// <summary>The level number players see: the stored 0-based "levelnumber" plus one.</summary>
    public static int ShownLevel => Store.GetInt(PrefKeys.levelnumber) + 1;
}
