/*
 * Fills parts.PopupCanvas with the small popups, each a panel with a card from Panel, and stores
 * them in fields of parts.Gm. Build runs the three group methods first and then links the main
 * menu's three show buttons to the finished panels. So parts.MenuShows must already be filled by
 * MainMenuBuilder, and parts.Gm.StorePanel, which is not made here, must already be set. A press
 * either calls a game method through Bind, with AlsoHide where the panel closes as well, or just
 * shows or hides a panel through BindShow. CloseGap handles the panels with a link button that may
 * disappear.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>Rating, quitting, privacy, options and the collision offer; then the main menu's panel buttons.</summary>
internal static class NoticePanelsBuilder
{
    public static void Build(GameplayParts parts)
    {
        BuildRate(parts);
        BuildSmallNotices(parts);
        BuildCollisionOffer(parts);
        var shows = parts.MenuShows;
        // BindShow is handed the panel object itself, not a way to look it up later, so the field
        // has to be filled by now.
        BindShow(shows["show-optionspanel"], parts.Gm.OptionsPanel, true);
        BindShow(shows["show-storepanel"], parts.Gm.StorePanel, true);
        BindShow(shows["show-PrivacyPanel"], parts.Gm.PrivacyPanel, true);
    }

    /// <summary>
    /// Builds the rating card: five stars that each report their index, a gold picture over each
    /// star, and two confirm buttons in one place.
    /// </summary>
    static void BuildRate(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (panel, card) = Panel(parts.PopupCanvas, "ratepanel", "RATE US", Yellow, 1100, 660);
        gm.RatePanel = panel;
        Label(card, "ask", "Enjoying Cone Park? Click a star.", 46, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 150, 1000, 60);
        var filled = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            // MenuFocus starts the keyboard on "rateuspanel-4", the fifth star, so this naming and
            // the count of five must stay in step with its table.
            var star = RoundButton(card, NameFor("rateuspanel", i), "star_empty", CreamShade, 150);
            // The button's own disc is made clear so that only the star is seen. The next line
            // redraws the icon in grey and relies on RoundButton making it the first child.
            star.sceneObject.GetComponent<Image>()!.sprite = Circle(Color.clear);
            star.sceneObject.GetChild(0).GetComponent<Image>()!.sprite = Icon("star_empty", Grey);
            // Subtracting 2 centres five stars, at -360, -180, 0, 180 and 360.
            star.sceneObject.At(0.5f, 0, (i - 2) * 180, 300, 150, 150);
            Bind(star, gm.RateUsPanel, i);
            // The gold star is a child lying over the empty one, and its place in RateUsImages is
            // the index the star passes to RateUsPanel.
            var full = Picture(star.sceneObject, $"rateusimages-{i}", Icon("star", Yellow, Orange));
            full.sceneObject.Fill(4);
            filled[i] = full.sceneObject;
        }
        gm.RateUsImages = filled;
        // THANK YOU and RATE take the same place on the card, so only one should be active at a
        // time; parts.Gm receives both objects.
        var thanks = BigButton(card, "thankyoubutton", "THANK YOU", "check", Blue, 440);
        thanks.sceneObject.At(0.5f, 1, 0, -90, 440, ButtonHeight);
        Bind(thanks, "onrated2", gm.OnRated2).AlsoHide(panel);
        gm.ThankYouButton = thanks.sceneObject;
        var rate = BigButton(card, "rateusbutton", "RATE", "like", Green, 440);
        rate.sceneObject.At(0.5f, 1, 0, -90, 440, ButtonHeight);
        Bind(rate, "onrated", gm.OnRated).AlsoHide(panel);
        gm.RateUsButton = rate.sceneObject;
        var close = RoundButton(card, "oncloserate", "close", Red, 110);
        close.sceneObject.At(1, 0, -20, 20, 110, 110);
        Bind(close, gm.OnCloseRate).AlsoHide(panel);
    }

    /// <summary>
    /// Builds the already-rated, quit, privacy and options panels. Buttons anchored at 1 are
    /// measured from the card's lower edge, so -84 means 84 above it, and they follow that edge
    /// when a card gets shorter.
    /// </summary>
    static void BuildSmallNotices(GameplayParts parts)
    {
        var gm = parts.Gm;
        var popups = parts.PopupCanvas;

        var (rated, ratedCard) = Panel(popups, "alreadyrated", "THANK YOU!", Green, 1000, 480);
        Picture(ratedCard, "heart", Icon("like", Green)).sceneObject.At(0.5f, 0, 0, 160, 120, 120);
        Label(ratedCard, "text", "You rated us already. Thanks!", 44, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 270, 820, 60);
        // "hide-" and the panel's name is what MenuFocus takes as the Esc button of a panel
        // missing from its table, so rename both together.
        var ok = BigButton(ratedCard, "hide-alreadyrated", "OK", "check", Green, 300);
        ok.sceneObject.At(0.5f, 1, -200, -84, 300, ButtonHeight);
        // Bound to the ad service's store-page link when the scene starts.
        var storePage = BigButton(ratedCard, "RateUS", "STORE PAGE", "star", Yellow, 430);
        storePage.sceneObject.At(0.5f, 1, 200, -84, 430, ButtonHeight);
        storePage.sceneObject.AddComponent<Ads.RateButton>();
        BindShow(ok, rated, false);
        // The link stands beside OK, not in a row of its own, so the fold is 0: the card keeps its
        // height and OK only moves from -200 to the middle.
        CloseGap(rated, storePage.sceneObject, 0, ok.sceneObject);
        gm.AlreadyRated = rated;

        var (exit, exitCard) = Panel(popups, "exitpanel", "QUIT?", Red, 900, 640);
        Label(exitCard, "text", "Leave the lot for today?", 46, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 170, 820, 60);
        // Bound to the ad service's page of the maker's other games when the scene starts.
        var moreGames = BigButton(exitCard, "MoreGames", "MORE GAMES", "more_apps", Blue, 480);
        moreGames.sceneObject.At(0.5f, 0, 0, 300, 480, ButtonHeight);
        moreGames.sceneObject.AddComponent<Ads.MoreGamesButton>();
        var yes = BigButton(exitCard, "onquityes", "QUIT", "close", Red, 300);
        yes.sceneObject.At(0.5f, 1, -180, -100, 300, ButtonHeight);
        Bind(yes, gm.OnQuitYes);
        var no = BigButton(exitCard, "onquitno", "STAY", "play", Green, 300);
        no.sceneObject.At(0.5f, 1, 180, -100, 300, ButtonHeight);
        Bind(no, gm.OnQuitNo);
        // MORE GAMES has a row to itself, so without it the card shrinks by 170, from 640 to 470.
        // QUIT and STAY hang from the lower edge and move up into the free row; no partner needs
        // centring.
        CloseGap(exit, moreGames.sceneObject, 170, null);
        gm.ExitPanel = exit;

        var (privacy, privacyCard) = Panel(popups, "PrivacyPanel", "PRIVACY", Purple, 1100, 600);
        Label(privacyCard, "line1", "Cone Park keeps your progress on this computer.", 40, Ink).sceneObject.At(0.5f, 0, 0, 160, 1000, 56);
        Label(privacyCard, "line2", "Game events are counted to make the game better.", 40, Ink).sceneObject.At(0.5f, 0, 0, 220, 1000, 56);
        Label(privacyCard, "line3", "Read the full policy on our web page.", 40, Ink).sceneObject.At(0.5f, 0, 0, 280, 1000, 56);
        var read = BigButton(privacyCard, "privacymine", "READ POLICY", "privacy", Purple, 440);
        read.sceneObject.At(0.5f, 1, -170, -90, 440, ButtonHeight);
        Bind(read, gm.PrivacyMine);
        var closePrivacy = BigButton(privacyCard, "hide-PrivacyPanel", "OK", "check", Green, 240);
        closePrivacy.sceneObject.At(0.5f, 1, 230, -90, 240, ButtonHeight);
        BindShow(closePrivacy, privacy, false);
        gm.PrivacyPanel = privacy;

        // The options' controls come with the options themselves; the frame and its close are here.
        var (options, optionsCard) = Panel(popups, "optionspanel", "OPTIONS", Blue, 1200, 760);
        Node(optionsCard, "content").At(0.5f, 0, 0, 400, 1100, 520);
        var closeOptions = RoundButton(optionsCard, "hide-optionspanel", "close", Red, 110);
        closeOptions.sceneObject.At(1, 0, -20, 20, 110, 110);
        BindShow(closeOptions, options, false);
        gm.OptionsPanel = options;
    }

    /// <summary>
    /// Puts the closer on the panel and not on the link, because it must go on running while the
    /// link is inactive. The closer's Awake reads Folding and Partner to remember the full layout,
    /// so they must be set before it runs.
    /// </summary>
    static void CloseGap(SceneObject panel, SceneObject link, float fold, SceneObject? partner)
    {
        var closer = panel.AddComponent<LinkGapCloser>();
        (closer.Link, closer.Fold, closer.Partner) = (link, fold, partner);
        // Needs children named "card" and "shadow"; both shrink together, or the shadow would
        // stick out under the card.
        closer.Folding = [panel.FindChild("card")!, panel.FindChild("shadow")!];
    }

    /// <summary>
    /// Builds the crash offer with its three answers. No binding here hides the panel, so closing
    /// it is up to the methods called. MenuFocus names WATCH as the starting button and NO as the
    /// one for Esc.
    /// </summary>
    static void BuildCollisionOffer(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (offer, card) = Panel(parts.PopupCanvas, "watchvideonowcollision", "CRASH SHIELD", Blue, 1100, 640);
        Picture(card, "shield", Icon("car", Blue)).sceneObject.At(0.5f, 0, 0, 170, 130, 130);
        Label(card, "text", "Watch a video to count your bumps in this level.", 40, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 290, 1040, 56);
        var watch = BigButton(card, "showvideoadapted", "WATCH", "video", Purple, 330);
        // The three widths leave equal gaps: WATCH ends at -185, NO spans -130 to 130 and NEVER
        // starts at 185, which is 55 on either side.
        watch.sceneObject.At(0.5f, 1, -350, -100, 330, ButtonHeight);
        Bind(watch, gm.ShowVideoAdapted);
        var no = BigButton(card, "onLevelCollisionAdaptedno", "NO", "close", Red, 260);
        no.sceneObject.At(0.5f, 1, 0, -100, 260, ButtonHeight);
        Bind(no, gm.OnLevelCollisionAdaptedNo);
        var never = BigButton(card, "onneverask", "NEVER", "check", Grey, 330);
        never.sceneObject.At(0.5f, 1, 350, -100, 330, ButtonHeight);
        Bind(never, gm.OnNeverAsk);
        gm.WatchVideoNowCollision = offer;
    }
}
