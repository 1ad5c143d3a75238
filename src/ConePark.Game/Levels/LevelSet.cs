using System.Globalization;
using System.Numerics;

namespace ConePark.Game.Levels;

/// <summary>
/// The 50 levels of the game, from <c>level-01.json</c> … <c>level-50.json</c>. A file that is
/// missing or does not validate is an error naming the file and the field, and its slot gets a
/// plain stand-in lot so the game still runs. Beyond each file's own checks the set checks what
/// only the slot tells: the heading the level set-up gives the car there, and that nothing stands
/// where the car waits while the menu is shown (level 1's start), since a level's obstacles
/// appear as soon as its button is tapped.
/// </summary>
public sealed class LevelSet
{
    /// <summary>Number of levels the game is built around (the level grid has 50 buttons).</summary>
    public const int SlotCount = 50;

    /// <summary>The folder as messages name it.</summary>
    public const string ShownFolder = "assets/levels";

    /// <summary>The slot whose car the level set-up turns to <see cref="TurnedStartYaw"/>.</summary>
    public const int TurnedStartSlot = 16;

    /// <summary>The heading the level set-up gives the car in <see cref="TurnedStartSlot"/> (every other level starts at 0).</summary>
    public const float TurnedStartYaw = -47.152f;

    // Where a slot has no usable file: an open lot with the spot straight ahead.
    const string StandInJson = """
        {
          "name": "Stand-in lot",
          "spawn": { "position": [0, 0, -12], "yaw": 0 },
          "parking": { "center": [0, 0, 10], "size": [3.2, 5.6], "yaw": 0 },
          "obstacles": [],
          "mapCamera": { "position": [0, 40, 0], "rotation": [90, 0, 0] }
        }
        """;

    readonly string?[] _slotErrors;

    LevelSet(IReadOnlyList<LevelFile> slots, int filesUsed, string?[] slotErrors)
    {
        Slots = slots;
        FilesUsed = filesUsed;
        _slotErrors = slotErrors;
        Errors = [.. slotErrors.OfType<string>()];
    }

    /// <summary>The level of every slot, index = 0-based level number.</summary>
    public IReadOnlyList<LevelFile> Slots { get; }

    /// <summary>How many slots hold their own valid file (the others hold the stand-in).</summary>
    public int FilesUsed { get; }

    /// <summary>Files that could not be used, each message naming the file and the field.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>Why a 0-based slot holds the stand-in lot, or null when its own file is in use.</summary>
    public string? ErrorOf(int slot) => _slotErrors[slot];

    /// <summary>The folder the game ships its levels in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>The file name of a 0-based slot.</summary>
    public static string FileName(int slot) => string.Create(CultureInfo.InvariantCulture, $"level-{slot + 1:00}.json");

    /// <summary>The heading the level set-up gives the car in a slot.</summary>
    public static float StartYaw(int slot) => slot == TurnedStartSlot ? TurnedStartYaw : 0f;

    /// <summary>Loads every slot from a folder; never throws: problems are in <see cref="Errors"/>.</summary>
    public static LevelSet Load(string folder, string shownFolder = ShownFolder)
    {
        var slotErrors = new string?[SlotCount];
        var files = new LevelFile?[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            try
            {
                files[i] = LevelFile.Load(Path.Combine(folder, FileName(i)), $"{shownFolder}/{FileName(i)}");
            }
            catch (LevelFileException e)
            {
                slotErrors[i] = e.Message;
            }
        }

        var menuCar = files[0]?.Spawn;
        for (var i = 0; i < SlotCount; i++)
        {
            if (files[i] is not { } level) continue;
            if (SlotProblem(level, i, menuCar) is { } problem)
            {
                slotErrors[i] = problem;
                files[i] = null;
            }
        }

        var standIn = LevelFile.Parse(StandInJson, "built-in stand-in lot");
        var slots = new LevelFile[SlotCount];
        var used = 0;
        for (var i = 0; i < SlotCount; i++)
        {
            slots[i] = files[i] ?? standIn;
            if (files[i] is not null) used++;
        }
        return new LevelSet(slots, used, slotErrors);
    }

    static string? SlotProblem(LevelFile level, int slot, LevelPose? menuCar)
    {
        var yaw = StartYaw(slot);
        if (MathF.Abs(level.Spawn.Yaw - yaw) > 0.01f)
            return new LevelFileException(level.Source, "spawn.yaw",
                $"expected {F(yaw)}, the heading the level set-up gives the car in level {slot + 1}, found {F(level.Spawn.Yaw)}").Message;
        if (menuCar is { } waiting && level.ObstacleAtCar(waiting.Position, waiting.Yaw) is { } i)
            return new LevelFileException(level.Source, $"obstacles[{i}]",
                $"{level.Obstacles[i].Type} stands where the car waits at the menu (level 1's start at {Where(waiting.Position)}); it would hit the car when the level is picked").Message;
        return null;
    }

    static string Where(Vector3 p) => $"[{F(p.X)}, {F(p.Z)}]";

    static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
}
