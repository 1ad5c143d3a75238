/*
 * Checks which shiner in the level selection is lit, by playing through a SpineFixture and reading
 * the active objects of UnlockedLevelHighlight. One test starts from a given unlocked level, the
 * other parks and goes back to the selection. Both read the result through Highlighted, which
 * returns slot indices counted from zero.
 */
using ConePark.Game.Levels;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Levels;

public class LevelSelectionTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(49, 49)]
    [InlineData(50, null)] // every level done: none is next
    [InlineData(-1, null)] // a damaged store
    public void The_grid_highlights_the_furthest_unlocked_level_only(int unlocked, int? highlighted)
    {
        using var f = SpineFixture.Returning(unlocked: unlocked);
        f.Gm.Play();
        Assert.Equal(highlighted is { } h ? [h] : [], Highlighted(f));
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void Parking_on_the_highlighted_level_moves_the_highlight_and_a_replay_does_not()
    {
        using var f = SpineFixture.Returning(unlocked: 2);
        f.PlayLevel(2);
        f.Enter(f.Spot(2));
        f.StepSeconds(1);
        f.Gm.OnSuccessNextAlternate();
        f.Gm.LevelSelection.SetActive(true);
        Assert.Equal([3], Highlighted(f));

        f.Gm.LevelSelection.SetActive(false);
        f.PlayLevel(1);
        f.Enter(f.Spot(1));
        f.StepSeconds(1);
        f.Gm.LevelSelection.SetActive(true);
        Assert.Equal([3], Highlighted(f));
    }

    /// <summary>
    /// Keeps the position of each active shiner, so [3] means that the fourth alone is lit and an
    /// empty list that none is.
    /// </summary>
    static List<int> Highlighted(SpineFixture f) =>
        [.. f.Obj("LevelSelection").GetComponent<UnlockedLevelHighlight>()!.Shiners
            .Select((s, i) => (s, i)).Where(p => p.s.activeSelf).Select(p => p.i)];
}
