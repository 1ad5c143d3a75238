/*
 * Builds five hidden panels on the popup canvas and hands them to the game manager in parts.Gm.
 * Panel returns an overlay, which a gm field keeps, and a card, which takes the captions and
 * buttons. Captions start empty and are kept in gm fields too, while clicks travel back to gm's
 * methods through Bind. The parts object must already hold Gm, PopupCanvas and PendingFailSkip
 * when Build runs.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The level-skip offers of the level grid and of the pause and fail panels, and the last-level notice.</summary>
internal static class SkipPanelsBuilder
{
    /// <summary>
    /// The panels are siblings under one canvas, so build order is tree order: when two are up
    /// together, StackedPanel shows the later one and fades the earlier.
    /// </summary>
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var popups = parts.PopupCanvas;

        var (ask, askCard) = Panel(popups, "askforlevelskiponpanel", "SKIP LEVEL", Purple, 1000, 600);
        gm.LevelSkipText = Caption(askCard, "levelskiptext", 150);
        Label(askCard, "ask", "Unlock the next level without parking it?", 40, Ink).sceneObject.At(0.5f, 0, 0, 240, 920, 56);
        // The names passed here double as handler names, because Bind takes the handler's scene
        // name from the button's object. Renaming a button renames its handler too.
        PayButtons(askCard, "onskipleveloptionswatchcones", parts.Gm.OnSkipLevelOptionsWatchCones, "showvideopausetwo", parts.Gm.ShowVideoPauseTwo, 420);
        Close(askCard, "onskipleveloptionscross", parts.Gm.OnSkipLevelOptionsCross);
        gm.AskForLevelSkipOnPanel = ask;

        // Rows are placed by their centres, measured down from the card's top. PLAY spans 294 to
        // 426, the second button 440 to 560 and the payment pair 594 to 726, within a height of
        // 760.
        var (second, secondCard) = Panel(popups, "secondlevelskipper", "LEVEL SKIPPED", Green, 1100, 760);
        gm.SecondLevelSkipperText2 = Caption(secondCard, "secondlevelskippertext2", 150);
        gm.SecondLevelSkipperText = Caption(secondCard, "secondlevelskippertext", 230, 44, Purple);
        var play = BigButton(secondCard, "onsecondlevelskippercontinueplay", "PLAY", "play", Green, 460);
        play.sceneObject.At(0.5f, 0, 0, 360, 460, ButtonHeight);
        Bind(play, gm.OnSecondLevelSkipperContinuePlay);
        Pulse(play.sceneObject, 0.04f);
        var again = BigButton(secondCard, "onsecondlevelskipperskipnextlevelalso", "SKIP NEXT TOO", "skip", Purple, 560, 120);
        again.sceneObject.At(0.5f, 0, 0, 500, 560, 120);
        Bind(again, gm.OnSecondLevelSkipperSkipNextLevelAlso);
        PayButtons(secondCard, "onsecondskipleveloptionswatchcones", parts.Gm.OnSecondSkipLevelOptionsWatchCones, "onsecondskipleveloptionswatchvideo", parts.Gm.OnSecondSkipLevelOptionsWatchVideo, 660);
        Close(secondCard, "onsecondlevelskippercross", parts.Gm.OnSecondLevelSkipperCross);
        gm.SecondLevelSkipper = second;

        var (pauseSkip, pauseSkipCard) = Panel(popups, "onpauseskipper", "SKIP LEVEL", Purple, 1000, 600);
        gm.OnPauseSkipperText = Caption(pauseSkipCard, "onpauskippertext", 150);
        Label(pauseSkipCard, "ask", Flow.GameManager.SkipToNextText, 40, Ink).sceneObject.At(0.5f, 0, 0, 240, 920, 56);
        PayButtons(pauseSkipCard, "onpausecones", parts.Gm.OnPauseCones, "showvideopauseone", parts.Gm.ShowVideoPauseOne, 420);
        // Closing it from the fail panel hands the car back to the physics, as the fail view's close does.
        var closeSkip = RoundButton(pauseSkipCard, "newfailclose", "close", Red, 110);
        closeSkip.sceneObject.At(1, 0, -20, 20, 110, 110);
        // Close would not do here, since it keeps its binding to itself: this click must call
        // NewFailClose and also hide the panel.
        Bind(closeSkip, gm.NewFailClose).AlsoHide(pauseSkip);
        gm.OnPauseSkipper = pauseSkip;
        // PendingFailSkip is set before this call, but the panel it has to show exists only from
        // here on, so the link is added now.
        parts.PendingFailSkip.AlsoShow(pauseSkip);

        var (pauseSecond, pauseSecondCard) = Panel(popups, "onpauseskippersecond", "LEVEL SKIPPED", Green, 1000, 600);
        gm.OnPauseSkipperSecondTextTwo = Caption(pauseSecondCard, "onpauseskippersecondtexttwo", 150);
        gm.OnPauseSkipperSecondText = Caption(pauseSecondCard, "onpauseskippersecondtext", 230, 44, Purple);
        var go = BigButton(pauseSecondCard, "onsecondpauseskipperpanelContinueplay", "PLAY", "play", Green, 460);
        go.sceneObject.At(0.5f, 1, 0, -100, 460, ButtonHeight);
        Bind(go, gm.OnSecondPauseSkipperPanelContinuePlay);
        Pulse(go.sceneObject, 0.04f);
        Close(pauseSecondCard, "onsecondpauseskipperpanelcross", parts.Gm.OnSecondPauseSkipperPanelCross);
        gm.OnPauseSkipperSecond = pauseSecond;

        var (last, lastCard) = Panel(popups, "LastLevelcannotbeskipped", "LAST LEVEL", Orange, 1000, 520);
        Picture(lastCard, "trophy", Icon("trophy", Orange)).sceneObject.At(0.5f, 0, 0, 170, 130, 130);
        Label(lastCard, "text", "This is the last level: it cannot be skipped.", 42, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 290, 920, 60);
        var ok = BigButton(lastCard, "onlastlevelcannotbeskippedcross", "OK", "check", Green, 320);
        ok.sceneObject.At(0.5f, 1, 0, -90, 320, ButtonHeight);
        Bind(ok, gm.OnLastLevelCannotBeSkippedCross);
        gm.LastLevelcannotbeskipped = last;
    }

    /// <summary>
    /// The y given is the text's centre below the card's top edge. At 150 the box spans 115 to 185,
    /// clear of the ribbon, which reaches 62 down into the card.
    /// </summary>
    static Text Caption(SceneObject card, string name, float y, int size = 52, Color? color = null)
    {
        var t = Label(card, name, "", size, color ?? Ink, bold: true);
        t.sceneObject.At(0.5f, 0, 0, y, 920, 70);
        return t;
    }

    /// <summary>The two ways to pay for a skip: 200 cones, or a video.</summary>
    static void PayButtons(SceneObject card, string conesHandler, Action payWithCones, string videoHandler, Action payWithVideo, float y)
    {
        var cones = BigButton(card, conesHandler, "", "skip", Orange, 360);
        cones.sceneObject.At(0.5f, 0, -200, y, 360, ButtonHeight);
        // PriceTag returns the number's label, so Parent is the tag itself. It spans 145 to 315 of
        // the button's 360, past the icon that ends near 102. The 200 is drawn but not passed to
        // payWithCones, so changing it here changes no charge.
        PriceTag(cones.sceneObject, "pricetag", 200, 170).sceneObject.Parent!.At(0.5f, 0.5f, 50, 0, 170, 76);
        Bind(cones, payWithCones);
        var video = BigButton(card, videoHandler, "FREE", "video", Purple, 360);
        video.sceneObject.At(0.5f, 0, 200, y, 360, ButtonHeight);
        Bind(video, payWithVideo);
    }

    /// <summary>
    /// The binding just calls the handler and hides nothing itself, so any hiding is the handler's
    /// work.
    /// </summary>
    static void Close(SceneObject card, string handler, Action close)
    {
        var button = RoundButton(card, handler, "close", Red, 110);
        button.sceneObject.At(1, 0, -20, 20, 110, 110);
        Bind(button, close);
    }
}
