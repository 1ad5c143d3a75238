using ConePark.Engine.Input;
using ConePark.Game.Core;

namespace ConePark.Tests.Games;

/// <summary>A full-window ad and the keys: Esc (or B) closes it only once it may be closed, and nothing behind it is reached.</summary>
public class AdKeysTests
{
    static readonly GameSettings AdsAtOnce = TestGame.HouseAds with
    {
        Ads = GameSettings.Defaults.Ads with { InterstitialCapSeconds = 0, InterstitialMinLevels = 0, InterstitialMinPlaySeconds = 0 },
    };

    static void Press(TestGame game, Key key)
    {
        game.Host.Input.PressKey(key);
        game.Host.Step();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void Back_closes_the_interstitial_once_its_close_button_is_up_and_not_before(Key back)
    {
        using var game = TestGame.AtMainMenu(ads: true, services: AdsAtOnce);
        Press(game, Key.Enter); // Play
        Assert.True(game.IsShown("LevelSelection"));
        Assert.True(game.IsShown("interstitial"));
        Press(game, back);
        Press(game, Key.Enter);
        // Too early: the ad stays, and the grid behind it took neither key.
        Assert.True(game.IsShown("interstitial"));
        Assert.DoesNotContain(game.Events, e => e.StartsWith("On_Back_LevelSelection", StringComparison.Ordinal) || e.StartsWith("On_Level_No_", StringComparison.Ordinal));

        // Enter meant for the grid opened nothing: the ad's own button was not in focus.
        Assert.Empty(((ConePark.Engine.Platform.RecordingPlatformServices)game.Host.Platform).OpenedUrls);
        Assert.Null(game.Host.Ui.Navigator.Focused);
        game.WaitShown("CloseInterstitial", 10);
        game.Host.Step();
        Assert.Equal("CloseInterstitial", game.Host.Ui.Navigator.Focused?.name);
        Press(game, back);
        Assert.False(game.IsShown("interstitial"));
        Assert.True(game.IsShown("LevelSelection"));
    }
}
