using System.Globalization;
using ConePark.Engine.Diagnostics;

namespace ConePark.Engine.Prefs;

/// <summary>
/// Moves a database that cannot be read out of the way, with its journal files, under a
/// time-stamped name beside it: nothing is deleted, and a fresh file can take its place.
/// </summary>
internal static class BrokenFileSetAside
{
    // SQLite keeps these beside the main file; a stale journal next to a fresh file would be
    // replayed into it, so they move together with the main file or not at all.
    static readonly string[] Sidecars = ["-wal", "-shm"];

    /// <summary>Moves <paramref name="path"/> and its journal files; returns the new main name. Throws IOException.</summary>
    public static string Move(string path, DateTime now, DebugLog log)
    {
        var target = FreeName($"{path}.broken-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        var moved = new List<(string From, string To)>();
        try
        {
            // Journals first: if the main file then fails to move, they are put back.
            foreach (var suffix in Sidecars)
                MoveIfThere(path + suffix, target + suffix, moved);
            MoveIfThere(path, target, moved);
            return target;
        }
        catch (Exception) when (moved.Count > 0)
        {
            foreach (var (from, to) in moved)
            {
                try { File.Move(to, from); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The rest are still put back; the person restoring by hand needs to know which one is off.
                    log.LogError($"{from}: moved aside to {to} and could not be put back ({e.Message}); move it back by hand before the next start");
                }
            }
            throw;
        }
    }

    static void MoveIfThere(string from, string to, List<(string From, string To)> moved)
    {
        if (!File.Exists(from))
            return;
        File.Move(from, to);
        moved.Add((from, to));
    }

    static string FreeName(string stem)
    {
        var name = stem;
        for (var n = 2; Taken(name); n++)
            name = $"{stem}-{n}";
        return name;
    }

    static bool Taken(string name) => File.Exists(name) || Sidecars.Any(s => File.Exists(name + s));
}
