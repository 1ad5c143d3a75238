using System.Globalization;
using ConePark.Game.Levels;

namespace ConePark.Desktop.Commands;

/// <summary>A range of levels as the command line writes it: "A-B" (1-based, inclusive) or a single "A".</summary>
internal static class LevelRange
{
    public static bool TryParse(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)) return false;
        last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)) return false;
        return first >= 1 && first <= last && last <= LevelSet.SlotCount;
    }
}
