/*
 * Checks how the ad service obtains its promotion document over HTTP and what the banner and
 * interstitials make of the result. The service tests set up a PromoServer, or none, start an
 * AdsGame with it and step frames until ConfigStatus reaches the expected value. Answers land
 * while frames are stepped, so routes are served before Start and results are read after stepping.
 * Two tests leave the host out and call PromoConfigReader.Read directly, comparing what it returns
 * and what it writes to the log passed in.
 */
using System.Text;
using ConePark.Game.Ads;
using ConePark.Game.Core;

namespace ConePark.Tests.Ads;

public class AdConfigTests
{
    const string Icon = "/icons/com.maker.tinyroads.png";

    [Fact]
    public void The_document_from_the_primary_address_becomes_the_configuration()
    {
        using var server = new PromoServer().WithApps(Icon, "/icons/com.maker.skylot.png");
        using var game = AdsGame.Start(server: server);

        // The 2 seconds are game time: Frame first waits in real time for running requests, so a
        // slow machine does not use up the limit.
        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.Loaded, 2, "loading the configuration");

        Assert.Equal([server.Url(Icon), server.Url("/icons/com.maker.skylot.png")], game.Service.PromotedApps);
        Assert.False(game.Service.AdsSwitchedOff);
        // The exact list also proves that the alternate address was not asked once the primary had
        // answered.
        Assert.Equal([PromoServer.ConfigPath], server.Hits);
    }

    /// <summary>
    /// The mark column decides whether the encoding's preamble is sent, and contentType is the
    /// header that goes with it. Between them the rows cover a mark alone, a charset alone, both
    /// together, a quoted upper-case charset name and a name no encoding has.
    /// </summary>
    [Theory]
    [InlineData("utf-8", true, null)]                               // saved with a byte-order mark
    [InlineData("utf-8", true, "application/json; charset=utf-8")]  // a mark and a charset
    [InlineData("utf-8", false, "application/json; charset=\"UTF-8\"")]
    [InlineData("utf-16", true, null)]                              // UTF-16 told by its mark alone
    [InlineData("utf-16", false, "application/json; charset=utf-16")]
    [InlineData("iso-8859-1", false, "text/plain; charset=ISO-8859-1")]
    [InlineData("utf-8", false, "application/json; charset=no-such-set")] // an unknown charset reads as UTF-8
    public void A_document_with_a_byte_order_mark_or_a_charset_reads_as_one_without(string encoding, bool mark, string? contentType)
    {
        using var server = new PromoServer().WithApps(Icon);
        // The é makes the encodings differ: it is one byte, E9, in ISO-8859-1 but two, C3 A9, in
        // UTF-8. Plain ASCII text would give the same bytes in both.
        var text = server.ConfigListing(Icon).Replace("{", "{\"note\": \"café\", ", StringComparison.Ordinal);
        var coding = Encoding.GetEncoding(encoding);
        // GetBytes does not write a byte-order mark, so the preamble is put in front by hand where
        // the row asks for one.
        server.Serve(PromoServer.ConfigPath, [.. mark ? coding.GetPreamble() : [], .. coding.GetBytes(text)], contentType: contentType);
        using var game = AdsGame.Start(server: server);

        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.Loaded, 2, "loading the configuration");

        Assert.Equal([server.Url(Icon)], game.Service.PromotedApps);
        // The filter leaves out requests outside the promotion paths, such as icons, and shows
        // that the document was fetched once and the alternate left alone.
        Assert.Equal([PromoServer.ConfigPath], server.Hits.Where(h => h.StartsWith("/promo", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two of the rows answer 200, so a good status is not enough: the body must also read as a
    /// configuration. The last body is neither JSON nor Base64, whose alphabet has no comma or
    /// exclamation mark.
    /// </summary>
    [Theory]
    [InlineData(200, "<p class=\"site-info\">placeholder</p>")]
    [InlineData(404, "")]
    [InlineData(200, "not json, not base64!")]
    public void When_the_primary_gives_nothing_usable_the_alternate_is_asked(int status, string primaryBody)
    {
        using var server = new PromoServer();
        server.Serve(PromoServer.ConfigPath, primaryBody, status).Serve(PromoServer.AlternatePath, server.ConfigListing(Icon));
        using var game = AdsGame.Start(server: server);

        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.Loaded, 2, "loading the alternate configuration");

        Assert.Equal([server.Url(Icon)], game.Service.PromotedApps);
        // The order matters here: the primary is asked first, and one unusable answer is enough to
        // move on without a retry.
        Assert.Equal([PromoServer.ConfigPath, PromoServer.AlternatePath], server.Hits);
    }

    [Fact]
    public void With_no_backend_the_built_in_configuration_stays_and_the_banner_still_shows_a_house_ad()
    {
        // Without a server both addresses point at a closed loopback port, so the fetch fails
        // without waiting for a timeout.
        using var game = AdsGame.Start();
        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.BuiltIn, 2, "giving up on the backend");

        game.Service.ShowSmartBanner();

        // Same compares references: the service holds the shared built-in object itself, not an
        // equal copy.
        Assert.Same(PromoConfig.BuiltIn, game.Service.Config);
        Assert.True(game.Shown("banner") is not null);
        Assert.Equal(["More free games"], game.Service.BannerAds.Select(a => a.Title));
        game.Tap("bannerslot-0");
        // The house ad opens the DeveloperPage link that AdsGame puts in the settings.
        Assert.Equal(["https://store.test/maker"], game.Platform.OpenedUrls);
    }

    [Fact]
    public void With_nothing_the_banner_could_open_it_stays_hidden()
    {
        // This leaves DeveloperPage null. As the built-in configuration promotes no apps either,
        // the banner has no candidate left.
        using var game = AdsGame.Start(developerPage: false);
        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.BuiltIn, 2, "giving up on the backend");

        game.Service.ShowSmartBanner();

        Assert.Empty(game.Service.BannerAds);
        Assert.Null(game.Shown("banner"));
    }

    [Fact]
    public void Offline_the_service_starts_on_the_built_in_configuration_without_a_request()
    {
        using var server = new PromoServer().WithApps(Icon);
        using var game = AdsGame.Start(server: server, online: false);
        // A full second is stepped before the checks, because an empty hit list right after Start
        // would not rule out a request made in a later frame.
        game.Step(1);

        Assert.Equal(AdConfigStatus.BuiltIn, game.Service.ConfigStatus);
        Assert.Empty(game.Service.PromotedApps);
        Assert.Empty(server.Hits);
    }

    [Fact]
    public void A_base64_wrapped_document_is_read_like_a_plain_one()
    {
        using var server = new PromoServer();
        // The service is not told about the wrapping: no cipher key is set and no content type is
        // given, so the reader has to recognise Base64 from the body.
        var wrapped = Convert.ToBase64String(Encoding.UTF8.GetBytes(server.ConfigListing(Icon)));
        server.Serve(PromoServer.ConfigPath, wrapped);
        using var game = AdsGame.Start(server: server);

        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.Loaded, 2, "loading the configuration");
        Assert.Equal([server.Url(Icon)], game.Service.PromotedApps);
    }

    [Fact]
    public void With_a_cipher_key_only_a_document_enciphered_with_that_key_is_taken()
    {
        using var server = new PromoServer();
        var listing = server.ConfigListing(Icon);
        server.Serve(PromoServer.ConfigPath, listing) // plain: refused while a key is set
              .Serve(PromoServer.AlternatePath, PromoConfigReader.Encipher(listing, "s3cret"));
        // The key equals the one passed to Encipher above. With a key set, the readable listing at
        // the primary counts as unusable and the service goes on to the alternate.
        using var game = AdsGame.Start(server: server, ads: new AdSettings { ConfigCipherKey = "s3cret" });

        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.Loaded, 2, "loading the enciphered configuration");

        Assert.Equal([server.Url(Icon)], game.Service.PromotedApps);
        // The fallback is not silent: the log names the refused address and the reason, although
        // loading succeeded in the end.
        Assert.Contains(game.Log.Errors, e => e.Contains(server.Url(PromoServer.ConfigPath)) && e.Contains("not an enciphered document"));
    }

    [Fact]
    public void A_wrong_key_is_reported_and_the_built_in_configuration_stays()
    {
        var log = new ConePark.Engine.Diagnostics.DebugLog();
        // The enciphered text is a valid document, so the differing key is the one reason for Read
        // to fail. The third argument is the source name that starts each logged message.
        var config = PromoConfigReader.Read(PromoConfigReader.Encipher("{\"promotedApps\": []}", "right"), "wrong", "promotion config test", log);

        // Null tells the caller that there is no usable document, which differs from a
        // configuration with an empty list.
        Assert.Null(config);
        Assert.Equal(["promotion config test: cannot be deciphered with ads.configCipherKey (wrong key or altered document); the built-in configuration stays"], log.Errors);
    }

    [Fact]
    public void Bad_entries_are_skipped_naming_their_field_and_the_good_ones_kept()
    {
        var log = new ConePark.Engine.Diagnostics.DebugLog();
        // One good address is followed by a number, a file address and two icon names whose
        // package ids start with a dash or a dot. The package id is the file name without its
        // extension, so "-rf.png" gives "-rf".
        const string Json = """
            {"adsSwitchedOff": "yes",
             "promotedApps": ["https://cdn.test/icons/com.maker.ok.png", 5, "file:///etc/passwd.png",
                              "https://cdn.test/icons/-rf.png", "https://cdn.test/icons/.hidden.png"],
             "colour": "red"}
            """;

        var config = PromoConfigReader.Read(Json, null, "promotion config test", log);

        Assert.NotNull(config);
        Assert.Equal(["https://cdn.test/icons/com.maker.ok.png"], config.PromotedApps);
        // A value of the wrong type leaves the flag at false; the string "yes" is not converted.
        Assert.False(config.AdsSwitchedOff);
        // Indexes are zero-based positions in the document, not in the filtered result: the number
        // 5 is reported as promotedApps[1]. The whole list is compared, so an extra or reordered
        // message fails the test.
        Assert.Equal(
        [
            "promotion config test: adsSwitchedOff: expected true or false, found \"yes\"",
            "promotion config test: promotedApps[1]: expected an http or https address, found 5",
            "promotion config test: promotedApps[2]: expected an http or https address, found \"file:///etc/passwd.png\"",
            "promotion config test: promotedApps[3]: package id \"-rf\" is not a safe file name; entry skipped",
            "promotion config test: promotedApps[4]: package id \".hidden\" is not a safe file name; entry skipped",
        ], log.Errors);
        // An unknown field is noted in the general log but is missing from the exact error list
        // above, so it does not count as an error.
        Assert.Contains("promotion config test: unknown field colour, ignored", log.Lines);
    }

    [Fact]
    public void A_document_that_switches_ads_off_removes_the_banner_and_stops_interstitials()
    {
        using var server = new PromoServer().Serve(PromoServer.ConfigPath, "{\"adsSwitchedOff\": true}");
        using var game = AdsGame.Start(server: server);
        // Called before any frame is stepped, so the banner is built from the configuration in
        // force before the document arrives. That gives the later switch something to remove.
        game.Service.ShowSmartBanner();
        Assert.NotNull(game.Shown("banner"));

        game.StepUntil(() => game.Service.ConfigStatus == AdConfigStatus.Loaded, 2, "loading the configuration");
        // AdsGame has already put the player past the warm-up and no interstitial has been shown,
        // so neither the new-player rule nor the cap explains why this one stays away.
        game.Service.ShowInterstitial();
        game.Service.ShowSmartBanner();

        Assert.True(game.Service.AdsSwitchedOff);
        Assert.Null(game.Shown("banner"));
        Assert.Null(game.Shown("interstitial"));
    }
}
