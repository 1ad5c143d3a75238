using System.Globalization;
using ConePark.Engine;
using ConePark.Game.Core;
using ConePark.Game.Levels;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>A park rated: 1 to 3 stars and the reason shown with them.</summary>
public readonly record struct ParkStars(int Stars, string Reason, double AngleDeg, double OffsetMetres, double Seconds);

/// <summary>
/// Rates a park from how the car stands where it entered the bay: how far it is turned from the
/// bay's line (either way round: backing in counts as straight), how far its centre is off the
/// bay's middle line, and how long the drive took. The measure that costs the most stars names
/// the reason; the best rating of each level is kept in its own preferences key.
/// </summary>
public static class ParkRating
{
    /// <summary>The reason of a three-star park.</summary>
    public const string Perfect = "Straight and centred";

    /// <summary>The most stars a park earns.</summary>
    public const int MaxStars = 3;

    /// <summary>The best stars of the first <paramref name="levels"/> levels added up.</summary>
    public static int TotalBest(Engine.Prefs.PreferencesStore prefs, int levels)
    {
        var total = 0;
        for (var i = 0; i < levels; i++) total += Math.Clamp(prefs.GetInt(BestKey(i)), 0, MaxStars);
        return total;
    }

    /// <summary>The preferences key of a level's best stars (0-based level; 0 never parked).</summary>
    public static string BestKey(int level) => PrefKeys.levelstars + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rates the measures by a level's rules.</summary>
    public static ParkStars Rate(StarRules rules, double angleDeg, double offsetMetres, double seconds)
    {
        static int Of(double value, (double Three, double Two) limits) => value <= limits.Three ? 3 : value <= limits.Two ? 2 : 1;
        var ic = CultureInfo.InvariantCulture;
        var angle = Of(angleDeg, rules.AngleDeg);
        var offset = Of(offsetMetres, rules.OffsetMetres);
        var time = Of(seconds, rules.Seconds);
        var stars = Math.Min(angle, Math.Min(offset, time));
        var reason = stars == 3 ? Perfect
            : angle == stars ? string.Format(ic, "{0:0}° off", Math.Max(1, Math.Round(angleDeg)))
            : offset == stars ? string.Format(ic, "{0:0.0} m off centre", offsetMetres)
            : string.Format(ic, "{0:0} s, {1:0} s for three stars", seconds, rules.Seconds.Three);
        return new ParkStars(stars, reason, angleDeg, offsetMetres, seconds);
    }

    /// <summary>
    /// Measures and rates how a car stands in a bay (the level file's parking area); the degrees
    /// count from the bay's line whichever way the car faces.
    /// </summary>
    public static ParkStars Measure(StarRules rules, LevelArea bay, System.Numerics.Vector3 position, double yawDeg, double seconds)
    {
        var yaw = yawDeg - bay.Yaw;
        var off = Math.Abs(Math.IEEERemainder(yaw, 180));
        var r = bay.Yaw * Math.PI / 180;
        var dx = position.X - bay.Center.X;
        var dz = position.Z - bay.Center.Z;
        // Sideways from the bay's line: the bay's x axis is (cos, −sin) of its yaw.
        var side = Math.Abs(dx * Math.Cos(r) - dz * Math.Sin(r));
        return Rate(rules, off, side, seconds);
    }

    /// <summary>Rates the park that just ended the current level, keeps the best, and returns it (null without a level or a car).</summary>
    public static ParkStars? RateCurrent(GameHost host)
    {
        var lm = LevelManager.NewInstance;
        var level = host.Prefs.GetInt(PrefKeys.levelnumber);
        if (lm is null || level < 0 || level >= lm.MakeLevel.Count) return null;
        if (lm.MakeLevel[level].Prefab.GetComponent<LevelInfo>()?.File is not { } file) return null;
        if (lm.Car is not { } car || car.GetComponent<VehicleController>() is not { } controller) return null;
        var rated = Measure(file.Stars, file.Parking, car.transform.position, car.transform.eulerAngles.Y, controller.DrivingSeconds);
        var key = BestKey(level);
        if (rated.Stars > host.Prefs.GetInt(key)) host.Prefs.SetInt(key, rated.Stars);
        return rated;
    }
}
