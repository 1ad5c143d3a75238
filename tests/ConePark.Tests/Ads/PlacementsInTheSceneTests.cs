/*
 * Drives the menu and gameplay scenes by tapping named buttons, then reads the ad service's call
 * log, its placement index and which scene objects are showing. Each test starts its own game with
 * the shared settings, or with a copy that lacks one link, and disposes it at the end. The ad
 * service is reached through a static instance, so it is looked up anew for each check while that
 * test's game is running.
 */
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Tests.Games;

namespace ConePark.Tests.Ads;

/// <summary>The ad placements where the player meets them: the real gameplay scene with the real ad service.</summary>
public class PlacementsInTheSceneTests
{
    /// <summary>
    /// All three links are filled in, so the link buttons and the promotion tile can show. A test
    /// that needs one missing copies this record and changes that link alone.
    /// </summary>
    static readonly GameSettings Settings = GameSettings.Defaults with
    {
        Links = GameSettings.Defaults.Links with
        {
            StorePage = "https://store.test/app/conepark",
            DeveloperPage = "https://store.test/maker",
            StoreAppTemplate = "https://store.test/app/" + LinkSettings.PackagePlaceholder,
        },
    };

    /// <summary>
    /// Throws instead of returning null, so a game without an ad service ends with a clear message.
    /// </summary>
    static AdService Ads(TestGame game) => AdService.Instance ?? throw new Xunit.Sdk.XunitException("no ad service");

    [Fact]
    public void Home_from_a_level_passes_the_ad_countdown_which_writes_placement_2_and_takes_its_banner_when_it_goes()
    {
        using var game = TestGame.InLevel(level: 2, services: Settings);
        game.WaitShown("righthandpausebutton", 3); // after the level's intro
        game.Tap("pause");
        game.Tap("onpausehome");
        Assert.True(game.IsShown("loadingforads"));
        Assert.Equal(2, Ads(game).PlacementIndex);
        var log = Ads(game).CallLog;
        // Marks the end of the log at this moment. The "hide banner" that belongs to entering
        // placement 2 lies before the mark, so it cannot satisfy the later check for the banner
        // being taken away.
        var at = log.Count;
        // Counting from the last "placement 2" leaves out whatever the level logged earlier; the
        // four calls must then follow in exactly this order.
        Assert.Equal(["placement 2", "hide banner", "banner 2", "interstitial 2"], log.Skip(log.ToList().LastIndexOf("placement 2")).Take(4));

        game.WaitShown("MainMenu", 3.5);
        Assert.Contains("hide banner", Ads(game).CallLog.Skip(at));
        Assert.Equal(1, Ads(game).PlacementIndex); // the menu's own placement follows
    }

    [Fact]
    public void A_panel_over_the_main_menu_hides_the_promotion_tile_and_closing_it_brings_the_tile_back()
    {
        using var game = TestGame.AtMainMenu(services: Settings);
        var tile = game.Object(CrossPromotionTileBuilder.TileName);
        Assert.True(tile.activeSelf);

        game.Tap("show-optionspanel");
        Assert.False(tile.activeSelf);
        game.Tap("hide-optionspanel");
        Assert.True(tile.activeSelf);

        // Closing one panel while the store is still up keeps the tile away.
        game.Tap("show-storepanel");
        game.Object("exitpanel").SetActive(true);
        game.Object("exitpanel").SetActive(false);
        Assert.False(tile.activeSelf);
    }

    [Theory]
    [InlineData("exitpanel", "MoreGames", "more apps", "https://store.test/maker")]
    [InlineData("alreadyrated", "RateUS", "rate us", "https://store.test/app/conepark")]
    public void The_ad_service_links_are_on_their_buttons(string panel, string button, string call, string opened)
    {
        using var game = TestGame.AtMainMenu(services: Settings);
        game.Object(panel).SetActive(true);
        game.Step(0.1);
        game.Tap($"{panel}/{button}");
        Assert.Equal(call, Ads(game).CallLog[^1]);
        // The whole list is compared, so opening the right address twice fails just as opening a
        // wrong one does.
        Assert.Equal([opened], ((ConePark.Engine.Platform.RecordingPlatformServices)game.Host.Platform).OpenedUrls);
    }

    [Fact]
    public void Without_a_store_page_for_promoted_games_the_promotion_tile_does_not_show()
    {
        // The nested copy drops the template alone. The store and developer pages stay set, so
        // only the missing template can keep the tile away.
        using var game = TestGame.AtMainMenu(services: Settings with { Links = Settings.Links with { StoreAppTemplate = null } });
        game.Step(0.5);
        Assert.False(game.Object(CrossPromotionTileBuilder.TileName).activeSelf);
    }

    [Fact]
    public void A_link_the_settings_leave_out_hides_its_button()
    {
        using var game = TestGame.AtMainMenu(services: Settings with { Links = Settings.Links with { DeveloperPage = "" } });
        game.Object("exitpanel").SetActive(true);
        game.Step(0.1);
        Assert.False(game.IsShown("MoreGames"));
        // Another button on the same panel still shows, which proves that the panel is up and that
        // the missing link hid only its own button.
        Assert.True(game.IsShown("onquityes"));
    }
}
