/*
 * Checks the menu handlers around rating, feedback, quitting, links and sound by calling them on
 * the game manager of a small gameplay fixture. Results are read from what is shown, from saved
 * preferences, from addresses opened on the platform and from analytics events. NewEvents hands
 * over the events gathered since its last call, so tests call it once to discard set-up events
 * before the action under test. Levels and stars are counted from 0 in calls and preferences,
 * while event names count levels from 1.
 */
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Options;

public class RatingTests
{
    /// <summary>
    /// Gives each star's own switch in array order, so a tap on star 2 should read true, true,
    /// true, false, false.
    /// </summary>
    static bool[] StarsShown(SpineFixture f) => [.. f.Gm.RateUsImages.Select(s => s.activeSelf)];

    /// <summary>A returning player whose settings name the game's store page.</summary>
    static SpineFixture WithStorePage()
    {
        var f = SpineFixture.Returning();
        // The settings are replaced after the game has started, so a handler sees the store page
        // only if it reads the settings when it is called.
        GameServices.Of(f.Host).Settings = GameSettings.Defaults with { Links = new LinkSettings { StorePage = "https://store.test/cp" } };
        return f;
    }

    /// <summary>
    /// The star is an index from 0, so the store is offered from index 3. Index 2 lights stars 0 to
    /// 2, saves 2 and gives the thank-you.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)] // three stars: the thank-you
    [InlineData(3, true, true)]  // four stars: the store
    [InlineData(4, true, true)]
    [InlineData(4, false, false)] // no store page in the settings: nowhere to rate, the thank-you
    public void A_star_tap_shows_the_stars_up_to_it_and_offers_the_store_from_four_stars(int star, bool storeSet, bool store)
    {
        using var f = storeSet ? WithStorePage() : SpineFixture.Returning();
        f.Gm.RateUs();
        Assert.True(f.Shown("ratepanel"));
        Assert.Equal(["On_Rate_Main_Menu"], f.NewEvents());

        f.Gm.RateUsPanel(star);
        Assert.Equal(star, f.Pref(PrefKeys.stars));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star), StarsShown(f));
        Assert.Equal(store, f.Shown("rateusbutton"));
        // Exactly one of the two buttons may show, so each is checked against the other.
        Assert.Equal(!store, f.Shown("thankyoubutton"));
    }

    [Fact]
    public void Four_stars_then_three_turns_the_store_button_back_into_the_thank_you()
    {
        using var f = WithStorePage();
        f.Gm.RateUs();
        f.Gm.RateUsPanel(3);
        // The second tap is lower, so it has to switch star 3 off and swap the buttons, not only
        // add to what the first tap showed.
        f.Gm.RateUsPanel(2);
        Assert.Equal([true, true, true, false, false], StarsShown(f));
        Assert.True(f.Shown("thankyoubutton"));
        Assert.False(f.Shown("rateusbutton"));
    }

    [Theory]
    [InlineData(true, "On_Rate_Greater_Than_Three_Stars")]
    [InlineData(false, "On_Rate_Less_or_Equal_To_Three_Stars")]
    public void An_answer_rates_for_good_and_only_the_store_answer_opens_the_store(bool toStore, string analyticsEvent)
    {
        using var f = WithStorePage();
        const string Store = "https://store.test/cp";
        f.Gm.RateUs();
        // The star matches the answer, as each answer button shows only for its own range of
        // stars.
        f.Gm.RateUsPanel(toStore ? 4 : 1);
        // Drops the events of opening the panel and tapping a star, leaving only the answer's
        // event to be compared.
        f.NewEvents();
        if (toStore) f.Gm.OnRated();
        else f.Gm.OnRated2();

        // Both answers mark the game as rated, although only one opens an address.
        Assert.Equal(1, f.Pref(PrefKeys.israted));
        Assert.Equal(toStore ? [Store] : [], f.Platform.OpenedUrls);
        Assert.Equal([analyticsEvent], f.NewEvents());

        // Rated: the menu's rate button shows the notice, and star taps only record the star.
        f.Gm.RatePanel.SetActive(false);
        f.Gm.RateUs();
        Assert.True(f.Shown("alreadyrated"));
        Assert.False(f.Shown("ratepanel"));
        // Five or two stars are lit at this point. If a tap on star 0 still redrew the row, only
        // one would be left, so the comparison would fail in both cases.
        var before = StarsShown(f);
        f.Gm.RateUsPanel(0);
        Assert.Equal(0, f.Pref(PrefKeys.stars));
        Assert.Equal(before, StarsShown(f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // the store panel is up: the success panel waits
    public void Answering_the_prompt_after_level_6_brings_the_success_panel_unless_the_store_is_up(bool storeShown, bool success)
    {
        // Level index 5 is level 6.
        using var f = SpineFixture.Returning(unlocked: 5);
        f.PlayLevel(5);
        f.Enter(f.Spot(5));
        f.StepSeconds(1.1);
        Assert.True(f.Shown("ratepanel"));
        Assert.False(f.Shown("successpanel"));
        // The preference records that a success panel is still owed, and answering the prompt then
        // pays it out.
        Assert.Equal(1, f.Pref(PrefKeys.nowsuccess));

        f.Gm.StorePanel.SetActive(storeShown);
        f.Gm.OnRated2();
        Assert.Equal(success, f.Shown("successpanel"));
    }

    [Fact]
    public void Closing_the_prompt_brings_the_success_panel_and_leaves_the_game_unrated()
    {
        // Level index 8 raises the prompt as well, so the route through closing it can be tested
        // from here.
        using var f = SpineFixture.Returning(unlocked: 8);
        f.PlayLevel(8);
        f.Enter(f.Spot(8));
        f.StepSeconds(1.1);
        f.Gm.StorePanel.SetActive(true); // closing does not wait for the store
        f.Gm.OnCloseRate();
        Assert.True(f.Shown("successpanel"));
        Assert.Equal(0, f.Pref(PrefKeys.israted));
    }

    [Fact]
    public void A_feedback_tap_hides_every_feedback_button_and_names_the_choice_and_the_level()
    {
        using var f = SpineFixture.Returning(unlocked: 3);
        f.PlayLevel(3);
        f.StepSeconds(2); // the intro gives the in-level controls back
        // Looks through the parents too, since a button counts as usable only if everything above
        // it is on. After the tap each button's own switch is read instead, so a hidden parent
        // can't pass for hidden buttons.
        Assert.All(f.Gm.Feedbackbuttons, b => Assert.True(b.activeInHierarchy));
        f.NewEvents();

        f.Gm.OnFeedback("Easy");
        Assert.All(f.Gm.Feedbackbuttons, b => Assert.False(b.activeSelf));
        Assert.True(f.Shown("Feedback_Thankyou"));
        // The name joins the choice and the level number counted from 1: "Easy" and index 3 give
        // "Feedback_Easy4".
        Assert.Equal(["Feedback_Easy4"], f.NewEvents());
    }

    [Fact]
    public void Quit_asks_first_and_no_goes_back_to_the_main_menu_and_its_banner()
    {
        using var f = SpineFixture.Returning(withAds: true);
        f.Gm.Exit();
        // The menu stays behind the question: without it the idle level would show there.
        Assert.True(f.Shown("MainMenu"));
        Assert.True(f.Shown("exitpanel"));
        Assert.Equal(["Exit_Button_Pressed"], f.NewEvents());

        // Start-up and the quit question may already have called the ad service; clearing leaves
        // only the calls made by answering no.
        f.Ads!.Calls.Clear();
        f.Gm.OnQuitNo();
        Assert.True(f.Shown("MainMenu"));
        Assert.False(f.Shown("exitpanel"));
        // The whole list is compared, so the order counts too: the banner is hidden before it is
        // shown.
        Assert.Equal(["HideBanner@0", "ShowSmartBanner@1"], f.Ads.Calls);
        Assert.False(f.Platform.QuitRequested);
    }

    [Fact]
    public void Quit_yes_ends_the_game()
    {
        using var f = SpineFixture.Returning();
        // Seeded with a value other than 0, since a preference that was not written also reads 0
        // and the reset would go unnoticed.
        f.Prefs.SetInt(PrefKeys.watchforusertwotimesfail, 3);
        f.Gm.Exit();
        f.NewEvents();
        f.Gm.OnQuitYes();
        Assert.True(f.Platform.QuitRequested);
        Assert.Equal(0, f.Pref(PrefKeys.watchforusertwotimesfail));
        Assert.Equal(["On_Quit_Yes"], f.NewEvents());
    }

    [Fact]
    public void The_privacy_and_more_apps_buttons_open_the_addresses_of_the_settings()
    {
        // Copies the default links and changes just these two, so each button can be matched to
        // its own address by the order of the calls.
        var links = GameSettings.Defaults.Links with
        {
            PrivacyPage = "https://example.org/policy",
            DeveloperPage = "https://example.org/apps",
        };
        using var f = SpineFixture.Returning();
        GameServices.Of(f.Host).Settings = GameSettings.Defaults with { Links = links };
        f.Gm.PrivacyMine();
        f.Gm.MoreApps();
        Assert.Equal(["https://example.org/policy", "https://example.org/apps"], f.Platform.OpenedUrls);
        Assert.Equal(["Privacy_Button_Pressed", "On_More_Apps"], f.NewEvents());
    }

    [Fact]
    public void An_address_that_is_not_a_web_page_is_refused_and_the_handler_goes_on()
    {
        using var f = SpineFixture.Returning();
        GameServices.Of(f.Host).Settings = GameSettings.Defaults with
        {
            Links = GameSettings.Defaults.Links with { PrivacyPage = "file:///etc/passwd" },
        };
        // The address has a file scheme and is not passed to the platform. The event is still
        // written, so the refusal does not throw out of the handler.
        f.Gm.PrivacyMine();
        Assert.Empty(f.Platform.OpenedUrls);
        Assert.Equal(["Privacy_Button_Pressed"], f.NewEvents());
    }

    [Fact]
    public void Sound_off_is_silent_at_once_and_every_sound_button_pair_follows_on_the_next_frame()
    {
        using var f = SpineFixture.Returning(extend: (fx, s) =>
        {
            foreach (var where in (string[])["menu", "options"])
            {
                var pair = s.Create($"sound buttons {where}");
                // Order matters: the first entry is the button shown while sound is off, the
                // second the one shown while it is on.
                pair.AddComponent<SoundToggleButtons>().SoundButtons =
                    [s.Create($"soundon {where}", pair), s.Create($"soundoff {where}", pair)];
            }
        });
        // "isvolume" never written reads 0: both pairs offer sound on.
        Assert.True(f.Shown("soundon menu") && f.Shown("soundon options"));

        f.Gm.SoundOn();
        // The buttons read the sound state on a frame, so they need this step.
        f.Step();
        Assert.True(f.Shown("soundoff menu") && f.Shown("soundoff options"));
        Assert.False(f.Shown("soundon menu") || f.Shown("soundon options"));
        f.NewEvents();

        f.Gm.SoundOff();
        // Checked before any step: the volume and the preference change inside the call, only the
        // buttons wait.
        Assert.Equal(0, f.Host.Audio.MasterVolume);
        Assert.Equal(0, f.Pref(PrefKeys.isvolume));
        Assert.Equal(["On_Sounds_OFF"], f.NewEvents());
        f.Step();
        Assert.True(f.Shown("soundon menu") && f.Shown("soundon options"));
        Assert.False(f.Shown("soundoff menu") || f.Shown("soundoff options"));

        f.Gm.SoundOn();
        Assert.Equal(1, f.Host.Audio.MasterVolume);
        Assert.Equal(["On_Sounds_ON"], f.NewEvents());
        f.Step();
        Assert.True(f.Shown("soundoff menu") && f.Shown("soundoff options"));
        // The flag is static, so both pairs share it; it has to be down again once the frame has
        // updated them both.
        Assert.False(SoundToggleButtons.Chk);
    }
}
