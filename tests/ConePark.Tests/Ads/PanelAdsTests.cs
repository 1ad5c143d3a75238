/*
 * Shows and hides panels in a stepped game and checks what their components ask of the ad service,
 * which links open, and which objects are left visible. The ad components act when their panel
 * becomes active, so panels are created hidden and a test's SetActive(true) is the trigger. The
 * service's CallLog records the calls in order. The icon and rate panel tests also set
 * GameManager.NewInstance, through which the components find objects they hold no reference to.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Flow;

namespace ConePark.Tests.Ads;

public class PanelAdsTests
{
    /// <summary>
    /// The calls expected from one showing of the main menu. Order counts: here the banner is
    /// hidden before the placement is set, while the other panels set the placement first.
    /// </summary>
    static readonly string[] NotInterstitial = ["hide banner", "placement 1", "banner 1"];

    /// <summary>
    /// Creates the component from its type, so a theory can pass typeof(...); the type needs a
    /// public constructor without parameters and must derive from Component. The panel starts
    /// inactive, leaving CallLog empty until the test shows it.
    /// </summary>
    static AdsGame WithPanel(Type component, out SceneObject panel, AdSettings? ads = null)
    {
        SceneObject made = null!;
        var game = AdsGame.Start(s =>
        {
            made = s.Create("panel", s.FindIncludingHidden("Canvas"), active: false);
            made.AddComponent((Component)Activator.CreateInstance(component)!);
        }, ads: ads);
        panel = made;
        return game;
    }

    [Theory]
    [InlineData(typeof(SuccessPanelAds), 6)]
    [InlineData(typeof(FailPanelAds), 5)]
    [InlineData(typeof(PausePanelAds), 4)]
    [InlineData(typeof(ExitPanelAds), 8)]
    public void A_panel_sets_its_placement_swaps_the_banner_and_asks_for_an_interstitial_each_time_it_is_shown(Type component, int placement)
    {
        using var game = WithPanel(component, out var panel);
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        // The whole sequence must appear twice for two showings, so a call left out the second
        // time or made on hiding breaks the comparison. For SuccessPanelAds one showing gives
        // placement 6, hide banner, banner 6, interstitial 6.
        string[] once = [$"placement {placement}", "hide banner", $"banner {placement}", $"interstitial {placement}"];
        Assert.Equal([.. once, .. once], game.Service.CallLog);
        Assert.NotNull(game.Shown("banner"));
    }

    [Fact]
    public void The_main_menu_swaps_the_banner_for_placement_1_and_never_asks_for_an_interstitial()
    {
        using var game = WithPanel(typeof(MainMenuAds), out var menu);
        menu.SetActive(true);
        menu.SetActive(false);
        menu.SetActive(true);

        Assert.Equal([.. NotInterstitial, .. NotInterstitial], game.Service.CallLog);
        Assert.Equal(1, game.Service.PlacementIndex);
        Assert.NotNull(game.Shown("banner"));
        Assert.False(game.Service.IsInterstitialShown);
    }

    [Fact]
    public void Without_an_ad_service_the_panels_change_nothing_and_the_links_still_work()
    {
        SceneObject panels = null!;
        using var game = AdsGame.Start(s =>
        {
            panels = s.Create("panels", s.FindIncludingHidden("Canvas"), active: false);
            panels.AddComponent<SuccessPanelAds>();
            panels.AddComponent<FailPanelAds>();
            panels.AddComponent<PausePanelAds>();
            panels.AddComponent<ExitPanelAds>();
            panels.AddComponent<MainMenuAds>();
            panels.AddComponent<Button>();
            // With ads off this component adds no listener to the Button, which the count of 0
            // below checks. The click thus opens nothing, and the one address opened comes from
            // OpenDeveloperPage.
            panels.AddComponent<MoreGamesButton>();
        }, ads: new AdSettings { Enabled = false });

        panels.SetActive(true);
        game.Step(0.1);
        panels.GetComponent<Button>()!.Click();
        panels.GetComponent<MainMenuAds>()!.OpenDeveloperPage();

        Assert.Null(game.Shown(AdOverlay.ObjectName));
        Assert.Empty(game.Log.Errors);
        Assert.Equal(0, panels.GetComponent<Button>()!.onClick.Count);
        Assert.Equal(["https://store.test/maker"], game.Platform.OpenedUrls);
    }

    [Fact]
    public void More_games_and_rate_us_buttons_open_the_maker_page_and_the_store_page()
    {
        using var game = AdsGame.Start(s =>
        {
            var canvas = s.FindIncludingHidden("Canvas")!;
            var more = s.Create("moregames", canvas);
            more.AddComponent<Button>();
            more.AddComponent<MoreGamesButton>();
            var rate = s.Create("rateus", canvas);
            rate.AddComponent<Button>();
            rate.AddComponent<RateButton>();
        });
        game.Step(0.05);

        game.Tap("moregames");
        game.Tap("rateus");

        // The addresses are compared in the order of the taps, so swapped buttons would fail too.
        Assert.Equal(["https://store.test/maker", "https://store.test/app/conepark"], game.Platform.OpenedUrls);
    }

    /// <summary>
    /// Gathers the objects made in the scene callback, since a lambda can fill a captured object
    /// but not an out parameter.
    /// </summary>
    sealed class IconScene
    {
        public SceneObject Menu = null!, Overlay = null!, Store = null!;
        public MoreAppsIcon One = null!, Two = null!;
    }

    static AdsGame WithIcons(out IconScene scene)
    {
        var made = new IconScene();
        var game = AdsGame.Start(s =>
        {
            var canvas = s.FindIncludingHidden("Canvas")!;
            made.Menu = s.Create("MainMenu", canvas);
            made.One = s.Create("moreapps-left", made.Menu).AddComponent<MoreAppsIcon>();
            made.Two = s.Create("moreapps-right", made.Menu).AddComponent<MoreAppsIcon>();
            made.Store = s.Create("storepanel", canvas, active: false);
            // Hidden at first, so the hider on it does nothing to the icons until a test opens the
            // overlay.
            made.Overlay = s.Create("optionspanel", canvas, active: false);
            var hider = new HideTileWhileShown { One = made.One, Two = made.Two };
            made.Overlay.AddComponent(hider);
        });
        // The hider is given only the two icons, so the store panel is made known here.
        // NewInstance is static and outlives this game, so a test that relies on it sets its own.
        GameManager.NewInstance = new GameManager { StorePanel = made.Store };
        scene = made;
        return game;
    }

    [Fact]
    public void An_overlay_over_the_main_menu_hides_the_more_apps_icons_while_it_is_open()
    {
        using var game = WithIcons(out var s);

        s.Overlay.SetActive(true);
        Assert.False(s.One.sceneObject.activeSelf || s.Two.sceneObject.activeSelf);

        s.Overlay.SetActive(false);
        Assert.True(s.One.sceneObject.activeSelf && s.Two.sceneObject.activeSelf);
    }

    [Fact]
    public void Closing_the_overlay_while_the_store_shows_keeps_the_icons_hidden()
    {
        using var game = WithIcons(out var s);
        s.Overlay.SetActive(true);
        // Opened while the overlay is still up, so that the store is already showing at the moment
        // the overlay closes and would bring the icons back.
        s.Store.SetActive(true);

        s.Overlay.SetActive(false);

        Assert.False(s.One.sceneObject.activeSelf || s.Two.sceneObject.activeSelf);
    }

    [Fact]
    public void With_the_main_menu_hidden_the_overlay_leaves_the_icons_as_they_are()
    {
        using var game = WithIcons(out var s);
        s.Menu.SetActive(false);
        // One icon is on and the other off, so an overlay that hid or restored both would be
        // noticed. The checks read activeSelf, the object's own flag, because under a hidden menu
        // both icons are inactive in the hierarchy anyway.
        s.Two.sceneObject.SetActive(false);

        s.Overlay.SetActive(true);
        s.Overlay.SetActive(false);

        Assert.True(s.One.sceneObject.activeSelf);
        Assert.False(s.Two.sceneObject.activeSelf);
    }

    /// <summary>
    /// With israted 0, showing the panel turns all seven parts off; with 1 they stay on, as they
    /// were created.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_rate_panel_starts_clean_only_while_the_player_has_not_rated(int israted, bool keptAsTheyWere)
    {
        SceneObject rate = null!;
        SceneObject[] parts = null!;
        using var game = AdsGame.Start(s =>
        {
            var canvas = s.FindIncludingHidden("Canvas")!;
            rate = s.Create("ratepanel", canvas, active: false);
            rate.AddComponent<RatePanelReset>();
            // Indexes 0 to 4 are the stars, 5 the thank-you button and 6 the rate button; the
            // GameManager below is filled by these positions.
            parts = [.. Enumerable.Range(0, 5).Select(i => s.Create($"star-{i}", rate)), s.Create("thankyoubutton", rate), s.Create("rateusbutton", rate)];
        });
        GameManager.NewInstance = new GameManager { RateUsImages = parts[..5], ThankYouButton = parts[5], RateUsButton = parts[6] };
        // The rating and the GameManager both have to be set before the panel is shown, as the
        // reset happens on showing.
        game.Host.Prefs.SetInt(PrefKeys.israted, israted);

        rate.SetActive(true);

        Assert.All(parts, p => Assert.Equal(keptAsTheyWere, p.activeSelf));
    }
}
