/*
 * Starts the main menu with no, one or all link addresses set and checks which buttons remain,
 * that the row is centred again, and that the privacy link opens the configured address. The links
 * reach the game through the settings given to TestGame, and the recording platform keeps opened
 * addresses for the test to read.
 */
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Tests.Games;

/// <summary>Buttons that open an outside address show only for the addresses the settings name.</summary>
public class LinkButtonsTests
{
    static readonly LinkSettings All = new()
    {
        StorePage = "https://store.test/cp",
        DeveloperPage = "https://store.test/maker",
        PrivacyPage = "https://example.org/policy",
        StoreAppTemplate = "https://store.test/app/{package}",
    };

    /// <summary>
    /// The last two rows expect the same menu, since the privacy address governs a button inside
    /// the privacy panel, not one in this row.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "rateus", "show-optionspanel", "show-storepanel", "show-PrivacyPanel", "Exit" })]
    [InlineData("developer", new[] { "rateus", "show-optionspanel", "show-storepanel", "show-PrivacyPanel", "moreapps", "Exit" })]
    [InlineData("all", new[] { "rateus", "show-optionspanel", "show-storepanel", "show-PrivacyPanel", "moreapps", "Exit" })]
    public void The_main_menu_shows_only_the_link_buttons_whose_address_is_set_and_closes_up_its_row(string? set, string[] shown)
    {
        var links = set switch { "all" => All, "developer" => new LinkSettings { DeveloperPage = All.DeveloperPage }, _ => new LinkSettings() };
        using var game = TestGame.AtMainMenu(services: GameSettings.Defaults with { Links = links });
        var row = game.Object("actions");
        Assert.Equal(shown, row.Children.Where(c => c.activeSelf).Select(c => c.name));
        // Evenly spaced about the middle of the menu, whatever is left.
        var centres = row.Children.Where(c => c.activeSelf).Select(c => c.GetComponent<RectTransform>()!.WorldRect.center.X).ToList();
        // The midpoint of the outermost two buttons must lie within half a unit of 960.
        Assert.Equal(960, (centres[0] + centres[^1]) / 2, 0.5f);
        // activeSelf reads the button's own flag, so it can be checked before its panel is opened.
        Assert.Equal(set == "all", game.Object("privacymine").activeSelf);

        game.Tap("show-PrivacyPanel");
        if (set == "all")
        {
            game.Tap("privacymine");
            // Comparing the whole list also proves that one tap opens one address and that nothing
            // was opened earlier.
            Assert.Equal([All.PrivacyPage!], ((ConePark.Engine.Platform.RecordingPlatformServices)game.Host.Platform).OpenedUrls);
        }
        else
        {
            // The panel's OK stands alone in the middle.
            Assert.Equal(960, game.Object("hide-PrivacyPanel").GetComponent<RectTransform>()!.WorldRect.center.X, 0.5f);
        }
    }
}
