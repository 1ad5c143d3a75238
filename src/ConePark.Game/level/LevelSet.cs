using System.Globalization;

namespace ConePark.Game.Level;

/// <summary>
/// The 50 level slots of the game filled from <c>level-01.json</c> … <c>level-50.json</c>. While
/// fewer files exist, the slots past the last file reuse the files from the first on, in order
/// (one log line says so). A file that is missing in the middle, or that does not validate, is an
/// error naming the file and the field; its slot gets a plain stand-in lot so the game still runs.
/// </summary>
public sealed class LevelSet
{
    /// <summary>Number of levels the game is built around (the level grid has 50 buttons).</summary>
    public const int SlotCount = 50;

    /// <summary>The folder as messages name it.</summary>
    public const string ShownFolder = "assets/levels";

    // Where a slot has no usable file: an open lot with the spot straight ahead.
    const string StandInJson = """
        {
          "name": "Stand-in lot",
          "spawn": { "position": [0, 0, -10], "yaw": 0 },
          "parking": { "center": [0, 0, 10], "size": [3.2, 5.6], "yaw": 0 },
          "obstacles": [],
          "mapCamera": { "position": [0, 40, 0], "rotation": [90, 0, 0] }
        }
        """;

    readonly List<string> _errors = [];
    readonly List<string> _notes = [];

    LevelSet(IReadOnlyList<LevelFile> slots, int filesFound)
    {
        Slots = slots;
        FilesFound = filesFound;
    }

    /// <summary>The level of every slot, index = 0-based level number.</summary>
    public IReadOnlyList<LevelFile> Slots { get; }

    /// <summary>How many numbered files were found from level-01 on without a gap.</summary>
    public int FilesFound { get; }

    /// <summary>Files that could not be used, each message naming the file and the field.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Ordinary notes (the reuse of files for the slots still to be made).</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>The folder the game ships its levels in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>The file name of a 0-based slot.</summary>
    public static string FileName(int slot) => string.Create(CultureInfo.InvariantCulture, $"level-{slot + 1:00}.json");

    /// <summary>Loads every slot from a folder; never throws: problems are in <see cref="Errors"/>.</summary>
    public static LevelSet Load(string folder, string shownFolder = ShownFolder)
    {
        var present = new bool[SlotCount];
        for (var i = 0; i < SlotCount; i++) present[i] = File.Exists(Path.Combine(folder, FileName(i)));
        var found = 0;
        while (found < SlotCount && present[found]) found++;

        var errors = new List<string>();
        var files = new LevelFile?[SlotCount];
        for (var i = 0; i < found; i++)
        {
            try
            {
                files[i] = LevelFile.Load(Path.Combine(folder, FileName(i)), $"{shownFolder}/{FileName(i)}");
            }
            catch (LevelFileException e)
            {
                errors.Add(e.Message);
            }
        }
        if (found == 0)
            errors.Add($"{shownFolder}/{FileName(0)}: missing (no level files in {shownFolder})");
        for (var i = found; i < SlotCount; i++)
        {
            if (!present[i]) continue;
            errors.Add($"{shownFolder}/{FileName(found)}: missing, but {FileName(i)} exists: the levels must be numbered from 01 without gaps");
            break;
        }

        var standIn = LevelFile.Parse(StandInJson, "built-in stand-in lot");
        var slots = new LevelFile[SlotCount];
        for (var i = 0; i < SlotCount; i++)
            slots[i] = (i < found ? files[i] : found > 0 ? files[(i - found) % found] : null) ?? standIn;

        var set = new LevelSet(slots, found);
        set._errors.AddRange(errors);
        if (found is > 0 and < SlotCount)
            set._notes.Add($"Levels: {found} level files for {SlotCount} slots; levels {found + 1} to {SlotCount} reuse {FileName(0)} onwards in order until their own files are made");
        return set;
    }
}
