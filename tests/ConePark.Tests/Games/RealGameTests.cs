/*
 * Plays the real game headless through TestGame and checks what a player would see: panels,
 * preferences, analytics events and the car's position. Each test builds its own game at a
 * starting point such as a level or the fail panel, then acts by taps, held keys or the script
 * driver, and advances time only by stepping the host. Delays are checked by stepping to just
 * before and just after the moment. Levels are 1-based in TestGame's factories and in event names,
 * but 0-based in SpawnOf, the grid button names and the levelnumber preference.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

using ConePark.Tests.Ads;

namespace ConePark.Tests.Games;

/// <summary>The real scenes, cars, levels and physics, stepped headless and driven through the keys.</summary>
public class RealGameTests
{
    /// <summary>The levels that have their own level file so far.</summary>
    public static TheoryData<int> DesignedLevels => [.. Enumerable.Range(1, 10)];

    /// <summary>Each designed level, with the in-level controls hidden (as during the intro) and up (they hold the car on its handbrake).</summary>
    public static TheoryData<int, bool> DesignedLevelsWithControls
    {
        get
        {
            // Ten levels in two states each make 20 rows. The range repeats the one in
            // DesignedLevels, so a newly designed level has to be added to both.
            var data = new TheoryData<int, bool>();
            foreach (var level in Enumerable.Range(1, 10))
            {
                data.Add(level, false);
                data.Add(level, true);
            }
            return data;
        }
    }

    /// <summary>
    /// Park returns null or the reason it could not finish, and Drive turns a reason into a test
    /// failure, so the steps after it count from a car that is parked.
    /// </summary>
    [Theory]
    [MemberData(nameof(DesignedLevelsWithControls))]
    public void Every_designed_level_can_be_parked_through_the_keys_and_pays_1_s_later(int level, bool controlsUp)
    {
        using var game = TestGame.InLevel(level, cones: 300);
        game.Object("gameplayui").SetActive(controlsUp);
        game.Drive(game.Driver.Park());
        game.Step(0.9);
        // At 0.9 s neither panel may be up; both are named because which one comes depends on the
        // level. The next 0.2 s carries the clock to 1.1 s, past the 1 s delay.
        Assert.False(game.IsShown("successpanel") || game.IsShown("ratepanel"));
        game.Step(0.2);
        // Levels 6 and 9 ask an unrated player for a rating before the success panel.
        Assert.True(game.IsShown(level is 6 or 9 ? "ratepanel" : "successpanel"));
        // Parking pays 50 cones: 300 becomes 350. InLevel unlocks level - 1 by default, so the
        // count rising to level shows that this parking opened the next one.
        Assert.Equal(350, game.Prefs[PrefKeys.cones]);
        Assert.Equal(level, game.Prefs[PrefKeys.levelsunlocked]);
        Assert.Contains($"Level_Completed_{level}", game.Events);
        Assert.DoesNotContain($"Level_Failed_{level}", game.Events);
    }

    /// <summary>
    /// The controls go at the crash itself, while the panel waits 2 s: it must be absent at 1.9 s
    /// and up at 2.1 s. The cones stay at InLevel's default of 100, since a failed level neither
    /// pays nor charges.
    /// </summary>
    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void Every_designed_level_fails_2_s_after_driving_into_its_nearest_obstacle(int level)
    {
        using var game = TestGame.InLevel(level);
        game.Drive(game.Driver.Crash());
        Assert.False(game.IsShown("gameplayui"));
        game.Step(1.9);
        Assert.False(game.IsShown("failedpanel"));
        game.Step(0.2);
        Assert.True(game.IsShown("failedpanel"));
        Assert.False(game.Car.activeSelf);
        Assert.Equal(100, game.Prefs[PrefKeys.cones]);
        Assert.Contains($"Level_Failed_{level}", game.Events);
    }

    [Fact]
    public void A_level_started_from_the_grid_waits_on_its_spawn_and_not_inside_what_stood_where_the_car_was()
    {
        // On the menu the car stands on the first level's lot, where level 3 has a wall.
        using var game = TestGame.AtMainMenu(unlocked: 9);
        // Nine unlocked levels let the grid take the tap on level 3, whose button and spawn both
        // have index 2. The position is set by hand so that the car surely starts from the
        // troublesome place.
        game.Car.transform.position = new Vector3(0, 0, -5);
        game.Tap("Play");
        game.Tap("onlevelclick-2");
        Assert.True(game.IsShown("mainloadingscreen"));
        // The car must already be on its spawn while the loading screen is up; moving it only once
        // the level starts could let it touch the wall first.
        Assert.Equal(game.SpawnOf(2), game.CarPosition);
        // Three seconds outlast the loading, and would also outlast the 2 s between a crash and
        // its fail panel.
        game.Step(3);
        Assert.False(game.IsShown("failedpanel"));
        Assert.DoesNotContain("Level_Failed_3", game.Events);
        Assert.Contains("Level_Started_3", game.Events);
        Assert.Equal(game.SpawnOf(2), game.CarPosition);
    }

    [Fact]
    public void The_driving_keys_move_nothing_while_the_fail_panel_is_up_and_the_retry_starts_on_the_spawn_at_rest()
    {
        // A crash leaves the car inactive, yet its transform can still be read, so the position
        // before and after the keys can be compared exactly. The empty error log shows that the
        // keys did not trip over the inactive car either.
        using var game = TestGame.AtFailPanel(level: 2);
        var where = game.CarPosition;
        game.Hold(Key.Up, 2);
        game.Hold(Key.Left, 0.5);
        Assert.Equal(where, game.CarPosition);
        Assert.Empty(game.Host.Log.Errors);

        game.Tap("onfailrestart");
        game.Step(0.1);
        Assert.Equal(game.SpawnOf(1), game.CarPosition);
        Assert.Equal(0, game.Car.transform.eulerAngles.Y);
        Assert.True(game.Car.activeSelf);
        Assert.Equal(0, game.Car.GetComponent<VehicleController>()!.Speed);
        // One start comes from the grid and the second from the retry, so a retry that skipped the
        // normal level start would leave the count at 1.
        Assert.Equal(2, game.Events.Count(e => e == "Level_Started_2"));
    }

    [Fact]
    public void A_full_window_ad_over_a_level_holds_the_car_until_it_is_closed()
    {
        using var game = TestGame.InLevel(level: 2);
        // The game is started without ads and the service is installed by hand once the level is
        // running, which lets the test choose the moment the interstitial appears.
        var ads = AdService.Install(game.Host, TestGame.HouseAds)!;
        GameServices.Of(game.Host).Ads = ads;
        // An interstitial asked for as the level was armed is still up when it starts.
        AdsGame.PlayPastWarmUp(game.Host, ads.Settings.Ads);
        game.Step(0.5);
        var where = game.CarPosition;

        ads.ShowInterstitial();
        game.Hold(Key.Up, 1.5);
        game.Hold(Key.R, 0.1);
        Assert.Equal(where, game.CarPosition);
        // R is held under the ad as well, because a gear change would not show in the position;
        // Direction has to remain 1.
        Assert.Equal(1, game.Car.GetComponent<VehicleController>()!.Direction);

        // Closing succeeds only after the close delay. The same 1.5 s on the gas must then move
        // the car over 0.5 m, which proves that the ad, and not something else, was holding it.
        game.Step(AdService.InterstitialCloseDelaySeconds);
        Assert.True(ads.CloseInterstitial());
        game.Hold(Key.Up, 1.5);
        Assert.True(Vector2.Distance(where, game.CarPosition) > 0.5, $"the car stayed at {game.CarPosition}");
    }

    [Fact]
    public void Next_from_the_success_panel_shows_only_the_next_level_with_the_car_on_its_spawn_after_the_3_s_countdown()
    {
        using var game = TestGame.AtSuccessPanel(level: 1);
        game.Tap("onsuccessnext");
        Assert.True(game.IsShown("loadingfornext"));
        game.Step(3.1);
        Assert.False(game.IsShown("loadingfornext"));
        // The preference holds the 0-based index, so 1 means level 2, while the object name and
        // the plate text count from 1.
        Assert.Equal(1, game.Prefs[PrefKeys.levelnumber]);
        Assert.True(game.IsShown("level-02"));
        Assert.False(game.IsShown("level-01"));
        Assert.Equal(game.SpawnOf(1), game.CarPosition);
        Assert.Equal("Level 02", game.Text("levelnumbertext"));
        // The next level plays on: parking it pays again.
        game.Drive(game.Driver.Park());
        game.WaitShown("successpanel", 1.5);
        // Two parkings at 50 cones each take the starting 100 to 200.
        Assert.Equal(200, game.Prefs[PrefKeys.cones]);
        Assert.Equal(2, game.Prefs[PrefKeys.levelsunlocked]);
    }

    [Fact]
    public void A_car_started_for_a_level_stands_until_its_driver_touches_a_control()
    {
        // Level 10's barrier is 8 m ahead of the spawn: a car creeping off on its own would fail it.
        using var game = TestGame.InLevel(10);
        // Ten seconds without input give even a slow creep time to show, and the position must
        // equal the spawn exactly.
        game.Step(10);
        Assert.Equal(game.SpawnOf(9), game.CarPosition);
        Assert.DoesNotContain("Level_Failed_10", game.Events);
        // With the on-screen controls up a released pedal holds the handbrake; a touch of the gas drives off.
        game.Hold(Key.Up, 0.4);
        game.Step(0.5);
        Assert.True(Vector2.Distance(game.SpawnOf(9), game.CarPosition) > 0.1f, $"after a touch of the gas it drives off: at {game.CarPosition}");
    }

    [Fact]
    public void A_fresh_game_shows_100_cones_and_the_tutorial_that_waits_for_its_play_button()
    {
        // Fresh seeds only the accepted privacy notice, so the 100 cones come from the game's own
        // first-run values and the tutorial is still due.
        using var game = TestGame.Fresh();
        Assert.Equal("100", game.Text("coinbartext"));
        game.StartFromGrid(1);
        Assert.Contains("Level_Started_1", game.Events);
        game.Step(5);
        Assert.True(game.IsShown("newtut"));
        game.Tap("ontutplay");
        Assert.False(game.IsShown("newtut"));
        // This is the value AtMainMenu seeds for a returning player, so finishing the tutorial
        // here is what keeps it from showing again.
        Assert.Equal(1, game.Prefs[PrefKeys.isnowfortut]);
    }

    // Every scheme with the pedals kept on screen, and the keyboard player's view without them.
    public static TheoryData<bool, int, bool> HandsAndSchemes()
    {
        // Each hand gets schemes 0 to 3 with pedals and scheme 0 without, which makes 2 x 5 = 10
        // rows.
        var data = new TheoryData<bool, int, bool>();
        foreach (var left in new[] { false, true })
        {
            for (var scheme = 0; scheme < 4; scheme++) data.Add(left, scheme, true);
            data.Add(left, 0, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HandsAndSchemes))]
    public void In_reverse_in_either_hand_and_every_scheme_the_rear_view_and_the_in_level_boxes_do_not_cover_each_other(bool leftHanded, int scheme, bool pedals)
    {
        using var game = TestGame.InLevel(11, leftHanded: leftHanded);
        VehicleSettings.Of(game.Host).SetMobileController(scheme);
        game.Host.Prefs.SetInt(OnScreenControlsVisibility.ModeKey, (int)(pedals ? OnScreenControlsMode.Always : OnScreenControlsMode.Automatic));
        var side = leftHanded ? "lefthand" : "righthand";
        game.Step(3);
        game.Tap("onreverse");
        var mirror = game.Scene.AllObjects.Single(o => o.name == "RearView" && o.activeInHierarchy).GetComponent<RawImage>()!;
        Assert.True(mirror.isActiveAndEnabled);

        // The mirror is covered by nothing drawn over it.
        var view = mirror.rectTransform.WorldRect;
        // Any active object with an enabled graphic that overlaps the mirror counts, whatever its
        // draw order. Those at least as wide as the canvas are left out, as full-screen layers
        // overlap everything.
        var covering = game.Scene.AllObjects
            .Where(o => o.activeInHierarchy && o != mirror.sceneObject)
            .Where(o => o.GetComponent<Graphic>() is { enabled: true } && o.GetComponent<RectTransform>() is { } r && Overlap(r.WorldRect, view))
            .Where(o => !(o.GetComponent<RectTransform>()!.WorldRect is { width: >= RectTransform.CanvasWidth }))
            .Select(o => o.name)
            .ToList();
        Assert.Empty(covering);

        // Nor do the boxes of the in-level view cover one another.
        string[] boxes = ["feedback", "levelplate", "coneschip", "originaldashboard", "handbrakeButton", "joystick", side + "gearButton", side + "pausebutton",
            side + "optionsbutton", side + "musicchange", side + "map", side + "brakebutton", side + "gasbutton", side + "leftbutton", side + "rightbutton", side + "steeringwheel"];
        // Boxes that a scheme or hand does not show are dropped, as are those faded to nothing;
        // two active objects sharing a name would throw.
        var rects = boxes.Select(name => game.Scene.AllObjects.SingleOrDefault(o => o.name == name && o.activeInHierarchy))
            .OfType<SceneObject>()
            .Where(o => game.IsSeen(o.name))
            .Select(o => (o.name, rect: o.GetComponent<RectTransform>()!.WorldRect)).ToList();
        // Without this check a view with no boxes at all would pass, having nothing to clash.
        Assert.Contains(rects, r => r.name == side + "gearButton");
        // Skipping the first i + 1 boxes compares each pair once and no box with itself: A, B and
        // C give A-B, A-C and B-C.
        var clashes = rects.SelectMany((a, i) => rects.Skip(i + 1).Where(b => Overlap(a.rect, b.rect)).Select(b => $"{a.name} and {b.name}")).ToList();
        Assert.Empty(clashes);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: with x from 0 to 10 and
    /// from 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
