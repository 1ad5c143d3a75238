using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Options;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The in-level view: the top bar (pause, map, level label, cones), the level-name banner, the
/// on-screen driving controls of both hands with their gear controls, the map-view overlays and
/// the end-of-attempt overlays.
/// </summary>
internal static class GameplayUiBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var ui = Node(parts.Canvas, "gameplayui").Fill();
        gm.GameplayUi = ui;


        // The level and the cones share the top line, so the stack over the view stays short: the
        // reversing view looks up the screen to the bay behind the car.
        var plate = Picture(ui, "levelplate", Rounded(Navy.WithAlpha(0.9f), 48, 5, Yellow)).sceneObject.Centre(790, 72, 320, 92);
        var levelText = Label(plate, "levelnumbertext", "Level 01", 56, White, bold: true, shadow: true);
        levelText.sceneObject.Fill();
        parts.Lm.LevelNumberText = levelText;
        var collisions = Label(ui, "collisiontext1", " ", 42, Yellow, bold: true, shadow: true);
        collisions.sceneObject.Centre(960, 230, 600, 56);
        gm.CollisionText1 = collisions;

        gm.ForTestText = ConeChip(ui, "coneschip", "fortesttext");
        // Beside the level plate: both hands keep their pause, options, music and map buttons in the top corners.
        gm.ForTestText.sceneObject.Parent!.Centre(1135, 72, 300, 88);

        var namer = Node(ui, "levelname").Fill();
        // Under the car or over it, whichever side the bay is not on (the banner picks at each start).
        var banner = Picture(namer, "banner", Rounded(Navy.WithAlpha(0.85f), 44, 5, Yellow)).sceneObject.Centre(960, 870, 900, 110);
        banner.AddComponent<CanvasGroup>();
        var nameText = Label(banner, "text", "", 54, White, bold: true, shadow: true);
        nameText.sceneObject.Fill(8);
        var bannerPart = namer.AddComponent<Flow.LevelNameBanner>();
        bannerPart.Banner = banner;
        bannerPart.Label = nameText;
        bannerPart.Heights = (870, 310);
        banner.SetActive(false);

        BuildDrivingControls(parts, ui);
        BuildMapOverlays(parts);
        BuildAttemptOverlays(parts);
    }

    /// <summary>
    /// The "Fun?" box. It sits beside the success panel's card, where it covers neither the bay
    /// nor the car; the level set-up shows its buttons again for each level.
    /// </summary>
    public static void BuildFeedback(GameplayParts parts, SceneObject panel)
    {
        var gm = parts.Gm;
        var box = Picture(panel, "feedback", Rounded(Navy.WithAlpha(0.85f), 36, 5, Yellow)).sceneObject.Centre(1745, 560, 160, 360);
        Label(box, "ask", "Fun?", 38, White, bold: true).sceneObject.At(0.5f, 0, 0, 40, 150, 50);
        var good = RoundButton(box, NameFor("onfeedback", "good"), "like", Green, 120);
        good.sceneObject.At(0.5f, 0, 0, 140, 120, 120);
        Bind(good, gm.OnFeedback, "good");
        var bad = RoundButton(box, NameFor("onfeedback", "bad"), "dislike", Red, 120);
        bad.sceneObject.At(0.5f, 0, 0, 280, 120, 120);
        Bind(bad, gm.OnFeedback, "bad");
        gm.Feedbackbuttons = [good.sceneObject, bad.sceneObject];
        var thanks = Node(box, "Feedback_Thankyou", active: false).At(0.5f, 0.5f, 0, 20, 150, 300);
        Picture(thanks, "heart", Icon("check", Green)).sceneObject.At(0.5f, 0.5f, 0, -40, 100, 100);
        Label(thanks, "thanks", "Thanks!", 38, White, bold: true).sceneObject.At(0.5f, 0.5f, 0, 60, 150, 50);
        gm.FeedbackThankYou = thanks;
    }

    // The on-screen driving controls of both hands (the vehicle layer's mobile buttons). Their
    // round buttons are the in-level pause, options, music and map buttons; the game manager's
    // pause button is the holder of both hands' pause buttons, so showing it shows the chosen one.
    static void BuildDrivingControls(GameplayParts parts, SceneObject ui)
    {
        var gm = parts.Gm;
        var controls = OnScreenControlsBuilder.Build(parts.Scene, parent: ui);
        var mb = controls.Buttons;
        controls.Root.AddComponent<OnScreenControlsVisibility>().Controls = mb;
        var pauses = Node(ui, "pausebutton").Fill();
        foreach (var p in new[] { mb.RightHandPauseButton, mb.LeftHandPauseButton })
        {
            p!.transform.SetParent(pauses.transform, worldPositionStays: false);
            Bind(p.GetComponent<Button>()!, "pause", gm.Pause);
        }
        gm.PauseButton = pauses;
        foreach (var m in new[] { mb.RightHandMap, mb.LeftHandMap }) Bind(m!.GetComponent<Button>()!, "onmapbutton", gm.OnMapButton);
        parts.DrivingControls = mb;
        gm.NewGear = [mb.RightHandGearButton!, mb.LeftHandGearButton!];
    }


    static void Hint(SceneObject gear, string name, string text)
    {
        var hint = Node(gear, name, active: false).At(0.5f, 0, 0, -120, 420, 110);
        hint.AddComponent<Image>().sprite = Rounded(Yellow, 30, 5, Navy);
        Label(hint, "text", text, 38, Ink, bold: true).sceneObject.Fill(10);
        Pulse(hint, 0.05f, 1f);
    }

    static void BuildMapOverlays(GameplayParts parts)
    {
        parts.Gm.AlternateRightHandMap = MapOverlay(parts, "alternaterighthandmap", 1740);
        parts.Gm.AlternateLeftHandMap = MapOverlay(parts, "alternatelefthandmap", 180);
        // M, Enter and Esc as well as the mouse: the map is no trap for a keyboard player.
        var buttons = new List<Button>();
        if (parts.DrivingControls is { } mb)
            foreach (var m in new[] { mb.RightHandMap, mb.LeftHandMap }) buttons.Add(m!.GetComponent<Button>()!);
        foreach (var overlay in new[] { parts.Gm.AlternateRightHandMap, parts.Gm.AlternateLeftHandMap })
            buttons.Add(overlay.FindChild("onmapbutton")!.GetComponent<Button>()!);
        parts.Gm.sceneObject.AddComponent<MapKey>().Buttons = [.. buttons];
    }

    static SceneObject MapOverlay(GameplayParts parts, string name, float buttonX)
    {
        var overlay = Node(parts.Canvas, name, active: false).Fill();
        // In the top left corner, which the map leaves free: over the middle it hid a wide lot's far row.
        var banner = Picture(overlay, "banner", Rounded(Navy.WithAlpha(0.9f), 48, 5, Yellow)).sceneObject.Centre(40 + 220, 82, 440, 100);
        Picture(banner, "icon", Icon("map", Yellow)).sceneObject.At(0, 0.5f, 62, 0, 64, 64);
        Label(banner, "title", "MAP VIEW", 56, White, bold: true, shadow: true).sceneObject.At(0.5f, 0.5f, 30, 0, 320, 90);
        var legend = Picture(overlay, "legend", Rounded(Navy.WithAlpha(0.8f), 30)).sceneObject.Centre(960, 1010, 760, 80);
        Picture(legend, "spot", Rounded(Yellow, 8)).sceneObject.At(0, 0.5f, 50, 0, 44, 44);
        Label(legend, "text", "Park in the yellow bay", 40, White, bold: true).sceneObject.At(0.5f, 0.5f, 30, 0, 640, 70);
        var back = CaptionedButton(overlay, "onmapbutton", "car", "Drive", Green, 150);
        back.sceneObject.Centre(buttonX, 920, 150, 150);
        Bind(back, parts.Gm.OnMapButton);
        overlay.AddComponent<FocusScope>();
        return overlay;
    }

    // What shows over the lot when an attempt ends: the result caption, the in-car overlay and
    // the overlay the detector hides on arming.
    static void BuildAttemptOverlays(GameplayParts parts)
    {
        var canvas = parts.Canvas;
        var alt = Node(canvas, "alternate_Image", active: false).Fill();
        alt.AddComponent<Image>().sprite = Gradient(new Color(0, 0, 0, 0.15f), new Color(0, 0, 0, 0.6f));
        parts.AlternateImage = alt;
        var fresh = Node(canvas, "newimage", active: false).Centre(960, 260, 520, 110);
        fresh.AddComponent<Image>().sprite = Rounded(Yellow, 40, 5, Navy);
        Label(fresh, "text", "Get ready!", 56, Ink, bold: true).sceneObject.Fill();
        parts.NewImage = fresh;
        var caption = Label(canvas, "fpc", "", 96, White, bold: true, shadow: true);
        caption.sceneObject.Centre(960, 380, 1400, 140);
        parts.Fpc = caption;
    }
}
