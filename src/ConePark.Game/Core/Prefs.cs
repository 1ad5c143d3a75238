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

    /// <summary>
    /// Raises (or lowers) the stored integer. It stops at the largest (or smallest) integer the
    /// store holds instead of wrapping round: a full purse of cones never turns into a debt.
    /// </summary>
    public static void Add(string key, int delta) =>
        Store.SetInt(key, (int)Math.Clamp((long)Store.GetInt(key) + delta, int.MinValue, int.MaxValue));

    /// <summary>The level number players see: the stored 0-based "levelnumber" plus one.</summary>
    public static int ShownLevel => Store.GetInt(PrefKeys.levelnumber) + 1;
}
