using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Levels;

/// <summary>Highlights the furthest unlocked level's button each time the level grid is shown.</summary>
public sealed class UnlockedLevelHighlight : Component
{
    public SceneObject[] Shiners = [];

    /// <summary>The highlight: every shiner hidden, then the one of "levelsunlocked" shown.</summary>
    protected override void OnEnable()
    {
        foreach (var shiner in Shiners) shiner.SetActive(false);
        // After the last level "levelsunlocked" is 50, one past the last button: every level is
        // done and none is next, so nothing is highlighted (likewise for any value off the grid).
        var next = Prefs.Get(PrefKeys.levelsunlocked);
        if (next >= 0 && next < Shiners.Length) Shiners[next].SetActive(true);
    }
}
