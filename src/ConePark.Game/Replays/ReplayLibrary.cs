using ConePark.Engine;

namespace ConePark.Game.Replays;

/// <summary>
/// The records of one game host: the attempt that ended last, in memory, and the best park of each
/// level and car, kept in the data folder as "replays/level-NN-car-N.rec" (one small file each, at
/// most one per level and car, so the folder stays bounded). A damaged file is logged and ignored.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>Folder under the data folder.</summary>
    public const string FolderName = "replays";

    readonly Dictionary<(int, int), AttemptRecord?> _best = [];
    GameHost? _host;

    /// <summary>The library of a host.</summary>
    public static ReplayLibrary Of(GameHost host)
    {
        var library = host.Globals<ReplayLibrary>();
        library._host = host;
        return library;
    }

    /// <summary>The attempt that ended last (crashed, parked or left), if any.</summary>
    public AttemptRecord? LastEnded { get; private set; }

    /// <summary>The last attempt that ended in a contact, if it is the last that ended.</summary>
    public AttemptRecord? LastCrash => LastEnded is { ContactStep: >= 0, Playable: true } r ? r : null;

    /// <summary>Called by a recorder when its attempt ends.</summary>
    public void Ended(AttemptRecord record)
    {
        LastEnded = record;
        if (record.ParkedStep >= 0 && record.Playable) OfferBest(record);
    }

    /// <summary>The best (quickest) park of a level with a car, from memory or the data folder.</summary>
    public AttemptRecord? Best(int level, int carSlot)
    {
        if (_best.TryGetValue((level, carSlot), out var known)) return known;
        AttemptRecord? read = null;
        var path = PathOf(level, carSlot);
        try
        {
            if (path is not null && File.Exists(path))
            {
                var bytes = File.ReadAllBytes(path);
                read = AttemptRecord.FromBytes(bytes, out var problem);
                if (read is null || read.Level != level || read.CarSlot != carSlot || read.ParkedStep < 0 || !read.Playable)
                {
                    _host?.Log.LogError($"{path}: {problem ?? "not the best park of this level and car"}; it is left unused");
                    read = null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host?.Log.LogError($"{path}: cannot be read ({e.Message})");
        }
        _best[(level, carSlot)] = read;
        return read;
    }

    void OfferBest(AttemptRecord record)
    {
        var best = Best(record.Level, record.CarSlot);
        if (best is not null && best.ParkedStep <= record.ParkedStep) return;
        _best[(record.Level, record.CarSlot)] = record;
        if (PathOf(record.Level, record.CarSlot) is not { } path) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written aside and moved over, so a kill never leaves half a record.
            var temp = path + ".new";
            File.WriteAllBytes(temp, record.ToBytes());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host?.Log.LogError($"{path}: the best park could not be kept ({e.Message})");
        }
    }

    string? PathOf(int level, int carSlot)
    {
        var root = _host?.Platform.PersistentDataPath;
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, FolderName, $"level-{level + 1:00}-car-{carSlot}.rec");
    }
}
