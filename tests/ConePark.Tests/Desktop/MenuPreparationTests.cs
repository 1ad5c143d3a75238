/*
 * Runs MenuPreparation.Rehearse, which goes through the game's screens ahead of time, and checks
 * what it makes and what it leaves alone. The tests start it on a worker thread and join that
 * thread before reading results, so the locals filled by the found callback need no lock. Two
 * tests keep a live game beside it and look for changes there; another brings up a card afterwards
 * and looks up what it shows among the rehearsed glyphs and pictures. The last two tests check the
 * warm-up clip and the picture sizes by calculation alone.
 */
using ConePark.Desktop.Rendering;
using ConePark.Desktop.Ui;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Scenes;
using ConePark.Tests.Games;

namespace ConePark.Tests.Desktop;

public class MenuPreparationTests
{
    [Fact]
    public void The_rehearsal_prepares_the_main_menus_pictures_at_their_drawn_size_and_leaves_the_games_host_alone()
    {
        using var game = TestGame.AtMainMenu();
        var sprites = new SpriteTextures();

        // As the window does it: on a worker thread, while the game's own host runs on this one.
        // The menu's come first, before anything else is rehearsed.
        List<(bool Bold, float Size, string Text)>? texts = null;
        IReadOnlyDictionary<string, int> prepared = new Dictionary<string, int>();
        // The scale turns canvas units into pixels for a 1600 px wide window: a picture 120 units
        // wide is drawn 120 * 1600 / 1920 = 100 px wide.
        var worker = new Thread(() => MenuPreparation.Rehearse(sprites, new SurfacePixels(), canvasScale: 1600f / 1920, found: t =>
        {
            // The callback may come more than once. The first call brings the main menu's texts,
            // and the pictures made by then are read at once; the check below that no level-
            // picture is among them depends on this.
            if (texts is not null) return;
            texts = t;
            prepared = sprites.PreparedSides;
        }));
        worker.Start();
        worker.Join();

        Assert.Same(game.Host, GameHost.Current);
        Assert.Contains(texts!, t => t.Text == "PLAY" && t.Bold);
        // The menu's round buttons and their icons, each made no larger than it is drawn at 1600x900.
        Assert.True(prepared.Count > 10, $"only {prepared.Count} sprites prepared");
        Assert.Equal(64, prepared["icon-gear-FFFFFFFF-FFFFFFFF"]);        // about 55 px inside its button
        Assert.Equal(128, prepared["circle-3A8DDEFF-6-1E2B4DFF"]);        // the round button, about 100 px
        Assert.DoesNotContain(prepared.Keys, n => n.StartsWith("level-", StringComparison.Ordinal)); // the level grid is not shown yet
        // Steps the live game once more, to show that it still runs and not merely that its
        // objects exist.
        game.Host.Step();
        Assert.True(game.Scene.Find("MainMenu") is not null, "the game's own menu should still be up");
    }

    [Fact]
    public void The_rehearsal_makes_every_levels_surfaces_on_a_host_of_its_own_and_leaves_the_players_game_untouched()
    {
        using var game = TestGame.AtMainMenu(cones: 250, unlocked: 3);
        // Writes out what the game has pending, so that a count above zero after the rehearsal
        // points to a write made since.
        game.Host.Prefs.Commit();
        // Keeps whether the key exists along with its value, because a key newly written as 0
        // could read the same as a missing one.
        var prefs = PrefKeys.All.ToDictionary(k => k, k => (game.Host.Prefs.HasKey(k), game.Host.Prefs.GetInt(k)));
        var events = game.Events.Count;
        // Chosen here so that the test knows which folder to look for afterwards. The name follows
        // the pattern of prefix, process id and random part, with this process as the owner.
        var folder = Path.Combine(Path.GetTempPath(), $"{MenuPreparation.FolderPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        var surfaces = new SurfacePixels();

        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // An exception that leaves a thread's method ends the whole test process, so it is
            // carried back and asserted on the test's own thread.
            try
            {
                MenuPreparation.Rehearse(new SpriteTextures(), surfaces, canvasScale: 1, found: _ => { }, folder);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        worker.Join();

        // What the player has is as it was.
        Assert.Null(failure);
        Assert.Same(game.Host, GameHost.Current);
        Assert.Equal(prefs, PrefKeys.All.ToDictionary(k => k, k => (game.Host.Prefs.HasKey(k), game.Host.Prefs.GetInt(k))));
        Assert.Equal(0, game.Host.Prefs.PendingWrites);
        Assert.Equal(events, game.Events.Count);
        Assert.False(Directory.Exists(folder), "the rehearsal's own data folder should be gone again");
        game.Host.Step();
        Assert.True(game.IsShown("MainMenu"), "the game's own menu should still be up");

        // The surfaces of every level, hidden ones too, and each floor the level set-up picks from.
        foreach (var floor in WorldMaterials.FloorTextures()) Assert.True(surfaces.Holds(floor.name), $"{floor.name} not made ahead");
        Assert.True(surfaces.Holds("kerb-stripes"), "the kerb round every lot not made ahead");
        Assert.True(surfaces.Holds("wall-concrete"), "the walls of a later level not made ahead");
    }

    // A returning player's cards on later levels than the rehearsal plays: another level's name,
    // other numbers, another reason for the stars.
    static TestGame Reach(string card)
    {
        // Returns a live game with the named card up; the caller disposes it. A name other than
        // the first two leads to the pause panel, where the controls must be ready before pause is
        // tapped.
        switch (card)
        {
            case "successpanel":
                return TestGame.AtSuccessPanel(3, cones: 1234);
            case "failedpanel":
                return TestGame.AtFailPanel(2, cones: 987);
            default:
                var game = TestGame.InLevel(4);
                game.WaitForControls();
                game.Tap("pause");
                return game;
        }
    }

    [Theory]
    [InlineData("successpanel")]
    [InlineData("failedpanel")]
    [InlineData("pausepanel")]
    public void The_rehearsal_prepares_every_glyph_and_picture_a_card_shows_through_its_first_second(string card)
    {
        var sprites = new SpriteTextures();
        var glyphs = new HashSet<(bool Bold, int Size, int Codepoint)>();
        var worker = new Thread(() => MenuPreparation.Rehearse(sprites, new SurfacePixels(), canvasScale: 1, found: texts =>
        {
            // Breaks the texts into glyphs keyed by weight, size bucket and code point. A card
            // with other words then passes if its characters were met at that size: "1234" needs
            // 1, 2, 3 and 4, not that number.
            foreach (var (bold, size, text) in texts)
                foreach (var c in MenuPreparation.GlyphsOf(text)) glyphs.Add((bold, FontCache.Bucket(size), c));
        }));
        worker.Start();
        worker.Join();
        var prepared = sprites.PreparedSides;

        using var game = Reach(card);
        var panel = game.Object(card);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Looks before it steps, so the card's first frame counts too. Sizes are worked out again
        // on each pass, since a card that changes scale as it appears asks for other sizes on the
        // way.
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.True(panel.activeInHierarchy, $"{card} should stay up");
            foreach (var text in panel.GetComponentsInChildren<Text>())
            {
                // Passes over text that is switched off, sits under an inactive object or has no
                // rectangle to take a scale from.
                if (!text.enabled || !text.sceneObject.activeInHierarchy || text.sceneObject.GetComponent<RectTransform>() is not { } rt) continue;
                var size = FontCache.Bucket(text.fontSize * UiRenderer.ScaleOf(rt));
                // Goes by runes, not chars, so a character stored as a surrogate pair is looked up
                // as one code point. A space needs no glyph.
                foreach (var rune in text.text.EnumerateRunes())
                    if (rune.Value != ' ' && !glyphs.Contains((text.bold, size, rune.Value))) missing.Add($"'{rune}' of \"{text.text}\" at {size} px");
            }
            foreach (var image in panel.GetComponentsInChildren<Image>())
            {
                if (!image.enabled || !image.sceneObject.activeInHierarchy || image.sprite is not { } sprite || image.sceneObject.GetComponent<RectTransform>() is not { } rt) continue;
                var side = SpriteTextures.SideFor(sprite, MathF.Max(rt.WorldRect.width, rt.WorldRect.height));
                // A picture larger than needed will do. For nine-sliced shapes the needed side is
                // 0, so there the check comes down to the name being present.
                if (!prepared.TryGetValue(sprite.name, out var made) || made < side) missing.Add($"picture {sprite.name} at {side} px");
            }
            game.Host.Step();
        }
        // The misses were gathered in a sorted set, so a glyph missing in all 60 frames is listed
        // once and one run shows the full list.
        Assert.Empty(missing);
    }

    [Fact]
    public void A_rehearsal_removes_the_folder_a_game_left_when_it_quit_while_rehearsing_and_keeps_a_running_ones()
    {
        // Runs a command that ends at once, to get the id of a real process that is no longer
        // there. Without the wait it might still be running when the rehearsal looks, and its
        // folder would be kept.
        using var ended = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        // Lays out a folder as a rehearsal would leave it. The file in a sub-folder means that
        // removing it has to be recursive.
        string Folder(int pid)
        {
            var dir = Path.Combine(Path.GetTempPath(), $"{MenuPreparation.FolderPrefix}{pid}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(Path.Combine(dir, "replays"));
            File.WriteAllText(Path.Combine(dir, "replays", "level-01-car-0.rec"), "x");
            return dir;
        }
        var (left, running) = (Folder(ended.Id), Folder(Environment.ProcessId));
        try
        {
            var worker = new Thread(() => MenuPreparation.Rehearse(new SpriteTextures(), new SurfacePixels(), canvasScale: 1, found: _ => { }));
            worker.Start();
            worker.Join();
            Assert.False(Directory.Exists(left), "a folder whose game has ended should be removed");
            Assert.True(Directory.Exists(running), "a running game's folder should be kept");
        }
        finally
        {
            // The running game's folder is still there when the test passes, and both may be when
            // it fails, so whichever exists is deleted.
            foreach (var dir in new[] { left, running })
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]   // bars above and below
    [InlineData(2560, 1080)]   // bars at the sides
    [InlineData(641, 359)]
    public void The_warm_up_draws_only_inside_the_picture_that_an_opaque_sheet_covers(int width, int height)
    {
        // The odd 641x359 brings in sizes that do not halve evenly, where rounding could push the
        // clip a pixel past an edge.
        var picture = GameViewport.Fit(width, height);
        var (x, y, w, h) = SceneRenderer.WarmUpClip(picture);
        Assert.Equal((SceneRenderer.WarmUpSide, SceneRenderer.WarmUpSide), (w, h));
        Assert.True(x >= picture.X && y >= picture.Y && x + w <= picture.X + picture.Width && y + h <= picture.Y + picture.Height,
            $"clip ({x}, {y}, {w}, {h}) outside the picture {picture}");
    }

    /// <summary>
    /// An exact power stays as it is, so 128 gives 128 while 129 goes up to 256. An icon drawn at
    /// 20 px still gets 64, though 32 would cover it.
    /// </summary>
    [Theory]
    [InlineData(SpriteShape.Icon, 20, 64)]
    [InlineData(SpriteShape.Icon, 100, 128)]
    [InlineData(SpriteShape.Icon, 128, 128)]
    [InlineData(SpriteShape.Circle, 129, 256)]
    [InlineData(SpriteShape.Icon, 900, 256)]        // never past the size the looks were drawn for
    [InlineData(SpriteShape.RoundedRect, 900, 0)]   // nine slices keep their small picture
    public void Pictures_are_made_at_the_power_of_two_that_covers_their_drawn_size(SpriteShape shape, float drawn, int side) =>
        Assert.Equal(side, SpriteTextures.SideFor(new Sprite { name = "s", Shape = shape }, drawn));
}
