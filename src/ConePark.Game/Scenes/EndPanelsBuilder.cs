/*
 * Builds the fail, success, all-parked, pause and revive panels of the gameplay scene, once, while
 * the scene is being built. Each builder makes a panel with a card in it, stores the panel in a
 * GameManager field, lays out the card's children and binds its buttons to GameManager handlers or
 * to the fail detector of the car in use. Texts that change during play are handed over the same
 * way, through GameManager fields or through components on the panel. The canvas in the shared
 * GameplayParts must exist first, and two results go back into it for later build steps: the fail
 * panel's skip binding and the revive countdown.
 */
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The panels at the end of an attempt and the pause: fail, revive offer, success, pause.</summary>
internal static class EndPanelsBuilder
{
    /// <summary>The fail card's two button columns: centre and width of each (REPLAY takes the right one).</summary>
    internal const float FailLeftX = -120, FailLeftWidth = 420, FailRightX = 285, FailRightWidth = 330;

    /// <summary>
    /// Needs parts.Canvas to be set. Tree order is draw order inside a canvas, so a panel built
    /// later lies over the earlier ones and the revive offer ends up on top of these five. The
    /// scene's service wiring later adds ad components to the success, fail and pause panels
    /// through the GameManager fields set here, so it has to run after this.
    /// </summary>
    public static void Build(GameplayParts parts)
    {
        BuildFailed(parts);
        BuildSuccess(parts);
        BuildAllLevelsParked(parts);
        BuildPause(parts);
        BuildRevive(parts);
    }

    /// <summary>
    /// The obstacle text is both the label's first text and the fallback: the kerb text is chosen
    /// only when a current detector exists and its TouchedKerb is set.
    /// </summary>
    internal const string ObstacleReason = "You touched an obstacle!", KerbReason = "You touched the kerb!";

    static void BuildFailed(GameplayParts parts)
    {
        var gm = parts.Gm;
        // Short enough to end above the banner strip at the bottom of the screen.
        var (panel, card) = Panel(parts.Canvas, "failedpanel", "LEVEL FAILED", Red, 1100, 730);
        gm.FailedPanel = panel;
        var badge = Picture(card, "badge", Circle(Red, 8, Navy)).sceneObject.At(0.5f, 0, 0, 150, 130, 130);
        var cone = Picture(badge, "cone", Icon("cone", Orange, White));
        cone.sceneObject.At(0.5f, 0.5f, 0, 4, 86, 86);
        Rt(cone.sceneObject).rotation = 100;
        var reason = Label(card, "reason", ObstacleReason, 46, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 258, 1000, 60);
        // The kerb round the lot fails as an obstacle does, but the player should hear which it was.
        reason.AddComponent<LiveLabel>().Source = static _ =>
            LevelOutcomeDetector.NewInstance is { TouchedKerb: not null } ? KerbReason : ObstacleReason;
        var chip = ConeChip(card, "coneschip", "failtextconessnumbertext");
        // ConeChip returns the number label inside the chip, so the whole chip is placed through
        // the label's parent; placing the label would only shift the number within it.
        chip.sceneObject.Parent!.At(0.5f, 0, 0, 350, 330, 100);
        gm.FailTextConesNumberText = chip;

        // Two columns: CONTINUE over RETRY, REPLAY over SKIP, the home button left of them.
        var revive = BigButton(card, "askforrevive", "CONTINUE", "play", Orange, FailLeftWidth);
        // Positions are centres measured from an anchor on the card, with y growing downwards. The
        // left column spans -330 to 90 (-120 ± 210) and the right one 120 to 450 (285 ± 165),
        // which leaves a gap of 30; widening a column means moving its centre too.
        revive.sceneObject.At(0.5f, 0, FailLeftX, 480, FailLeftWidth, ButtonHeight);
        // CarInUse is passed as a method, not called here, so the detector is looked up at each
        // press. Car selection can change which car that is after the panel is built.
        Bind(revive, parts.CarInUse, d => d.AskForRevive());
        Pulse(revive.sceneObject, 0.04f);

        var home = RoundButton(card, "onfailhome", "home", Blue);
        home.sceneObject.At(0.5f, 1, -420, -84, RoundSize, RoundSize);
        Bind(home, gm.OnFailHome);
        var restart = BigButton(card, "onfailrestart", "RETRY", "restart", Green, FailLeftWidth);
        // Anchored to the card's bottom edge: on a card 730 high, -84 puts the centre at 646,
        // below CONTINUE at 480. A change of card height moves this row but not the items anchored
        // to the top.
        restart.sceneObject.At(0.5f, 1, FailLeftX, -84, FailLeftWidth, ButtonHeight);
        Bind(restart, gm.OnFailRestart);
        // The skip offer's panel does not exist yet when this button is made, so its binding is
        // kept in parts for a later build step to extend.
        var skip = BigButton(card, "onfailskip", "SKIP", "skip", Purple, FailRightWidth);
        skip.sceneObject.At(0.5f, 1, FailRightX, -84, FailRightWidth, ButtonHeight);
        // The skip button takes the banner away, then offers the skip for cones or a video.
        parts.PendingFailSkip = Bind(skip, gm.OnFailSkip);
    }

    static void BuildSuccess(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (panel, card) = Panel(parts.Canvas, "successpanel", "PARKED!", Green, 1100, 720);
        gm.SuccessPanel = panel;
        // Dim stars, each with a gold one on top that fills as the park is rated.
        var fills = new Image[3];
        // The stars stand at x -170, 0 and 170. The middle one is 170 wide and centred at y 150,
        // the outer ones 130 wide at y 180, so it rises above them and 20 remains between
        // neighbours (85 to 105).
        for (var i = 0; i < 3; i++)
        {
            var star = Picture(card, $"star-{i}", Icon("star", new Engine.Color(0.78f, 0.8f, 0.84f), Grey));
            var big = i == 1;
            star.sceneObject.At(0.5f, 0, (i - 1) * 170, big ? 150 : 180, big ? 170 : 130, big ? 170 : 130);
            var fill = Picture(star.sceneObject, "fill", Icon("star", Yellow, Orange));
            fill.sceneObject.Fill();
            // A filled image draws only the fillAmount part of its sprite. Starting at 0 leaves
            // just the dim star visible, and raising it to 1 uncovers the gold from side to side.
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0;
            fills[i] = fill;
        }
        var reason = Label(card, "starreason", "", 44, Ink, bold: true);
        reason.sceneObject.At(0.5f, 0, 0, 270, 900, 56);
        // The box goes on the panel, not the card: it shows and hides with the panel, but its
        // position is in screen coordinates beside the card.
        GameplayUiBuilder.BuildFeedback(parts, panel);
        var stars = panel.AddComponent<SuccessStars>();
        // The array runs from the left star to the right one, so index 1 is the big middle star.
        stars.Fills = fills;
        stars.Reason = reason;
        var caption = Label(card, "completebuttontext", "", 40, Ink);
        caption.sceneObject.At(0.5f, 0, 0, 292, 900, 50);
        gm.CompleteButtonText = caption;
        var reward = Picture(card, "reward", Rounded(Yellow, 34, 5, Navy)).sceneObject.At(0.5f, 0, -190, 372, 300, 90);
        Picture(reward, "cone", Icon("cone", Orange, White)).sceneObject.At(0, 0.5f, 50, 0, 60, 60);
        // The amount is fixed text that no field refers to, unlike the cone total in the chip
        // beside it, which the game manager receives.
        Label(reward, "amount", "+50", 52, Ink, bold: true).sceneObject.At(0.5f, 0.5f, 30, 0, 200, 80);
        var chip = ConeChip(card, "coneschip", "completetextconessnumbertext");
        chip.sceneObject.Parent!.At(0.5f, 0, 180, 372, 330, 100);
        gm.CompleteTextConesNumberText = chip;

        var home = RoundButton(card, "onsuccesshome", "home", Blue);
        home.sceneObject.At(0.5f, 1, -430, -84, RoundSize, RoundSize);
        Bind(home, gm.OnSuccessHome);
        var restart = RoundButton(card, "onsuccessrestart", "restart", Orange);
        restart.sceneObject.At(0.5f, 1, -280, -84, RoundSize, RoundSize);
        Bind(restart, gm.OnSuccessRestart);
        var grid = RoundButton(card, "onsuccessnextalternate", "map", Purple);
        grid.sceneObject.At(0.5f, 1, 430, -84, RoundSize, RoundSize);
        Bind(grid, gm.OnSuccessNextAlternate);
        var next = BigButton(card, "onsuccessnext", "NEXT", "next", Green, 400);
        // NEXT spans -125 to 275, between the round buttons centred at -280 and 430, so a wider
        // button needs the row laid out again.
        next.sceneObject.At(0.5f, 1, 75, -84, 400, ButtonHeight);
        Bind(next, gm.OnSuccessNext);
        Pulse(next.sceneObject, 0.04f);
    }

    /// <summary>The card after NEXT on the last level: the whole game parked, with the stars of all levels.</summary>
    static void BuildAllLevelsParked(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (panel, card) = Panel(parts.Canvas, "alllevelsparked", "ALL PARKED!", Green, 1100, 720);
        gm.AllLevelsParked = panel;
        var badge = Picture(card, "badge", Circle(Yellow, 8, Navy)).sceneObject.At(0.5f, 0, 0, 160, 150, 150);
        Picture(badge, "trophy", Icon("trophy", Orange)).sceneObject.At(0.5f, 0.5f, 0, 0, 100, 100);
        Pulse(badge, 0.06f);
        var text = Label(card, "alllevelsparkedtext", "", 50, Ink, bold: true);
        text.sceneObject.At(0.5f, 0, 0, 285, 1000, 64);
        gm.AllLevelsParkedText = text;
        var chip = Picture(card, "starschip", Rounded(Navy.WithAlpha(0.92f), 50, 5, Yellow)).sceneObject.At(0.5f, 0, 0, 385, 380, 100);
        Picture(chip, "star", Icon("star", Yellow, Orange)).sceneObject.At(0, 0.5f, 56, 0, 76, 76);
        var stars = Label(chip, "alllevelsparkedstars", "", 52, White, bold: true, align: TextAnchor.MiddleCenter, shadow: true);
        // The label's left edge is at 110 and half its width is 125, giving a centre of 235. The
        // star icon ends at 94 (56 + 38) and the label at 360, inside the chip's 380.
        stars.sceneObject.At(0, 0.5f, 110 + 125, -2, 250, 90);
        gm.AllLevelsParkedStars = stars;
        Label(card, "starscaption", "Stars of every level at its best park", 36, Grey, bold: true).sceneObject.At(0.5f, 0, 0, 470, 1000, 46);

        var grid = BigButton(card, "onalllevelsparkedgrid", "LEVELS", "map", Green, 420);
        grid.sceneObject.At(0.5f, 1, -230, -84, 420, ButtonHeight);
        Bind(grid, gm.OnAllLevelsParkedGrid);
        Pulse(grid.sceneObject, 0.04f);
        var again = BigButton(card, "onalllevelsparkednext", "LEVEL 1", "restart", Orange, 420);
        again.sceneObject.At(0.5f, 1, 230, -84, 420, ButtonHeight);
        Bind(again, gm.OnAllLevelsParkedNext);
    }

    /// <summary>Where the pause panel's column of buttons stands, from the card's centre.</summary>
    internal const float PauseColumnX = -125;

    static void BuildPause(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (panel, card) = Panel(parts.Canvas, "pausepanel", "PAUSED", Blue, 1000, 760);
        gm.PausePanel = panel;
        // The column sits left of centre to leave room for "SHOW ME" beside it.
        var resume = BigButton(card, "onpauseresume", "RESUME", "play", Green, 520);
        // The column spans -385 to 135 on a card that reaches 500 to each side, and its rows are
        // 150 apart: 170, 320 and 470.
        resume.sceneObject.At(0.5f, 0, PauseColumnX, 170, 520, ButtonHeight);
        Bind(resume, gm.OnPauseResume);
        var restart = BigButton(card, "onpauserestart", "RESTART", "restart", Orange, 520);
        restart.sceneObject.At(0.5f, 0, PauseColumnX, 320, 520, ButtonHeight);
        Bind(restart, gm.OnPauseRestart);
        var home = BigButton(card, "onpausehome", "HOME", "home", Blue, 520);
        home.sceneObject.At(0.5f, 0, PauseColumnX, 470, 520, ButtonHeight);
        Bind(home, gm.OnPauseHome);

        var skipRow = Picture(card, "skiprow", Rounded(CreamShade, 30)).sceneObject.At(0.5f, 1, 0, -76, 880, 120);
        Label(skipRow, "label", "Skip level", 42, Ink, bold: true).sceneObject.At(0, 0.5f, 140, 0, 240, 60);
        // The caption is empty because the price tag added below takes its place on the button.
        var cones = BigButton(skipRow, "onpausecones", "", null, Orange, 260, 120);
        cones.sceneObject.At(0.5f, 0.5f, -20, 0, 260, 120);
        PriceTag(cones.sceneObject, "pricetag", 200, 190).sceneObject.Parent!.At(0.5f, 0.5f, 0, -4, 190, 76);
        Bind(cones, gm.OnPauseCones);
        var video = BigButton(skipRow, "showvideopauseone", "FREE", "video", Purple, 260, 120);
        video.sceneObject.At(1, 0.5f, -150, 0, 260, 120);
        Bind(video, gm.ShowVideoPauseOne);

        var collisions = Label(card, "collisiontext2", " ", 38, Red, bold: true);
        // Centred at 572 and 50 high, the text covers 547 to 597, just above the skip row, which
        // begins at 624 (760 - 76 - 60).
        collisions.sceneObject.At(0.5f, 0, 0, 572, 800, 50);
        gm.CollisionText2 = collisions;
    }

    static void BuildRevive(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (panel, card) = Panel(parts.Canvas, "revivepanel", "CONTINUE?", Orange, 1000, 660);
        gm.RevivePanel = panel;
        Label(card, "text", "Carry on from just before the crash", 44, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 140, 920, 60);
        var ring = Picture(card, "ring", Circle(CreamShade, 6, Navy)).sceneObject.At(0.5f, 0, 0, 290, 190, 190);
        var bar = Picture(ring, "timer", Circle(Orange));
        bar.sceneObject.Fill(14);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Radial360;
        bar.fillAmount = 0;
        // Created after the timer bar so that the icon is drawn over it and stays visible as the
        // bar fills.
        Picture(ring, "clock", Icon("restart", Navy)).sceneObject.At(0.5f, 0.5f, 0, 0, 90, 90);
        var caption = Label(card, "loadingtext", "Hurry!", 40, Red, bold: true);
        caption.sceneObject.At(0.5f, 0, 0, 420, 600, 50);

        // Sits on the panel and drives the bar and caption given to it. With a WaitTime of 6 the
        // bar gains a third a second and is full after 3 s, so the offer lasts half of WaitTime:
        // an offer of 5 s would need 10.
        var countdown = panel.AddComponent<ReviveCountdown>();
        countdown.LoadingBar = bar;
        countdown.LoadingText = caption;
        // The bar is full when the offer runs out (3 s): it grows 2 / waitTime a second.
        countdown.WaitTime = 6;

        var cones = BigButton(card, "onclickrevivecones", "", "play", Green, 380);
        cones.sceneObject.At(0.5f, 1, -210, -84, 380, ButtonHeight);
        PriceTag(cones.sceneObject, "pricetag", 200, 170).sceneObject.Parent!.At(0.5f, 0.5f, 50, 0, 170, 76);
        // Like CONTINUE on the fail card, the revive buttons act on the detector of the car in use
        // at the moment of the press.
        Bind(cones, parts.CarInUse, d => d.OnClickReviveCones());
        var video = BigButton(card, "showvideomain", "FREE", "video", Purple, 380);
        video.sceneObject.At(0.5f, 1, 210, -84, 380, ButtonHeight);
        Bind(video, parts.CarInUse, d => d.ShowVideoMain());
        var skip = RoundButton(card, "onfailnew", "close", Red, 110);
        skip.sceneObject.At(1, 0, -20, 20, 110, 110);
        // Giving up the offer runs the fail sequence at once, as the countdown would at its end.
        Bind(skip, parts.CarInUse, d => d.FailWithoutRevive()).AlsoHide(panel);
        // Nothing here gives the countdown a fail detector; keeping it in parts lets later build
        // steps reach it.
        parts.ReviveCountdown = countdown;
    }
}
