/*
 * Checks how a finished park is turned into one to three stars and a reason, and how that result
 * reaches the screen. The first tests call ParkRating directly, with ready measures and then with
 * a bay and a car pose; another reads star limits from an altered level file. The last one boots
 * the real game on its own host, lets LevelVerifier park in two levels, and follows the rating
 * from the success panel through the stored best to the level grid.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scenes;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Flow;

public class ParkRatingTests
{
    /// <summary>
    /// The default limits for three stars are 8°, 0.3 m and 45 s, and the lowest of the three
    /// separate ratings wins. The rows with 19.6° and 20.4° print the same "20° off" but earn 2 and
    /// 1 stars, so the rating must use the exact angle and round only the text.
    /// </summary>
    [Theory]
    [InlineData(2, 0.1, 20, 3, "Straight and centred")]
    [InlineData(8, 0.3, 45, 3, "Straight and centred")]   // each limit itself still earns the stars
    [InlineData(10, 0.1, 20, 2, "10° off")]
    [InlineData(19.6, 0.1, 20, 2, "20° off")]
    [InlineData(20.4, 0.1, 20, 1, "20° off")]
    [InlineData(2, 0.5, 20, 2, "0.5 m off centre")]
    [InlineData(10, 1.0, 20, 1, "1.0 m off centre")]      // the measure that costs most names the reason
    [InlineData(2, 0.1, 60, 2, "60 s, 45 s for three stars")]
    [InlineData(2, 0.1, 200, 1, "200 s, 45 s for three stars")]
    [InlineData(0.3, 0.1, 20, 3, "Straight and centred")]
    public void A_park_is_rated_by_its_worst_measure_with_the_reason(double angle, double offset, double seconds, int stars, string reason)
    {
        var rated = ParkRating.Rate(StarRules.Default, angle, offset, seconds);
        Assert.Equal((stars, reason), (rated.Stars, rated.Reason));
    }

    /// <summary>
    /// Straightness is the distance to the nearer end of the bay's line: 268° against a bay at 90°
    /// is 178° away, so 2° off when backed in. 25° against a bay at 0° is too far for two stars.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 93, 3)]       // nose in, 3° off
    [InlineData(90, 0, 268, 3)]      // backed in counts as straight
    [InlineData(90, 0.5, 90, 2)]     // half a metre beside the bay's middle line (a bay along x: sideways is z)
    [InlineData(0, 0, 25, 1)]
    public void The_measures_count_from_the_bays_line_whichever_way_the_car_faces(float bayYaw, float sideways, float carYaw, int stars)
    {
        var bay = new LevelArea(new Vector3(4, 0, 2), new Vector3(2.8f, 2, 5.4f), bayYaw);
        // Along the bay's own length the car may stand anywhere: it counts as parked at the first touch.
        var along = bayYaw == 90 ? new Vector3(1.5f, 0, sideways) : new Vector3(sideways, 0, 1.5f);
        // The time limits are raised to 100 and 200 s and the time is 10 s, so that only angle and
        // offset can decide the stars.
        var rated = ParkRating.Measure(StarRules.Default with { Seconds = (100, 200) }, bay, bay.Center + along, carYaw, 10);
        Assert.Equal(stars, rated.Stars);
        // The car also stands 1.5 m along the bay, so this equality shows that the lengthwise
        // shift is left out of the offset.
        Assert.Equal(sideways, rated.OffsetMetres, 3);
    }

    [Fact]
    public void A_level_file_may_set_its_own_limits()
    {
        // The text replace needs this exact fragment in the level file. If its spacing changes,
        // nothing is inserted and the checks below fail, although the parser may be fine.
        var json = File.ReadAllText(Path.Combine(LevelSet.DefaultFolder, LevelSet.FileName(3)))
            .Replace("\"requires\": {},", "\"requires\": {}, \"stars\": {\"seconds\": [20, 30], \"angleDeg\": [3, 6]},", StringComparison.Ordinal);
        var file = LevelFile.Parse(json, "level-04.json");
        // The inserted block leaves out the offset limits, so these must fall back to the defaults
        // while the other two are taken from the file.
        Assert.Equal(((3.0, 6.0), StarRules.Default.OffsetMetres, (20.0, 30.0)), (file.Stars.AngleDeg, file.Stars.OffsetMetres, file.Stars.Seconds));
        // The limit for three stars must not be looser than the one for two, so the swapped pair
        // has to be refused with the name of the field in the message.
        var broken = json.Replace("[20, 30]", "[30, 20]", StringComparison.Ordinal);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(broken, "level-04.json"));
        Assert.Contains("stars.seconds: expected [three stars, two stars]", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parking_fills_the_earned_stars_keeps_the_best_and_the_grid_shows_it()
    {
        using var host = new GameHost();
        GameBoot.Install(host);
        // Level 4 starts with no best, so whatever it earns must be stored. Level 5 starts with
        // the maximum, so a weaker park must not lower it.
        host.Prefs.SetInt(ParkRating.BestKey(4), 0);
        host.Prefs.SetInt(ParkRating.BestKey(5), 3);
        var first = LevelVerifier.Verify(host, car: 0, level: 4);
        Assert.True(first.Solved, first.Problem);
        var gm = GameManager.NewInstance;
        var stars = gm.SuccessPanel.GetComponent<SuccessStars>()!;
        var shown = stars.Shown!.Value;
        Assert.InRange(shown.Stars, 1, 3);
        Assert.Equal(shown.Reason, stars.Reason!.text);
        Assert.Equal(shown.Stars, host.Prefs.GetInt(ParkRating.BestKey(4)));
        // Waits out the first delay and three fill times, with 0.1 s to spare, so that the star
        // animation has ended and each fill reads exactly 1 or 0.
        host.StepSeconds(SuccessStars.FirstDelay + 3 * SuccessStars.FillSeconds + 0.1);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < shown.Stars ? 1f : 0f), stars.Fills.Select(f => f.fillAmount));

        // A level already rated three stars keeps them whatever this park earns.
        var again = LevelVerifier.Verify(host, car: 0, level: 5);
        Assert.True(again.Solved, again.Problem);
        Assert.Equal(3, host.Prefs.GetInt(ParkRating.BestKey(5)));

        gm = GameManager.NewInstance; // each check loads the scene afresh
        // With 6 stored, buttons 4 and 5 are completed levels, 6 is the current one and 7 is still
        // locked. That gives the checks below one case of each kind.
        host.Prefs.SetInt("levelsunlocked", 6);
        gm.SuccessPanel.SetActive(false);
        gm.Play();
        // Half a second lets the short loading pass after Play finish before the grid is read.
        host.StepSeconds(0.5);
        Assert.True(gm.LevelSelectionGrid.activeInHierarchy);
        var grid = gm.LevelSelectionGrid;
        LevelButtonLook Look(int level) => grid.GetChild(level).GetComponent<LevelButtonLook>()!;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < shown.Stars), Look(4).StarFills.Select(f => f.enabled));
        Assert.True(Look(5).StarRow!.activeSelf);
        Assert.Equal("level-completed", grid.GetChild(4).GetComponent<Image>()!.sprite!.name);
        Assert.False(Look(6).StarRow!.activeSelf); // the current level: nothing parked yet
        Assert.NotEqual("level-completed", grid.GetChild(6).GetComponent<Image>()!.sprite!.name);
        Assert.True(Look(7).Padlock.activeSelf);
    }
}
