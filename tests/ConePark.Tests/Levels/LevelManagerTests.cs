/*
 * Checks how a level is set up when the level manager is enabled, and how the stored level number
 * is kept inside the level table. Most tests build a SpineFixture, put objects, flags or
 * preferences into a state the set-up has to change, start the level and compare what is left.
 * Level numbers in the code count from 0, while labels and event names count from 1. Revive flags
 * and intro flags are static, so they are shared state that a set-up reads and changes.
 */
using System.Numerics;
using ConePark.Engine.Rendering;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Levels;

public class LevelManagerTests
{
    /// <summary>A returning player who has just started <paramref name="level"/> from the grid.</summary>
    static SpineFixture Started(int level, bool withAds = false)
    {
        var f = SpineFixture.Returning(unlocked: level, withAds: withAds);
        // Switched on beforehand, so a hidden hint afterwards proves that the set-up turned it
        // off.
        f.Gear.GetChild(DrivingInterface.GearHint).SetActive(true);
        f.PlayLevel(level);
        return f;
    }

    /// <summary>
    /// Stored level 8 reads "Level 09" and 9 reads "Level 10", which covers the padding on both
    /// sides of two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 01", false)]
    [InlineData(8, "Level 09", false)]
    [InlineData(9, "Level 10", true)]
    [InlineData(10, "Level 11", true)]
    [InlineData(11, "Level 12", false)]
    [InlineData(49, "Level 50", false)]
    public void The_set_up_writes_a_two_digit_label_and_shows_the_gear_hint_on_levels_9_and_10(int level, string label, bool hint)
    {
        using var f = Started(level);
        Assert.Equal(label, f.Label("levelnumbertext"));
        Assert.Equal(hint, f.Gear.GetChild(DrivingInterface.GearHint).activeSelf);
        Assert.Contains("Level_Started_" + (level + 1), f.NewEvents());
    }

    [Theory]
    [InlineData(16, 2.474f, -47.152f, -0.361f)]
    [InlineData(15, 0, 0, 0)]
    [InlineData(17, 0, 0, 0)]
    public void The_car_starts_on_the_spawn_point_turned_only_on_level_16(int level, float x, float y, float z)
    {
        using var f = SpineFixture.Returning(unlocked: level);
        // The car is turned first, so the zero angles expected on levels 15 and 17 show a real
        // reset and not an untouched default.
        f.Car.transform.localEulerAngles = new Vector3(0, 90, 0);
        f.PlayLevel(level);
        Assert.Equal(SpineFixture.SpawnOf(level), f.Car.transform.position);
        var angles = f.Car.transform.localEulerAngles;
        var expected = new Vector3(x, y, z);
        // Angles are wrapped before the comparison because -47.152 and 312.848 degrees are the
        // same turn but differ as numbers.
        Assert.True(Vector3.Distance(Wrap(angles), Wrap(expected)) < 1e-3f, $"angles {angles}, expected {expected}");
    }

    [Fact]
    public void The_set_up_shows_only_its_level_resets_its_state_group_places_the_map_camera_and_plays_the_intro()
    {
        using var f = SpineFixture.Returning(unlocked: 3, withAds: true);
        // From here to the thank-you panel, everything is left as an earlier attempt might leave
        // it, with the opposite of each value asserted after the set-up.
        var state = f.LevelObject(3).GetChild(0);
        state.GetChild(0).SetActive(false);
        state.GetChild(1).SetActive(true);
        f.Prefs.SetInt(PrefKeys.collisions, 4);
        VehicleFlags.Level9 = true;
        f.Gm.FeedbackThankYou.SetActive(true);

        f.PlayLevel(3);
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(i => f.LevelObject(i).activeSelf));
        Assert.True(state.GetChild(0).activeSelf);
        Assert.False(state.GetChild(1).activeSelf);
        Assert.Equal(0, f.Pref(PrefKeys.collisions));
        Assert.False(VehicleFlags.Level9);
        Assert.Equal(new Vector3(300, 40, 0), f.Gm.NewCam.transform.position);
        Assert.Equal(40, f.Host.Time.targetFrameRate);
        Assert.Equal(0, f.Host.Time.vSyncCount);
        Assert.NotNull(f.Lm.Floor.GetComponent<MeshRenderer>()!.material.mainTexture);
        Assert.All(f.Gm.Feedbackbuttons, b => Assert.True(b.activeSelf));
        Assert.False(f.Gm.FeedbackThankYou.activeSelf);
        Assert.Contains("HideBanner@0", f.Ads!.Calls);
        // The scenery stops for the intro but the animated buttons keep running.
        Assert.False(f.SceneryAnimator.enabled);
        Assert.True(f.ButtonAnimator.enabled);
        Assert.False(LevelManager.MainAnim);
        // While the intro is pending the game interface stays hidden and MainAnim stays false.
        Assert.True(IntroCamera.IntroPending);
        Assert.True(f.Shown("animcam"));
        Assert.False(f.Shown("gameplayui"));

        // The intro's end clears the flag; the next frame turns it into mainanim.
        IntroCamera.IntroPending = false;
        f.Step();
        Assert.True(LevelManager.MainAnim);
    }

    [Fact]
    public void A_set_up_for_a_revive_sends_no_start_event_and_leaves_the_car_where_it_is()
    {
        using var f = SpineFixture.Returning(unlocked: 2);
        f.PlayLevel(2);
        // Reading the events also uses them up, so the later check sees just what the revive
        // set-up sends.
        f.NewEvents();
        // Enabling the manager runs the set-up, so switching it off and on again repeats it
        // without leaving the level.
        f.Lm.enabled = false;
        f.Car.transform.position = new Vector3(7, 0, 7);
        // Both flags are consumed by the next set-up, which is why they are asserted false after
        // it.
        LevelOutcomeDetector.ItsForRevive = true;
        LevelOutcomeDetector.IsRevive = true;
        f.Gm.FeedbackThankYou.SetActive(true);

        f.Lm.enabled = true;
        Assert.Empty(f.NewEvents());
        Assert.Equal(new Vector3(7, 0, 7), f.Car.transform.position);
        Assert.True(f.Gm.FeedbackThankYou.activeSelf);
        Assert.False(LevelOutcomeDetector.ItsForRevive || LevelOutcomeDetector.IsRevive);

        // With the flags used up, the same off and on is an ordinary start again: it sends the
        // event and puts the car back on its spawn point.
        f.Lm.enabled = false;
        f.Lm.enabled = true;
        Assert.Equal(["Level_Started_3"], f.NewEvents());
        Assert.Equal(SpineFixture.SpawnOf(2), f.Car.transform.position);
    }

    [Theory]
    [InlineData(3)]  // one past the table
    [InlineData(77)]
    [InlineData(-4)] // a damaged store
    public void A_set_up_with_levelnumber_outside_the_table_plays_level_0_and_says_so(int stored)
    {
        // Three levels give the valid numbers 0 to 2, so 3 is the first one outside.
        using var f = SpineFixture.Returning(levels: 3);
        f.Prefs.SetInt(PrefKeys.levelnumber, stored);
        f.Gm.ManagerFailure.GetComponent<LevelOutcomeDetector>()!.enabled = true;
        f.Lm.enabled = true;
        Assert.Equal(0, f.Pref(PrefKeys.levelnumber));
        Assert.Equal("Level 01", f.Lm.LevelNumberText.text);
        Assert.True(f.LevelObject(0).activeSelf);
        Assert.Equal(SpineFixture.SpawnOf(0), f.Car.transform.position);
        // The log must name the bad number as it was stored, although the preference itself has
        // been set to 0 by now.
        Assert.Contains(f.Host.Log.Errors, e => e.Contains($"levelnumber {stored} is outside the level table"));
    }

    [Fact]
    public void A_levelnumber_at_the_table_size_folds_to_0_within_one_frame()
    {
        using var f = SpineFixture.Returning(levels: 5);
        f.PlayLevel(4);
        // With five levels the last valid number is 4, so 5 is written behind the manager's back
        // while it is running.
        f.Prefs.SetInt(PrefKeys.levelnumber, 5);
        f.Step();
        Assert.Equal(0, f.Pref(PrefKeys.levelnumber));
        f.Step(); // the label is refreshed before the fold, so it follows a frame later
        Assert.Equal("Level 01", f.Label("levelnumbertext"));
    }

    [Fact]
    public void Next_from_the_last_level_goes_to_level_0_through_the_start_scene()
    {
        using var f = SpineFixture.Returning(levels: 3);
        f.Prefs.SetInt(PrefKeys.levelnumber, 2);
        // The number is 0 as soon as Next returns, but the scene change is seen after a step. That
        // is why the two checks stand on either side of it.
        f.Lm.Next();
        Assert.Equal(0, f.Pref(PrefKeys.levelnumber));
        f.Step();
        Assert.Equal(0, f.Host.ActiveScene!.buildIndex);
    }

    /// <summary>
    /// Wraps the three axes separately, so a full turn on one axis does not hide or cause a
    /// difference on another.
    /// </summary>
    static Vector3 Wrap(Vector3 a) => new(Wrap(a.X), Wrap(a.Y), Wrap(a.Z));

    /// <summary>
    /// Brings an angle into -180 up to but not including 180. For 312.848 the sum is 852.848, the
    /// remainder 132.848 and the result -47.152; adding 540 first keeps the value positive for
    /// negative angles too.
    /// </summary>
    static float Wrap(float deg) => ((deg % 360) + 540) % 360 - 180;
}
