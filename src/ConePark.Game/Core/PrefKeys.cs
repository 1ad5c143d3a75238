using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ConePark.Game.Core;

/// <summary>
/// Every preferences key the game reads or writes, spelt exactly as stored (case matters).
/// All values are 32-bit integers; a key never written reads 0; booleans are 0 and 1; level
/// numbers are 0-based.
/// </summary>
public static class PrefKeys
{
    // Progress and currency

    /// <summary>0-based index of the level being played or about to be played; folded to 0 at the table's end.</summary>
    public const string levelnumber = "levelnumber";
    /// <summary>0-based index of the highest unlocked level (0 to 50; 50 once the last level is parked).</summary>
    public const string levelsunlocked = "levelsunlocked";
    /// <summary>The cone balance; never negative, no upper bound; the first run writes 100.</summary>
    public const string cones = "cones";

    // First run, tutorial and one-time markers

    /// <summary>0 first-run set-up pending; 1 done, first level load unfinished; 2 first level load finished.</summary>
    public const string isgamestarted = "isgamestarted";
    /// <summary>Version marker written as 0 on the first run; nothing reads it.</summary>
    [SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Each constant is named after the key it stores, with '_' for the key's '.'.")]
    public const string v1_15 = "v1.15";
    /// <summary>0 the first-run tutorial is pending; 1 its play button has been pressed.</summary>
    public const string isnowfortut = "isnowfortut";
    /// <summary>1 from the first level set-up on: every level set-up then starts with the intro camera.</summary>
    public const string isf = "isf";
    /// <summary>0 until the car-colour default has been written; then 2.</summary>
    public const string isgamestartedn = "isgamestartedn";
    /// <summary>1 once the start screen's privacy notice has been accepted.</summary>
    public const string PrivacyAccepted = "PrivacyAccepted";

    // Options

    /// <summary>1 sound on, 0 sound off; the first run writes 1.</summary>
    public const string isvolume = "isvolume";
    /// <summary>0 the device vibrates on a crash (default), 1 it does not.</summary>
    public const string Vibrate = "Vibrate";
    /// <summary>1 left-handed layout (written by the left-hand choice), 0 right-handed.</summary>
    public const string Righthanded = "Righthanded";
    /// <summary>Car colour: 0 yellow, 1 red, 2 blue (written at the first showing of the choice), 3 white, 4 black.</summary>
    public const string Carscolor = "Carscolor";
    /// <summary>Master volume in percent (0 to 100); never written reads as full.</summary>
    public const string mastervolume = "mastervolume";
    /// <summary>Music volume in percent (0 to 100); never written reads as full.</summary>
    public const string musicvolume = "musicvolume";
    /// <summary>Effects volume in percent (0 to 100); never written reads as full.</summary>
    public const string effectsvolume = "effectsvolume";
    /// <summary>Index of the current music track, drawn at random.</summary>
    public const string soundtracknumber = "soundtracknumber";
    /// <summary>Colour index kept by the second colour picker only.</summary>
    public const string Color = "Color";
    /// <summary>When the on-screen driving controls show: 0 automatic (hidden while the keyboard or a gamepad drives), 1 always, 2 never.</summary>
    public const string onscreencontrols = "onscreencontrols";
    /// <summary>Analytics consent flag; nothing in the game writes it.</summary>
    public const string ConsentValue = "ConsentValue";

    // Rating

    /// <summary>1 once the player has answered the rate panel (either answer).</summary>
    public const string israted = "israted";
    /// <summary>0-based index of the star last tapped on the rate panel (0 to 4).</summary>
    public const string stars = "stars";
    /// <summary>Prefix of each level's best park rating: "levelstars" + the 0-based level, 0 never parked, else 1 to 3 stars.</summary>
    public const string levelstars = "levelstars";

    // Per-attempt hand-over flags, all set to 0 whenever the fail detector is armed

    /// <summary>1 once the current attempt has failed and the fail panel is up.</summary>
    public const string nowfail = "nowfail";
    /// <summary>1 when the current attempt's success was diverted to the rate panel.</summary>
    public const string nowsuccess = "nowsuccess";
    /// <summary>1 when a revive paid with cones found fewer than 200 and opened the store.</summary>
    public const string nowrevive = "nowrevive";
    /// <summary>Revive counter of the attempt: +1 per revive; nothing acts on it.</summary>
    public const string isrevive = "isrevive";
    /// <summary>Pause counter of the pause-time skip offer (offered above 1); nothing raises it.</summary>
    public const string watchforusertwotimespause = "watchforusertwotimespause";
    /// <summary>Re-show flag of the fail panel's close step; only ever written as 0.</summary>
    public const string abs = "abs";
    /// <summary>Crash count in collision-adapted mode, shown as "Collisions N/2".</summary>
    public const string collisions = "collisions";

    // Flags and counters with their own reset points

    /// <summary>1 while collision-adapted mode is on for the current attempt; 0 at every fail and success.</summary>
    public const string Collisionsoptionadapted = "Collisionsoptionadapted";
    /// <summary>1 the collision offer is never shown (written at every wake of the game manager).</summary>
    public const string neverask = "neverask";
    /// <summary>1 when a level was chosen while the collision offer was up; 0 at the end of the main loading screen.</summary>
    public const string ismain = "ismain";
    /// <summary>1 when a cone-paid skip on the pause or fail panel lacked cones and opened the store.</summary>
    public const string fromlevel = "fromlevel";
    /// <summary>Play counter (Play, next-level buttons, skip continue-play); nothing acts on it.</summary>
    public const string howmanytomesplayed = "howmanytomesplayed";
    /// <summary>Seconds played on this install, all runs together; the ad service's warm-up reads it.</summary>
    public const string playseconds = "playseconds";
    /// <summary>Fail counter, reset to 0 at a few points; nothing raises it and nothing acts on it.</summary>
    public const string watchforusertwotimesfail = "watchforusertwotimesfail";

    /// <summary>The car in use, by car index, kept across launches (0, the first car, on a fresh install).</summary>
    public const string chosencar = "chosencar";

    /// <summary>Every key above, so platform parts can keep clear of the game's keys.</summary>
    public static IReadOnlyList<string> All { get; } =
        typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();
}
