namespace ConePark.Game.Sounds;

/// <summary>
/// Every sound clip the game plays, with its exact length and whether it loops. The desktop
/// synthesizes the clips from these names; the headless game only needs the lengths, so it never
/// has to make the sound itself.
/// </summary>
public static class SoundCatalog
{
    /// <summary>The car's engine off load (idling, coasting); the playback pitch follows the revs.</summary>
    public const string EngineLoop = "engine_loop";
    /// <summary>The engine on load (gas): the same firings, harder; blended in by the gas.</summary>
    public const string EngineLoad = "engine_load";
    /// <summary>The gear lever going into drive or reverse.</summary>
    public const string GearClunk = "gear_clunk";
    public const string Crash = "crash";
    public const string ParkChime = "park_chime";
    /// <summary>One on-off cycle of the reversing beeper, looped while reversing.</summary>
    public const string ReverseBeep = "reverse_beep";
    public const string UiClick = "ui_click";
    /// <summary>One short pip of the parking sensor.</summary>
    public const string SensorBeep = "sensor_beep";
    /// <summary>The parking sensor's held tone, looped while an obstacle is very close.</summary>
    public const string SensorTone = "sensor_tone";
    /// <summary>Tyre squeal, looped while the car slides.</summary>
    public const string Skid = "skid";
    public const string MusicMenu = "music_menu";
    public const string MusicDrive1 = "music_drive_1";
    public const string MusicDrive2 = "music_drive_2";
    public const string MusicDrive3 = "music_drive_3";

    static readonly Dictionary<string, Clip> Clips = new()
    {
        // 30 firings a second: a four-cylinder idling near 900 rpm, whole cycles so it loops.
        [EngineLoop] = new(1.0, true),
        [EngineLoad] = new(1.0, true),
        [GearClunk] = new(0.25, false),
        [Crash] = new(1.0, false),
        [ParkChime] = new(1.6, false),
        [ReverseBeep] = new(0.8, true),
        [UiClick] = new(0.1, false),
        [SensorBeep] = new(0.09, false),
        // Whole cycles of its pitch, so it loops without a click.
        [SensorTone] = new(0.5, true),
        [Skid] = new(1.2, true),
        // Music loops on whole bars of four beats.
        [MusicMenu] = new(Bars(24, 90), true),
        [MusicDrive1] = new(Bars(32, 112), true),
        [MusicDrive2] = new(Bars(32, 100), true),
        [MusicDrive3] = new(Bars(32, 120), true),
    };

    /// <summary>All clip names, effects first, then the music.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        EngineLoop, EngineLoad, Crash, ParkChime, ReverseBeep, UiClick, Skid, GearClunk, SensorBeep, SensorTone,
        MusicMenu, MusicDrive1, MusicDrive2, MusicDrive3,
    ];

    /// <summary>The gameplay tracks, by track number ("soundtracknumber" indexes this list).</summary>
    public static IReadOnlyList<string> GameplayMusic { get; } = [MusicDrive1, MusicDrive2, MusicDrive3];

    /// <summary>Length of the clip in seconds.</summary>
    /// <exception cref="ArgumentException">The name is not a catalogued clip.</exception>
    public static double LengthOf(string name) => Find(name).Seconds;

    /// <summary>Whether the clip is made to loop seamlessly.</summary>
    /// <exception cref="ArgumentException">The name is not a catalogued clip.</exception>
    public static bool IsLoop(string name) => Find(name).Loop;

    /// <summary>Whether the clip is one of the music tracks (made in the background by the desktop).</summary>
    public static bool IsMusic(string name) => name.StartsWith("music_", StringComparison.Ordinal) && Clips.ContainsKey(name);

    static Clip Find(string name) =>
        Clips.TryGetValue(name, out var clip)
            ? clip
            : throw new ArgumentException($"sound clip \"{name}\": not in the catalogue (known: {string.Join(", ", All)})", nameof(name));

    static double Bars(int bars, int beatsPerMinute) => bars * 4 * 60.0 / beatsPerMinute;

    // A class, not a tuple: the dictionary then runs on the runtime's shared, precompiled code,
    // which keeps the first look-up (made at start-up) cheap.
    sealed record Clip(double Seconds, bool Loop);
}
