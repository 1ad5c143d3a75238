/*
 * Checks the events the analytics gateway sends, the log lines it writes and the consent value it
 * caches. Each test creates a stepped host and makes its gateway calls through InFrame, which runs
 * them inside that host and returns the lines they logged. The Operations table feeds two tests:
 * with a working service its rows are the expected result, and with a failing one they tell which
 * lines remain. The gateway is called statically, yet the last test shows that its consent cache
 * is kept per host.
 */
using ConePark.Engine;
using ConePark.Game.Analytics;

namespace ConePark.Tests.Analytics;

public class AnalyticsGatewayTests
{
    // Level names carry spaces to show where they are converted; the level number and the world
    // carry one too, to show they never are.
    const string World = "City One", Level = "Night Park", No = "12 b";

    /// <summary>
    /// Turns a row's key into the gateway call. A new row in Operations needs a case here under the
    /// same text; an unknown key throws, so a misspelt one fails instead of testing nothing.
    /// </summary>
    static void Call(string operation)
    {
        switch (operation)
        {
            // Each space becomes one underscore, with no trimming or merging: the leading,
            // trailing and doubled spaces give "_On_Level__No_3_".
            case "logDesignEvent spaces": AnalyticsGateway.LogDesignEvent(" On Level  No 3 "); break;
            case "logDesignEvent plain": AnalyticsGateway.LogDesignEvent("Play_Main_Menu"); break;
            case "logLevelStarted(level, no)": AnalyticsGateway.LogLevelStarted(Level, No); break;
            case "logLevelStarted(world, level, no)": AnalyticsGateway.LogLevelStarted(World, Level, No); break;
            case "logLevelFailed(level, no)": AnalyticsGateway.LogLevelFailed(Level, No); break;
            case "logLevelFailed(world, level, no)": AnalyticsGateway.LogLevelFailed(World, Level, No); break;
            case "logLevelCompleted(level, no)": AnalyticsGateway.LogLevelCompleted(Level, No); break;
            case "logLevelCompleted(world, level, no)": AnalyticsGateway.LogLevelCompleted(World, Level, No); break;
            case "logEquipGun": AnalyticsGateway.LogEquipGun("Gun 7"); break;
            case "logPrivacyAccepted": AnalyticsGateway.LogPrivacyAccepted(); break;
            case "logprivacy": AnalyticsGateway.LogPrivacy(); break;
            case "logPlayButton": AnalyticsGateway.LogPlayButton(); break;
            case "logMoreButton": AnalyticsGateway.LogMoreButton(); break;
            case "logBackLevelSelection": AnalyticsGateway.LogBackLevelSelection(); break;
            case "logGoToGameScene": AnalyticsGateway.LogGoToGameScene(); break;
            case "logGoToLevelSelection": AnalyticsGateway.LogGoToLevelSelection(); break;
            case "logGoToMainMenuFromGunSelection": AnalyticsGateway.LogGoToMainMenuFromGunSelection(); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    // operation, the event sent, the log lines written (the "level  " line comes before the send).
    public static readonly TheoryData<string, string, string[]> Operations = new()
    {
        { "logDesignEvent spaces", "_On_Level__No_3_", ["Analytics: _On_Level__No_3_"] },
        { "logDesignEvent plain", "Play_Main_Menu", ["Analytics: Play_Main_Menu"] },
        { "logLevelStarted(level, no)", "level_started_Night Park_12 b",
            ["level  Night Park", "Analytics: level_startedNight Park_12 b", "Analytics: logLevelStarted:Night Park:12 b"] },
        { "logLevelStarted(world, level, no)", "level_started_Night_Park_12 b", ["Analytics: level_startedNight_Park_12 b"] },
        { "logLevelFailed(level, no)", "level_failed_Night_Park_12 b", ["Analytics: level_failed_Night_Park_12 b"] },
        { "logLevelFailed(world, level, no)", "level_failed_Night_Park_12 b",
            ["Analytics: level_failed_Night_Park_12 b", "Analytics: logLevelFailed:City One:Night_Park:12 b"] },
        { "logLevelCompleted(level, no)", "level_completed_Night_Park_12 b", ["Analytics: level_completed_Night_Park_12 b"] },
        { "logLevelCompleted(world, level, no)", "level_completed_Night_Park_12 b", ["Analytics: level_completed_Night_Park_12 b"] },
        { "logEquipGun", "Gun_Equipped_Gun 7", ["Analytics: Gun_Equipped_Gun 7"] },
        { "logPrivacyAccepted", "Privacy_Accepted", ["Analytics: Privacy_Accepted"] },
        { "logprivacy", "Privacy_Accepted", [] },
        { "logPlayButton", "Play_Button_Pressed", ["Analytics: Play_Button_Pressed"] },
        { "logMoreButton", "More_Button_Pressed", ["Analytics: More_Button_Pressed"] },
        { "logBackLevelSelection", "Back_From_Level_selection_Button_Pressed", ["Analytics: Back_From_Level_selection_Button_Pressed"] },
        { "logGoToGameScene", "GoTogame_Button_Pressed", ["Analytics: GoTogame_Button_Pressed"] },
        { "logGoToLevelSelection", "Go_To_LevelSelection_Button_Pressed", ["Analytics: Go_To_LevelSelection_Button_Pressed"] },
        { "logGoToMainMenuFromGunSelection", "Go_To_MainMenu_From_GunSelection_Back_Button_Pressed",
            ["Analytics: Go_To_MainMenu_From_GunSelection_Back_Button_Pressed"] },
    };

    /// <summary>
    /// The rows hold the differences between overloads. LogLevelStarted with two arguments sends
    /// "Night Park" with its space, while the one with three sends "Night_Park". The world is in
    /// none of the events and shows up in just one log line, that of LogLevelFailed. LogPrivacy
    /// sends the same event as LogPrivacyAccepted but logs nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_one_event_and_writes_its_lines(string operation, string sent, string[] lines)
    {
        using var game = new SteppedHost();
        var written = game.InFrame(() => Call(operation));
        // Comparing the whole list also proves that nothing was sent twice.
        Assert.Equal([sent], game.Analytics.Sent);
        Assert.Equal(lines, written);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_failing_service_costs_the_success_lines_and_nothing_else(string operation, string sent, string[] lines)
    {
        // The shared table passes three columns, but a failing service sends nothing to compare
        // this one with.
        _ = sent;
        using var game = new SteppedHost();
        game.Analytics.FailWith = new InvalidOperationException("collector down");
        var written = game.InFrame(() => Call(operation));
        // That this line is reached shows the gateway catches the exception itself; Single then
        // demands that it is logged exactly once.
        var error = Assert.Single(written, l => l.StartsWith("Analytics: Error in Analytics: ", StringComparison.Ordinal));
        // The full text: type, message and the trace.
        Assert.StartsWith("Analytics: Error in Analytics: System.InvalidOperationException: collector down", error);
        Assert.Contains(" at ", error);
        // Lines written before the send survive, and the error takes the place of those after it.
        // For LogLevelStarted with two arguments that leaves "level  Night Park" and the error;
        // each other row leaves the error alone, LogPrivacy included.
        Assert.Equal(lines.Where(l => l.StartsWith("level  ", StringComparison.Ordinal)).Append(error), written);
        Assert.Empty(game.Analytics.Sent);
    }

    [Fact]
    public void A_handler_whose_event_fails_still_does_all_its_other_work()
    {
        // Both are assigned in the scene callback below, which has to run before the frame that
        // uses them.
        SceneObject panel = null!, menu = null!;
        using var game = new SteppedHost(scene =>
        {
            panel = scene.Create("failedpanel");
            menu = scene.Create("MainMenu", active: false);
        });
        game.Analytics.FailWith = new TimeoutException("no answer");
        game.InFrame(() =>
        {
            // The shape of a home button: hide, report, store, show.
            panel.SetActive(false);
            // The failing call sits in the middle of the work. If its exception escaped, the
            // preference would stay unset and the menu hidden, and the checks below would fail.
            AnalyticsGateway.LogDesignEvent("On Home Fail Panel Level 4");
            game.Host.Prefs.SetInt("levelnumber", 4);
            menu.SetActive(true);
        });
        Assert.False(panel.activeSelf);
        Assert.True(menu.activeInHierarchy);
        Assert.Equal(4, game.Host.Prefs.GetInt("levelnumber"));
        Assert.Contains(game.Log.Errors, l => l.StartsWith("Analytics: Error in Analytics: System.TimeoutException: no answer", StringComparison.Ordinal));
        // Spaces turn into underscores before an event is logged, so the success line has to be
        // looked for as "On_Home"; searching for the text as passed in would find nothing in
        // either case.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Analytics: On_Home", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored level number counts from 0 and the shown one from 1, so a stored 9 must come out
    /// as 10.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "2")]
    [InlineData(9, "10")]
    public void Level_events_end_in_the_shown_level_number(int levelnumber, string shown)
    {
        using var game = new SteppedHost();
        game.Host.Prefs.SetInt("levelnumber", levelnumber);
        game.InFrame(() =>
        {
            AnalyticsGateway.LogDesignEvent(AnalyticsEvents.AtShownLevel(AnalyticsEvents.LevelStarted));
            AnalyticsGateway.LogDesignEvent(AnalyticsEvents.AtShownLevel(AnalyticsEvents.LevelFailed));
            AnalyticsGateway.LogDesignEvent(AnalyticsEvents.AtShownLevel(AnalyticsEvents.LevelCompleted));
            // This event's name has no underscore at its end, so the number follows directly: a
            // stored 9 gives "On_Map_Collisions10".
            AnalyticsGateway.LogDesignEvent(AnalyticsEvents.AtShownLevel(AnalyticsEvents.OnMapCollisions));
            // The car's event takes the number as it is, without the step from stored to shown: 9
            // gives "CarSelected9" next to "Level_Started_10".
            AnalyticsGateway.LogDesignEvent(AnalyticsEvents.CarSelected + levelnumber);
        });
        Assert.Equal(
            ["Level_Started_" + shown, "Level_Failed_" + shown, "Level_Completed_" + shown, "On_Map_Collisions" + shown, "CarSelected" + levelnumber],
            game.Analytics.Sent);
    }

    [Fact]
    public void Consent_is_read_again_while_0_or_1_and_cached_once_2_or_more()
    {
        using var game = new SteppedHost();
        var seen = new List<int>();
        // Read goes through the method that may refresh the cache, while Store changes the
        // preference behind the gateway's back. The order of the calls below therefore decides
        // each expected value.
        void Read() => game.InFrame(() => seen.Add(AnalyticsGateway.GetConsentValue()));
        void Store(int v) => game.Host.Prefs.SetInt("ConsentValue", v);

        // The property returns only what is cached, which is -1 before the first read; the two
        // reads after it find nothing stored and give 0.
        game.InFrame(() => seen.Add(AnalyticsGateway.ConsentValue));
        Read(); Read();
        Store(1); Read();
        Store(0); Read();
        // Reading 2 is the turning point. Until here each stored change was seen at the next read;
        // from now on the cache answers, so the 0 and the 5 stored later both still read as 2.
        Store(2); Read();
        Store(0); Read();
        Store(5); Read();
        Assert.Equal([-1, 0, 0, 1, 0, 2, 2, 2], seen);
    }

    [Fact]
    public void Consent_cache_belongs_to_one_host()
    {
        // Both hosts are alive together, so a single cache shared by all of them would show the
        // first one's 3 in the second.
        using var first = new SteppedHost();
        using var second = new SteppedHost();
        first.Host.Prefs.SetInt("ConsentValue", 3);
        first.InFrame(() => AnalyticsGateway.GetConsentValue());
        var inSecond = 0;
        second.InFrame(() => inSecond = AnalyticsGateway.ConsentValue);
        // Asking for the property does not load anything: the second host still has -1, although
        // the first has already cached 3.
        Assert.Equal(-1, inSecond);
        second.InFrame(() => inSecond = AnalyticsGateway.GetConsentValue());
        // This 0 comes from the second host's own preferences, where no consent is stored.
        Assert.Equal(0, inSecond);
        // The variable is used again here, now for the first host, to show that the second one's
        // read left its cached 3 alone.
        first.InFrame(() => inSecond = AnalyticsGateway.ConsentValue);
        Assert.Equal(3, inSecond);
    }
}
