/*
 * Checks how the settings file is read, from a missing file to one with bad, repeated or unknown
 * fields. Each test writes its JSON into a temporary folder, loads it and looks at three results:
 * the settings, the list of errors and the log lines. Problems within a readable file cost only
 * the field or section concerned, while a file that cannot be used as a whole gives the shared
 * GameSettings.Defaults object. Tests use Assert.Same for that second outcome and compare values
 * for the first.
 */
using ConePark.Engine.Diagnostics;
using ConePark.Game.Core;

namespace ConePark.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty folder and an empty log.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-settings-").FullName;
    readonly DebugLog _log = DebugLog.Silent();

    /// <summary>
    /// Deletes recursively because the folder holds a settings file, or in one test a subfolder, by
    /// the time a test ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes the text under the name the loader looks for, then loads the folder with the log that
    /// the test reads afterwards.
    /// </summary>
    SettingsLoadResult LoadFile(string json)
    {
        File.WriteAllText(Path.Combine(_dir, SettingsLoader.FileName), json);
        return SettingsLoader.Load(_dir, _log);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        var result = SettingsLoader.Load(_dir, _log);

        // The shared defaults object itself comes back, not an equal copy, and neither an error
        // nor a log line mentions the missing file.
        Assert.Same(GameSettings.Defaults, result.Settings);
        Assert.Empty(result.Errors);
        Assert.Empty(_log.Lines);
        // The values below pin the built-in defaults, so changing one in the game means changing
        // it here as well.
        var d = result.Settings;
        // No outside address is built in: each of their buttons stays hidden until settings name one.
        Assert.Equal((null, null, null, null), (d.Links.StorePage, d.Links.DeveloperPage, d.Links.PrivacyPage, d.Links.StoreAppTemplate));
        Assert.Null(d.Links.StoreAppPage("com.example.tiles"));
        Assert.Equal((null, null), (d.Links.PromotionPrimary, d.Links.PromotionAlternate));
        Assert.Equal((true, 180.0, 5.0, null), (d.Ads.Enabled, d.Ads.InterstitialCapSeconds, d.Ads.RewardedVideoSeconds, d.Ads.ConfigCipherKey));
        Assert.Equal((3, 300.0, 10.0), (d.Ads.InterstitialMinLevels, d.Ads.InterstitialMinPlaySeconds, d.Ads.InterstitialAfterFailSeconds));
        Assert.Equal((null, false, 50), (d.Analytics.UploadUrl, d.Analytics.UploadEnabled, d.Analytics.BatchSize));
        Assert.Equal((1600, 900, false, false, 0), (d.Window.Width, d.Window.Height, d.Window.Fullscreen, d.Window.ShowFps, d.Window.FrameRate));
        Assert.Equal(1.0, d.Controls.TiltSensitivity);
    }

    [Fact]
    public void A_good_file_sets_every_field_and_may_hold_comments_and_trailing_commas()
    {
        // Two values sit on the limits of their ranges and must be accepted: 0 for
        // interstitialCapSeconds, which allows 0 to 3600, and 1000 for batchSize, which allows 1
        // to 1000.
        var result = LoadFile("""
            // written by hand
            {
              "links": {
                "storePage": "https://store.test/cp", "developerPage": "https://store.test/dev",
                "privacyPage": "http://privacy.test/", "storeAppTemplate": "https://store.test/app/{package}?ref=cp",
                "promotionPrimary": "https://promo.test/a.json", "promotionAlternate": "https://promo.test/b.json",
              },
              "ads": { "enabled": false, "interstitialCapSeconds": 0, "rewardedVideoSeconds": 12.5, "configCipherKey": "k3y" },
              "analytics": { "uploadUrl": "https://events.test/batch", "uploadEnabled": true, "batchSize": 1000 },
              "window": { "width": 1280, "height": 720, "fullscreen": true, "showFps": true, "frameRate": 144 },
              "controls": { "tiltSensitivity": 2.5 }
            }
            """);

        // The result is compared as a whole, so a field that is named neither in the text nor here
        // has to keep its default.
        var expected = new GameSettings
        {
            Links = new()
            {
                StorePage = "https://store.test/cp",
                DeveloperPage = "https://store.test/dev",
                PrivacyPage = "http://privacy.test/",
                StoreAppTemplate = "https://store.test/app/{package}?ref=cp",
                PromotionPrimary = "https://promo.test/a.json",
                PromotionAlternate = "https://promo.test/b.json",
            },
            Ads = new() { Enabled = false, InterstitialCapSeconds = 0, RewardedVideoSeconds = 12.5, ConfigCipherKey = "k3y" },
            Analytics = new() { UploadUrl = "https://events.test/batch", UploadEnabled = true, BatchSize = 1000 },
            Window = new() { Width = 1280, Height = 720, Fullscreen = true, ShowFps = true, FrameRate = 144 },
            Controls = new() { TiltSensitivity = 2.5 },
        };
        Assert.Empty(result.Errors);
        Assert.Equal(expected, result.Settings);
        // The package name is escaped before it replaces {package}: the space becomes %20 and the
        // slash %2F, so the name stays one path segment and the query after it is untouched.
        Assert.Equal("https://store.test/app/a%20b%2Fc?ref=cp", result.Settings.Links.StoreAppPage("a b/c"));
    }

    /// <summary>
    /// Expected messages that end in a quote have a space after it, because a raw string cannot end
    /// in a quote right before its closing quotes; the test trims that space. The last case shows
    /// how long values are cut: the first 60 characters of the raw JSON value are kept, counting
    /// its opening quote, and an ellipsis follows.
    /// </summary>
    [Theory]
    [InlineData("""{"ads":{"interstitialCapSeconds":"often"}}""", """ads.interstitialCapSeconds: expected a number from 0 to 3600, found "often" """)]
    [InlineData("""{"ads":{"interstitialCapSeconds":3601}}""", "ads.interstitialCapSeconds: expected a number from 0 to 3600, found 3601")]
    [InlineData("""{"ads":{"rewardedVideoSeconds":0}}""", "ads.rewardedVideoSeconds: expected a number from 1 to 60, found 0")]
    [InlineData("""{"ads":{"enabled":"yes"}}""", """ads.enabled: expected true or false, found "yes" """)]
    [InlineData("""{"ads":{"configCipherKey":42}}""", "ads.configCipherKey: expected text or null, found 42")]
    [InlineData("""{"links":{"privacyPage":"javascript:alert(1)"}}""", """links.privacyPage: expected an http or https address or null, found "javascript:alert(1)" """)]
    [InlineData("""{"links":{"storePage":42}}""", "links.storePage: expected an http or https address or null, found 42")]
    [InlineData("""{"links":{"storeAppTemplate":"https://conepark.example/store"}}""", """links.storeAppTemplate: expected an http or https address containing {package} or null, found "https://conepark.example/store" """)]
    [InlineData("""{"analytics":{"uploadUrl":"ftp://events.test"}}""", """analytics.uploadUrl: expected an http or https address or null, found "ftp://events.test" """)]
    [InlineData("""{"analytics":{"batchSize":2.5}}""", "analytics.batchSize: expected a whole number from 1 to 1000, found 2.5")]
    [InlineData("""{"window":{"height":100000}}""", "window.height: expected a whole number from 240 to 4320, found 100000")]
    [InlineData("""{"window":{"fullscreen":1}}""", "window.fullscreen: expected true or false, found 1")]
    [InlineData("""{"window":{"frameRate":30}}""", """window.frameRate: expected "display" or a whole number from 40 to 500, found 30""")]
    [InlineData("""{"window":{"frameRate":"monitor"}}""", """window.frameRate: expected "display" or a whole number from 40 to 500, found "monitor" """)]
    [InlineData("""{"window":{"resolutionScale":0.25}}""", "window.resolutionScale: expected a number from 0.5 to 1, found 0.25")]
    [InlineData("""{"window":{"shadows":"on"}}""", """window.shadows: expected true or false, found "on" """)]
    [InlineData("""{"window":{"antiAliasing":4}}""", """window.antiAliasing: expected true, false or "auto", found 4""")]
    [InlineData("""{"controls":{"tiltSensitivity":[1]}}""", "controls.tiltSensitivity: expected a number from 0.1 to 10, found [1]")]
    [InlineData("""{"aids":{"hintPrice":-5}}""", "aids.hintPrice: expected a whole number from 0 to 10000, found -5")]
    [InlineData("""{"window":5}""", "window: expected an object, found 5")]
    [InlineData("""[1, 2]""", "expected an object of sections, found [1, 2]")]
    [InlineData("""{"links":{"storePage":"file:///home/player/a-very-long-path-that-goes-on-and-on-and-on"}}""",
        """links.storePage: expected an http or https address or null, found "file:///home/player/a-very-long-path-that-goes-on-and-on-an…""")]
    public void A_bad_field_keeps_its_default_and_is_named_in_one_message(string json, string message)
    {
        var result = LoadFile(json);

        // Assert.Single also fails on a second message, so one bad field must not be reported
        // twice.
        var error = Assert.Single(result.Errors);
        Assert.Equal("settings.json: " + message.TrimEnd(), error);
        Assert.Contains(error, _log.Lines);
        // Compares values: a readable file need not return the shared defaults object, but each
        // field must hold its default.
        Assert.Equal(GameSettings.Defaults, result.Settings);
    }

    [Fact]
    public void A_bad_field_loses_none_of_its_neighbours()
    {
        // Two things are wrong here: a text where the cap needs a number, and a text where the
        // window section needs an object. The other values must still be taken over.
        var result = LoadFile("""
            {"ads": {"enabled": false, "interstitialCapSeconds": "often", "rewardedVideoSeconds": 10},
             "window": "big", "controls": {"tiltSensitivity": 3}}
            """);

        Assert.Equal(2, result.Errors.Count);
        // The cap falls back to its default while both of its neighbours in the same section keep
        // the values from the file.
        Assert.Equal(new AdSettings { Enabled = false, RewardedVideoSeconds = 10 }, result.Settings.Ads);
        // A section that is not an object has no fields to read, so the whole section takes its
        // defaults.
        Assert.Equal(new WindowSettings(), result.Settings.Window);
        Assert.Equal(3, result.Settings.Controls.TiltSensitivity);
    }

    [Fact]
    public void A_name_given_twice_is_told_and_its_last_value_counts()
    {
        var result = LoadFile("""
            {"window": {"width": 1280, "height": 720, "width": 1024},
             "ads": {"enabled": true}, "ads": {"enabled": false}}
            """);

        // The comparison depends on order: the repeated section ads is reported before the
        // repeated field window.width, although window comes first in the text.
        Assert.Equal(
            ["settings.json: ads: given more than once; the last value is used",
             "settings.json: window.width: given more than once; the last value is used"],
            result.Errors);
        // Width takes the later 1024 instead of 1280, and the height between the two is kept. A
        // repetition is reported as an error but does not undo the section.
        Assert.Equal((1024, 720), (result.Settings.Window.Width, result.Settings.Window.Height));
        Assert.False(result.Settings.Ads.Enabled);
    }

    [Fact]
    public void A_folder_named_like_the_settings_file_is_told_and_the_defaults_run()
    {
        // File.Exists is false for a folder, so going by that alone would make this look like a
        // missing file, which is passed over in silence. The player has to be told instead.
        Directory.CreateDirectory(Path.Combine(_dir, SettingsLoader.FileName));

        var result = SettingsLoader.Load(_dir, _log);

        Assert.Same(GameSettings.Defaults, result.Settings);
        Assert.Equal(["settings.json: is a folder, not a file; the game runs on the default settings"], result.Errors);
    }

    [Fact]
    public void Unknown_fields_are_logged_and_ignored()
    {
        var result = LoadFile("""{"sound": {"volume": 1}, "ads": {"enabled": false, "bannerColour": "red"}}""");

        Assert.Empty(result.Errors);
        Assert.False(result.Settings.Ads.Enabled);
        // Unknown names reach the log but not the errors. An unknown section is logged once by its
        // own name, so sound.volume gets no line.
        Assert.Equal(["settings.json: unknown field sound, ignored", "settings.json: unknown field ads.bannerColour, ignored"], _log.Lines);
    }

    [Fact]
    public void Broken_json_gives_all_defaults_and_one_message_with_the_position()
    {
        var result = LoadFile("{\n  \"ads\": {\"enabled\": false},\n  \"window\": {\"width\": 1280 \"height\": 720}\n}\n");

        // The ads section before the break is well formed, yet its value is dropped as well:
        // broken JSON is never applied in part.
        Assert.Same(GameSettings.Defaults, result.Settings);
        var error = Assert.Single(result.Errors);
        // Only the two ends of the message are checked, because the part in brackets is left open
        // to the parser's wording.
        Assert.StartsWith("settings.json: line 3, column 28: not valid JSON (", error, StringComparison.Ordinal);
        Assert.EndsWith("); the game runs on the default settings", error, StringComparison.Ordinal);
        Assert.Equal([error], _log.Lines);
    }

    [Fact]
    public void An_oversized_file_is_refused_unread()
    {
        // Two characters plus MaxFileBytes spaces make the file two bytes too long. The content is
        // valid JSON, so nothing but its size can cause the refusal.
        var result = LoadFile("{}" + new string(' ', (int)SettingsLoader.MaxFileBytes));

        Assert.Same(GameSettings.Defaults, result.Settings);
        Assert.StartsWith("settings.json: larger than 1048576 bytes", Assert.Single(result.Errors), StringComparison.Ordinal);
    }
}
