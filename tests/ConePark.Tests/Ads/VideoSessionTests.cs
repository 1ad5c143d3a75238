/*
 * Plays scripted sessions of the program and judges them by exit code. Play puts the shared
 * opening in front of a test's own steps, writes the script and any settings into a temporary
 * folder, and returns the code with the error text. The expect lines inside the script do the
 * checking, so a test only asserts code 0 and shows the error text otherwise.
 */
using ConePark.Desktop.Hosting;

namespace ConePark.Tests.Ads;

/// <summary>Rewarded videos played through the real program, headless, from a fresh data folder.</summary>
public sealed class VideoSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no saved data carries over from one to the
    /// next.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-video-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The balance check fixes the starting sum for the tests: 100 cones here, so a paid video must
    /// leave 200.
    /// </summary>
    const string ToMainMenu = """
        wait-shown Accept 2
        tap Accept
        wait-shown MainMenu 8
        wait 0.1
        expect-pref cones 100
        """;

    (int Code, string Err) Play(string script, string? settings = null)
    {
        // The folder is created and passed on even without settings; it then just holds no
        // settings.json.
        var config = Path.Combine(_dir, "config");
        Directory.CreateDirectory(config);
        if (settings is not null) File.WriteAllText(Path.Combine(config, "settings.json"), settings);
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, ToMainMenu + "\n" + script);
        var (code, _, err) = SelfProcess.Run(["--headless", "--script", path, "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromMinutes(2), new Dictionary<string, string?> { ["CONEPARK_CONFIG_DIR"] = config });
        return (code, err);
    }

    [Fact]
    public void The_main_menu_video_pays_100_cones_when_watched_to_the_end()
    {
        // The balance must still be 100 two seconds in and 200 four seconds later, so a payout at
        // the start of the video fails.
        var (code, err) = Play("""
            tap MainMenu/showvideomain
            wait 2
            expect-pref cones 100
            wait 4
            expect-pref cones 200
            expect-event On_Watch_Video_MainMenu
            expect-shown threetimesconesreward
            """);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing()
    {
        // The 6 seconds after closing outlast the time a full video needs to pay in the test
        // above, so a late payout would be caught.
        var (code, err) = Play("""
            tap MainMenu/showvideomain
            wait 2
            tap CloseVideo
            wait 6
            expect-pref cones 100
            expect-no-event On_Watch_Video_MainMenu
            expect-hidden threetimesconesreward
            """);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void With_ads_switched_off_every_ad_call_is_skipped_and_the_game_still_plays()
    {
        // Level buttons count from 0 and events from 1, so onlevelclick-0 leads to
        // Level_Started_1.
        var (code, err) = Play("""
            tap MainMenu/showvideomain
            wait 6
            expect-pref cones 100
            tap Play
            wait 1
            tap onlevelclick-0
            wait 3
            expect-event Level_Started_1
            expect-shown newtut
            tap ontutplay
            wait 2
            expect-shown gameplayui
            """, settings: """{ "ads": { "enabled": false } }""");
        Assert.True(code == 0, err);
    }
}
