/*
 * Plays the promotion tile in a game stepped frame by frame against a PromoServer, and checks
 * which icon it shows, when it slides or hides, and how often it asks for a picture. Most tests
 * build the tile through TileGame, wait with StepUntil for a flag such as CheckUrl (an app is
 * taken up) or IsNicon (the next icon is ready), then step on and look. Those waits fix the moment
 * from which later times and counts are measured, so their order matters. Server hits and log
 * lines show what the tile did behind the picture.
 */
using System.Numerics;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Tests.Prefs;

namespace ConePark.Tests.Ads;

public class CrossPromotionTileTests
{
    const string A = "/icons/com.maker.tinyroads.png";
    const string B = "/icons/com.maker.skylot.png";
    const float TileSize = 180; // a slide covers the tile's width at 200 units/s: 0.9 s
    /// <summary>
    /// 25 ms. The loops below add this to t for each game.Frame(), so they cover the seconds they
    /// name only while a game frame lasts just as long.
    /// </summary>
    const double Frame = 1.0 / 40;

    /// <summary>
    /// Builds the tile while the scene is set up. The callback stores it in a local because a
    /// lambda cannot write to an out parameter, and the local is read once Start has run the
    /// callback.
    /// </summary>
    static AdsGame TileGame(PromoServer server, out CrossPromotionTile tile, string? dataDir = null, bool rotate = true)
    {
        CrossPromotionTile made = null!;
        var game = AdsGame.Start(s => made = CrossPromotionTileBuilder.Build(s.FindIncludingHidden("Canvas")!, new Vector2(0, 0.3f), new Vector2(0, 0), TileSize, rotate),
            server: server, dataDir: dataDir);
        tile = made;
        return game;
    }

    /// <summary>
    /// Gives null when there is no Image or it is disabled, so a sprite that is set but not drawn
    /// does not count as shown.
    /// </summary>
    static Sprite? Shown(CrossPromotionTile tile) =>
        tile.sceneObject.GetComponent<Image>() is { enabled: true } image ? image.sprite : null;

    /// <summary>
    /// A downloaded picture is a Bitmap sprite, which tells it from any other shape. With nothing
    /// shown the comparison is with null and gives false.
    /// </summary>
    static bool ShowsIcon(CrossPromotionTile tile) => Shown(tile)?.Shape == SpriteShape.Bitmap;

    /// <summary>Steps frame by frame, noting when each slide starts and ends (unscaled time).</summary>
    static List<(double Start, double End)> WatchSlides(AdsGame game, CrossPromotionTile tile, double seconds)
    {
        // A slide is listed only once it has ended, so one still running when the time is up is
        // left out. Times are read after the frame in which CheckTransition was seen to change, so
        // each can be up to a frame late.
        var slides = new List<(double Start, double End)>();
        double? start = null;
        for (var t = 0.0; t < seconds; t += Frame)
        {
            game.Frame();
            if (tile.CheckTransition && start is null)
                start = game.Now;
            else if (!tile.CheckTransition && start is { } began)
            {
                slides.Add((began, game.Now));
                start = null;
            }
        }
        return slides;
    }

    [Theory]
    [InlineData(A)]
    [InlineData("/icons/com.maker.skylot.jpg")]
    public void The_icon_is_downloaded_once_cached_as_package_png_and_a_second_start_needs_no_request(string iconPath)
    {
        using var data = new TempFolder();
        using var server = new PromoServer().WithApps(iconPath);
        var package = CrossPromotionTile.GetProductName(iconPath);

        // The first game is closed before the second starts on the same folder, so only files on
        // disk can carry the icon over.
        using (var first = TileGame(server, out var tile, data.Path, rotate: false))
        {
            first.StepUntil(() => ShowsIcon(tile), 3, "showing the icon");
            first.Tap(CrossPromotionTileBuilder.TileName);
            Assert.Equal([$"https://store.test/app/{package}"], first.Platform.OpenedUrls);
        }
        var cached = Path.Combine(data.Path, package + ".png");
        // The bytes are stored as served, whatever the entry's extension: com.maker.skylot.jpg
        // ends up as com.maker.skylot.png with its content unchanged.
        Assert.Equal(TestPng.Solid(16, 16, 255, 122, 26), File.ReadAllBytes(cached));
        Assert.Equal(1, server.HitsOf(iconPath));

        using var second = TileGame(server, out var again, data.Path, rotate: false);
        second.StepUntil(() => ShowsIcon(again), 3, "showing the cached icon");
        // One more second gives a late request time to show up before the hits are counted again.
        second.Step(1);
        Assert.Equal(1, server.HitsOf(iconPath));
    }

    [Fact]
    public void With_one_app_the_next_icon_is_the_thirteenth_draw_and_the_tile_slides_to_the_same_icon()
    {
        using var server = new PromoServer().WithApps(A);
        using var game = TileGame(server, out var tile);
        game.StepUntil(() => tile.CheckUrl, 3, "taking up an app");
        // Read in the frame that took up the first app, so that the draws for the next icon are
        // counted from here.
        var drawsAtPick = game.Service.PromotedDraws;

        game.StepUntil(() => tile.IsNicon, 3, "loading the next icon");
        Assert.Equal(drawsAtPick + 13, game.Service.PromotedDraws);
        Assert.Equal("com.maker.tinyroads", tile.SwitchTempAddPackage);

        // Only finished slides are returned, so a non-empty list means the tile went through a
        // whole slide; the position below must then be back at zero, with no offset left over.
        var slides = WatchSlides(game, tile, 3);
        Assert.NotEmpty(slides);
        Assert.Equal("promo-icon:com.maker.tinyroads", Shown(tile)!.name);
        Assert.Equal(Vector2.Zero, tile.sceneObject.GetComponent<RectTransform>()!.anchoredPosition);
    }

    /// <summary>
    /// The pause before a slide is 2 s times the number of times the next app is listed: A twice
    /// gives 4 s, A and B once each give 2 s. The first slide comes 4 s after the pick in every
    /// row. The slowest row needs 4 + 0.9 + 4 + 0.9 = 9.8 s for two slides, which fits in the 12 s
    /// watched.
    /// </summary>
    [Theory]
    [InlineData(new[] { A }, 1f, 2.0)]
    [InlineData(new[] { A, B }, 1f, 2.0)]
    [InlineData(new[] { A, A }, 1f, 4.0)]
    [InlineData(new[] { A, B }, 0f, 2.0)] // the game paused: real time still runs the tile
    public void Slides_follow_two_seconds_per_occurrence_of_the_next_app(string[] apps, float timeScale, double pause)
    {
        using var server = new PromoServer().WithApps(apps);
        using var game = TileGame(server, out var tile);
        game.Host.Time.timeScale = timeScale;
        game.StepUntil(() => tile.CheckUrl, 3, "taking up an app");
        // StepUntil sees the flag only after the frame that set it, so the pick is dated one frame
        // back.
        var pickedAt = game.Now - Frame;

        var slides = WatchSlides(game, tile, 12);

        Assert.True(slides.Count >= 2, $"only {slides.Count} slides in 12 s");
        // The margin of 0.06 s is a little over two frames of 0.025 s, as both ends of a measured
        // span are only seen at frame steps.
        Assert.InRange(slides[0].Start - pickedAt, 4 - 0.06, 4 + 0.06);
        Assert.InRange(slides[0].End - slides[0].Start, 0.9 - 0.06, 0.9 + 0.06);
        Assert.InRange(slides[1].Start - slides[0].End, pause - 0.06, pause + 0.06);
    }

    [Fact]
    public void The_close_button_hides_the_tile_for_eleven_seconds_and_a_ready_next_icon_slides_in_at_once()
    {
        using var server = new PromoServer().WithApps(A, B);
        using var game = TileGame(server, out var tile);
        // The next icon has to be ready before the tile is closed; that is what lets the slide
        // start as soon as the tile is back.
        game.StepUntil(() => tile.IsNicon, 4, "loading the next icon");

        game.Tap(nameof(CrossPromotionTile.OnCrossbtn));
        Assert.False(tile.sceneObject.activeSelf);
        game.Step(10.9);
        Assert.False(tile.sceneObject.activeSelf);

        // 10.9 + 0.15 = 11.05 s, so the two checks lie just either side of the eleven seconds.
        game.Step(0.15);
        Assert.True(tile.sceneObject.activeInHierarchy);
        Assert.True(tile.CheckTransition);
    }

    [Fact]
    public void A_tile_whose_first_icon_cannot_be_had_hides_and_does_not_ask_for_it_again_when_shown_again()
    {
        using var server = new PromoServer();
        // The listing is served by hand so that the configuration loads well and only the icon
        // itself fails.
        server.Serve(PromoServer.ConfigPath, server.ConfigListing(A)).Serve(A, "gone", 500);
        using var game = TileGame(server, out var tile);

        game.StepUntil(() => !tile.sceneObject.activeSelf, 3, "hiding the tile");
        Assert.Equal(1, server.HitsOf(A));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Ads: no icon for com.maker.tinyroads (HTTP 500)", StringComparison.Ordinal));

        // Showing the tile again makes it try afresh; it must hide once more without a second
        // request.
        tile.sceneObject.SetActive(true);
        game.StepUntil(() => !tile.sceneObject.activeSelf, 3, "hiding the tile again");
        Assert.Equal(1, server.HitsOf(A)); // a dead icon stays dead for the rest of the run
    }

    [Fact]
    public void An_icon_larger_than_1024_pixels_is_refused_and_not_cached()
    {
        using var data = new TempFolder();
        using var server = new PromoServer();
        // One side is a single pixel over the limit and the other far below it, so either side
        // alone is enough for a refusal.
        server.Serve(PromoServer.ConfigPath, server.ConfigListing(A)).Serve(A, TestPng.Solid(1025, 4, 0, 0, 0));
        using var game = TileGame(server, out var tile, data.Path, rotate: false);

        game.StepUntil(() => !tile.sceneObject.activeSelf, 3, "refusing the icon");

        Assert.Contains(game.Log.Errors, e => e.EndsWith("icon is 1025×4, larger than 1024×1024; refused", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(data.Path, "com.maker.tinyroads.png")));
    }

    /// <summary>The first draw gives the first app, every later one the second.</summary>
    sealed class FirstThenSecond : Random
    {
        int _calls;
        /// <summary>
        /// Stays below maxValue as Next must: with two apps later draws give 1, with one app 1 % 1
        /// = 0.
        /// </summary>
        public override int Next(int maxValue) => _calls++ == 0 ? 0 : 1 % maxValue;
    }

    [Fact]
    public void A_failing_next_icon_is_asked_for_once_and_the_retries_back_off()
    {
        const string Broken = "/icons/com.maker.broken.png";
        using var server = new PromoServer();
        // WithApps puts A's picture on the server; the listing is then served again with the
        // broken app second, where later draws find it.
        server.WithApps(A).Serve(PromoServer.ConfigPath, server.ConfigListing(A, Broken)).Serve(Broken, "no", 404);
        using var game = TileGame(server, out var tile);
        // Has to be in place before the tile draws its first app, or that draw could land on the
        // broken one.
        game.Service.Rng = new FirstThenSecond();
        game.StepUntil(() => tile.CheckUrl, 3, "taking up an app");

        game.Step(2.2);
        Assert.Equal(1, server.HitsOf(Broken));
        // Failures so far are taken as a base, and only the growth from here is checked.
        var retries = game.Log.Lines.Count(l => l.StartsWith("Ads: next icon com.maker.broken failed", StringComparison.Ordinal));
        // The waits are 3, 6 and 12 s, 21 s in all, and the extra half second lets the third retry
        // finish. That retry announces the next wait, 3 × 2^3 = 24 s, while the server still has
        // its single hit because the retries are answered from the remembered failure.
        game.Step(3 + 6 + 12 + 0.5);
        Assert.Equal(retries + 3, game.Log.Lines.Count(l => l.StartsWith("Ads: next icon com.maker.broken failed", StringComparison.Ordinal)));
        Assert.Contains("Ads: next icon com.maker.broken failed (failed earlier in this run; not asked again); another in 24 s", game.Log.Lines);
        Assert.Equal(1, server.HitsOf(Broken));
        Assert.True(ShowsIcon(tile));
        Assert.False(tile.CheckTransition);
    }

    /// <summary>
    /// The wait is 3 × 2^failures: 6 failures give 192 s, 7 would give 384 s and are cut to 300 s.
    /// With 5000 the power is far beyond what a float holds, and the result must still be 300.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 6f)]
    [InlineData(2, 12f)]
    [InlineData(6, 192f)]
    [InlineData(7, 300f)]    // capped at five minutes
    [InlineData(5000, 300f)]
    public void Retries_of_the_next_icon_double_up_to_five_minutes(int failures, float wait) =>
        Assert.Equal(wait, CrossPromotionTile.NextIconRetryWait(failures));

    [Fact]
    public void Ten_minutes_on_the_menu_with_failing_icons_ask_the_server_a_handful_of_times()
    {
        const string Gone = "/icons/com.maker.gone.png", Huge = "/icons/com.maker.huge.png";
        using var server = new PromoServer();
        server.Serve(PromoServer.ConfigPath, server.ConfigListing(Gone, Huge)).Serve(Gone, "no", 404).Serve(Huge, TestPng.Solid(2000, 2, 0, 0, 0));
        using var game = TileGame(server, out var tile);

        // 20 rounds of 30 s make the ten minutes.
        for (var shown = 0; shown < 20; shown++)
        {
            game.Step(30);
            tile.sceneObject.SetActive(true); // the menu shown again, as after each level
        }

        var iconRequests = server.Hits.Count(h => h.StartsWith("/icons/", StringComparison.Ordinal));
        // Asking just once per showing would already make about 20 requests. The lower bound of 1
        // makes sure the icons were asked for at all.
        Assert.InRange(iconRequests, 1, 10);
    }

    [Fact]
    public void The_banner_and_the_tile_asking_for_one_icon_at_once_share_one_download()
    {
        using var data = new TempFolder();
        using var server = new PromoServer().WithApps(A);
        using var game = TileGame(server, out var tile, data.Path, rotate: false);
        // The tile has asked for its icon; before the answer, the banner asks for the same one.
        game.StepUntil(() => tile.CheckUrl, 2, "taking up an app");
        // Proves the download is still running when the banner asks. Had it finished, the banner
        // could use the stored icon and the test would say nothing about sharing.
        Assert.NotEmpty(game.Service.InFlight);
        game.Service.ShowSmartBanner();
        game.StepUntil(() => ShowsIcon(tile), 3, "showing the icon");
        game.Step(1);

        Assert.Equal(1, server.HitsOf(A));
    }

    [Fact]
    public void With_ads_switched_off_by_the_backend_the_tile_and_its_close_button_never_show()
    {
        using var server = new PromoServer().WithApps(A);
        // An app is listed on purpose, so it is the switch and not an empty list that keeps the
        // tile away.
        server.Serve(PromoServer.ConfigPath, "{\"adsSwitchedOff\": true, \"promotedApps\": [\"" + server.Url(A) + "\"]}");
        using var game = TileGame(server, out var tile);
        var close = tile.CloseButton!;

        // Checked after each frame, since an icon that flashed up and went again would not be seen
        // at the end.
        for (var t = 0.0; t < 5; t += Frame)
        {
            game.Frame();
            Assert.False(ShowsIcon(tile), "the tile showed an icon");
            Assert.False(close.activeInHierarchy, "the close button showed");
        }
        Assert.False(tile.sceneObject.activeSelf);
        Assert.Equal(0, server.HitsOf(A));
    }

    [Fact]
    public void A_tile_without_a_child_never_rotates()
    {
        using var server = new PromoServer().WithApps(A, B);
        CrossPromotionTile tile = null!;
        using var game = AdsGame.Start(s =>
        {
            var o = s.Create("MiniADdIcon", s.FindIncludingHidden("Canvas"));
            o.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(TileSize, TileSize));
            o.AddComponent<Image>();
            // Rotation is asked for before the component is added; the tile has to turn it off by
            // itself for want of a child.
            tile = new CrossPromotionTile { SwitchAdIcon = true };
            o.AddComponent(tile);
        }, server: server);

        game.StepUntil(() => ShowsIcon(tile), 3, "showing the icon");
        var slides = WatchSlides(game, tile, 10);

        Assert.False(tile.SwitchAdIcon);
        Assert.Empty(slides);
        // Either app may be drawn, so the hits of both are added up: one icon is fetched and no
        // next one.
        Assert.Equal(1, server.HitsOf(A) + server.HitsOf(B));
    }

    [Fact]
    public void A_mesh_tile_shows_the_icon_as_its_material_texture()
    {
        using var server = new PromoServer().WithApps(A);
        MeshRenderer mesh = null!;
        using var game = AdsGame.Start(s =>
        {
            var o = s.Create("billboard");
            mesh = o.AddComponent<MeshRenderer>();
            // There is no Image here, so the tile has to put the picture on the MeshRenderer
            // beside it.
            o.AddComponent<CrossPromotionTile>();
        }, server: server);

        game.StepUntil(() => mesh.material.mainTexture is not null, 3, "texturing the mesh");

        Assert.Equal((TexturePattern.Bitmap, 16, 16), (mesh.material.mainTexture!.Pattern, mesh.material.mainTexture.Width, mesh.material.mainTexture.Height));
        Assert.Equal(PrimitiveMesh.Plane, mesh.mesh);
    }

    [Fact]
    public void With_ads_switched_off_the_tile_hides_itself()
    {
        using var server = new PromoServer().Serve(PromoServer.ConfigPath, "{\"adsSwitchedOff\": true, \"promotedApps\": []}");
        using var game = TileGame(server, out var tile);
        // The configuration must be in first: unlike the test where it arrives while the tile is
        // up, this one shows a tile when ads are already known to be off.
        game.StepUntil(() => game.Service.AdsSwitchedOff, 2, "loading the configuration");

        tile.sceneObject.SetActive(false);
        tile.sceneObject.SetActive(true);
        game.Step(0.05);

        Assert.False(tile.sceneObject.activeSelf);
        Assert.False(tile.sceneObject.GetChild(0).activeInHierarchy);
    }
}
