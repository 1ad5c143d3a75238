using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Levels;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The level-selection screen: 50 level buttons in a scrolling grid (children 0 to 49 of
/// <c>levelselection</c>), a highlight per button and one for a finished game, the skip button,
/// the back button and the cone balance.
/// </summary>
internal static class LevelGridBuilder
{
    const int Columns = 8;
    const float Cell = 170;
    const float Pitch = 190;
    const float TopMargin = 10;
    // The window runs from under the title bar to the top of the ad banner and holds four whole
    // rows, so no row hides under the banner, scrolled or not.
    const float WindowTop = 180, WindowHeight = RectTransform.CanvasHeight - Ads.AdOverlay.BannerHeight - WindowTop;
    // Room under the last row, so at the end of the scroll it sits above the ad banner.
    const float BannerClearance = WindowTop + WindowHeight - (RectTransform.CanvasHeight - Ads.AdOverlay.BannerHeight) + 20;

    /// <summary>
    /// One sprite shared by the highlights of all the level buttons, so a change to it shows on
    /// every one.
    /// </summary>
    static readonly Sprite ShinerLook = new()
    {
        name = "level-shiner",
        Shape = SpriteShape.RoundedRect,
        CornerRadius = 48,
        Color = Yellow.WithAlpha(0.12f),
        Outline = 10,
        OutlineColor = Yellow,
    };

    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var screen = Backdrop(parts.Canvas, "LevelSelection", active: false, alpha: 1f);
        gm.LevelSelection = screen;

        var bar = Picture(screen, "titlebar", Rounded(Navy, 0)).sceneObject.Centre(960, 85, 1920, 170);
        Label(bar, "title", "SELECT LEVEL", 60, White, bold: true, shadow: true).sceneObject.At(0.5f, 0.5f, 0, -26, 900, 80);
        // The name of the level under the pointer, else of the one to play next.
        // Low in the bar, under the cone chip and SKIP: a long name with its stars runs wider than the title.
        var gridCaption = Label(bar, "levelcaption", "", 38, Yellow, bold: true);
        gridCaption.sceneObject.At(0.5f, 0.5f, 0, 59, 1200, 50);
        var back = RoundButton(screen, "onlevelselectionback", "back", Blue, 120);
        back.sceneObject.Centre(100, 85, 120, 120);
        Bind(back, gm.OnLevelSelectionBack);
        var chip = ConeChip(screen, "coneschip", "conesbalance");
        chip.sceneObject.Parent!.Centre(1425, 68, 330, 100);
        chip.sceneObject.AddComponent<LiveLabel>().Source = static h => h.Prefs.GetInt("cones").ToString();
        var skip = BigButton(screen, "skipbuttonlevelselection", "SKIP", "skip", Purple, 280, 120);
        skip.sceneObject.Centre(1745, 68, 280, 120);
        Bind(skip, "onlevelselectionskip", gm.OnLevelSelectionSkip);
        gm.SkipButtonLevelSelection = skip.sceneObject;

        var rows = (LevelSet.SlotCount + Columns - 1) / Columns;
        var window = Node(screen, "gridwindow").Centre(930, WindowTop + WindowHeight / 2, Columns * Pitch, WindowHeight);
        var content = Node(window, "levelselection");
        var contentHeight = rows * Pitch + TopMargin + BannerClearance;
        // Pivot at the top: the scroller slides the grid up from there.
        Rt(content).Place(new System.Numerics.Vector2(0.5f, 0), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(Columns * Pitch, contentHeight), new System.Numerics.Vector2(0.5f, 0));
        gm.LevelSelectionGrid = content;

        gm.UpdatedSprite = new Sprite { name = "level-unlocked", Shape = SpriteShape.RoundedRect, CornerRadius = 36, Color = Orange, Outline = 6, OutlineColor = Navy };
        gm.OriginalSprite = new Sprite { name = "level-locked", Shape = SpriteShape.RoundedRect, CornerRadius = 36, Color = Grey, Outline = 6, OutlineColor = Navy };

        var completed = new Sprite { name = "level-completed", Shape = SpriteShape.RoundedRect, CornerRadius = 36, Color = Green, Outline = 6, OutlineColor = Navy };
        var shiners = new SceneObject[LevelSet.SlotCount + 1];
        var names = new string[LevelSet.SlotCount];
        var buttons = new Button[LevelSet.SlotCount];
        for (var i = 0; i < LevelSet.SlotCount; i++)
        {
            var button = LevelButton(content, i, gm.OriginalSprite, completed);
            names[i] = i < parts.Lm.MakeLevel.Count ? parts.Lm.MakeLevel[i].Prefab.GetComponent<LevelInfo>()?.File?.Name ?? "" : "";
            buttons[i] = button;
            Bind(button, "onlevelclick", gm.OnLevelClick, i);
            shiners[i] = Shiner(button.sceneObject, i);
        }
        // "levelsunlocked" is 50 once the last level is parked: no button is next, the game is done.
        var done = Node(screen, $"shiners-{LevelSet.SlotCount}", active: false).Centre(960, 1040, 760, 70);
        done.AddComponent<Image>().sprite = Rounded(Yellow, 35, 5, Navy);
        Picture(done, "trophy", Icon("trophy", Orange)).sceneObject.At(0, 0.5f, 50, 0, 56, 56);
        Label(done, "text", "All 50 levels parked!", 42, Ink, bold: true).sceneObject.At(0.5f, 0.5f, 30, 0, 640, 64);
        shiners[LevelSet.SlotCount] = done;
        screen.AddComponent<UnlockedLevelHighlight>().Shiners = shiners;
        var caption = screen.AddComponent<LevelGridCaption>();
        caption.Buttons = buttons;
        caption.Names = names;
        caption.Label = gridCaption;
        caption.Viewport = window;

        var track = Node(screen, "scrollbars").Centre(1835, WindowTop + WindowHeight / 2, 40, WindowHeight);
        track.AddComponent<Image>().sprite = Rounded(new Color(0, 0, 0, 0.35f), 20);
        track.GetComponent<Image>()!.raycastTarget = true;
        var scrollbar = track.AddComponent<Scrollbar>();
        scrollbar.size = Math.Min(1, WindowHeight / contentHeight);
        var handle = Picture(track, "handle", Rounded(Yellow, 18, 4, Navy));
        handle.sceneObject.At(0.5f, 0, 0, 0, 36, WindowHeight * scrollbar.size);
        var scroller = track.AddComponent<GridScroller>();
        scroller.Content = content;
        scroller.Viewport = window;
        scroller.Handle = handle.sceneObject;
        scroller.Step = Pitch;
        scroller.BottomClearance = BannerClearance;
        gm.ScrollBars = track;
    }

    static Button LevelButton(SceneObject content, int index, Sprite locked, Sprite completed)
    {
        var col = index % Columns;
        var row = index / Columns;
        // Positions are centres, measured from the content's top left: index 10 is column 2, row
        // 1, so x is 100 + 400 = 500 and y is 20 + 100 + 200 = 320. A 170 cell on a 200 pitch
        // leaves gaps of 30.
        var o = Node(content, NameFor("onlevelclick", index)).At(0, 0, Pitch / 2 + col * Pitch, TopMargin + Pitch / 2 + row * Pitch, Cell, Cell);
        var image = o.AddComponent<Image>();
        image.sprite = locked;
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        // Starts locked. LevelButtonLook reads this flag to choose between padlock and number.
        button.interactable = false;
        // GridScroller fades the cell through this group's alpha.
        o.AddComponent<CanvasGroup>();
        Picture(o, "lip", Rounded(new Color(0, 0, 0, 0.18f), 30)).sceneObject.At(0.5f, 1, 0, -12, Cell - 20, 22);
        var number = Label(o, "number", (index + 1).ToString(), 76, White, bold: true, shadow: true);
        number.sceneObject.At(0.5f, 0.5f, 0, -14, Cell, 100);
        // The best stars of a completed level, along the bottom.
        var starRow = Node(o, "stars", active: false).At(0.5f, 1, 0, -40, 3 * 40, 40);
        var fills = new Image[3];
        for (var s = 0; s < 3; s++)
        {
            // The dim star stays as the empty look; LevelButtonLook switches just the gold fill on
            // top of it.
            var dim = Picture(starRow, $"star-{s}", Icon("star", new Engine.Color(0, 0, 0, 0.28f)));
            dim.sceneObject.At(0, 0.5f, 20 + s * 40, 0, 38, 38);
            fills[s] = Picture(dim.sceneObject, "fill", Icon("star", Yellow, Orange));
            fills[s].sceneObject.Fill();
        }
        var padlock = Picture(o, "lock", Icon("lock", White));
        padlock.sceneObject.At(0.5f, 0.5f, 0, -4, 76, 76);
        // Hidden here although the button starts locked: LevelButtonLook sets padlock, number and
        // stars when it is enabled.
        padlock.sceneObject.SetActive(false);
        var look = o.AddComponent<LevelButtonLook>();
        look.Number = number.sceneObject;
        look.Padlock = padlock.sceneObject;
        look.Level = index;
        look.StarRow = starRow;
        look.StarFills = fills;
        look.CompletedSprite = completed;
        return button;
    }

    static SceneObject Shiner(SceneObject button, int index)
    {
        var shiner = Node(button, $"shiners-{index}", active: false).At(0.5f, 0.5f, 0, 0, Cell + 30, Cell + 30);
        shiner.AddComponent<Image>().sprite = ShinerLook;
        shiner.GetComponent<Image>()!.raycastTarget = false;
        var play = Picture(shiner, "next", Circle(Green, 4, Navy));
        // Inside the ring's top edge: the grid's window clips anything above the first row.
        play.sceneObject.At(1, 0, -26, 32, 64, 64);
        Picture(play.sceneObject, "icon", Icon("play")).sceneObject.Fill(14);
        Pulse(shiner, 0.05f, 1f);
        return shiner;
    }
}
