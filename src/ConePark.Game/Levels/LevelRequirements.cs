using System.Globalization;

namespace ConePark.Game.Levels;

/// <summary>
/// The manoeuvre a level is built to demand, as its file states under "requires": metres the car
/// must back up, changes of gear (the car starts in drive, so backing off at once is one), and the
/// car's heading, relative to the bay's own, when it first enters the bay. Nothing stated: the
/// level only asks to be parked.
/// </summary>
public sealed record LevelRequirements
{
    /// <summary>A level that asks for nothing but the parking.</summary>
    public static LevelRequirements None { get; } = new();

    /// <summary>Metres to be driven in reverse, at least.</summary>
    public double ReverseMetres { get; init; }

    /// <summary>Changes of gear, at least.</summary>
    public int GearChanges { get; init; }

    /// <summary>The car's heading in degrees relative to the bay when it enters it (min, max), or null.</summary>
    public (double Min, double Max)? FinalHeading { get; init; }

    /// <summary>True when nothing is required beyond the parking.</summary>
    public bool IsEmpty => ReverseMetres <= 0 && GearChanges <= 0 && FinalHeading is null;

    /// <summary>The gear changes a path needs to meet the reverse and gear requirements together.</summary>
    public int ChangesNeeded => Math.Max(GearChanges, ReverseMetres > 0 ? 1 : 0);

    /// <summary>True when a heading (degrees, relative to the bay) lies in the stated range (any when none is stated).</summary>
    public bool HeadingFits(double degrees)
    {
        if (FinalHeading is not { } range) return true;
        var d = degrees - range.Min;
        d -= 360 * Math.Floor(d / 360);
        return d <= range.Max - range.Min + 1e-9;
    }

    /// <summary>The requirements in a line, as the level check prints them ("reverse 2 m, 1 gear change, heading 170..190°").</summary>
    public override string ToString()
    {
        if (IsEmpty) return "park";
        var ic = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        if (ReverseMetres > 0) parts.Add(string.Format(ic, "reverse {0:0.#} m", ReverseMetres));
        if (GearChanges > 0) parts.Add(string.Format(ic, "{0} gear change{1}", GearChanges, GearChanges == 1 ? "" : "s"));
        if (FinalHeading is { } h) parts.Add(string.Format(ic, "heading {0:0}..{1:0}°", h.Min, h.Max));
        return string.Join(", ", parts);
    }
}
