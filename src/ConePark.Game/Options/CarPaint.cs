using ConePark.Engine;

namespace ConePark.Game.Options;

/// <summary>What both colour choices do with their selection markers.</summary>
internal static class CarPaint
{
    /// <summary>The material colour properties of car paint: the main colour and the second tone.</summary>
    public const string MainColor = "_Color", CandyColor = "_CandyColor";

    /// <summary>Hides every marker, then shows the one of the chosen colour (when there is one).</summary>
    public static void Mark(SceneObject[] markers, int chosen)
    {
        foreach (var m in markers) m.SetActive(false);
        if (chosen >= 0 && chosen < markers.Length) markers[chosen].SetActive(true);
    }

    /// <summary>The colour at an index, or null (with one log line) when the table has none there.</summary>
    public static Color? At(Color[] table, int index, string owner, string tableName)
    {
        if (index >= 0 && index < table.Length) return table[index];
        GameHost.Current.Log.LogError($"{owner}: colour {index} is not in {tableName} ({table.Length} colours); the paint stays as it is");
        return null;
    }
}
