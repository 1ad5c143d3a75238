/*
 * Builds the interface of a running level in code and hands the pieces that other code must reach
 * to the shared GameplayParts and to its Gm and Lm. Build makes the top bar itself, then calls one
 * helper each for the feedback box, the driving controls, the map overlays and the attempt
 * overlays. Positions are laid out for a canvas 1920 wide, with y growing downwards. The map and
 * attempt overlays hang from the canvas and not from gameplayui, so they can show while that view
 * is hidden. Build must run before CarSlots.WireFailures, which copies the attempt overlays to the
 * cars' detectors.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The in-level view: the top bar (pause, map, level label, cones), the feedback buttons, the
/// on-screen driving controls of both hands with their gear controls, the map-view overlays and
/// the end-of-attempt overlays.
/// </summary>
internal static class GameplayUiBuilder
{
    /// <summary>
    /// Needs Canvas, Gm and Lm to be set in the parts already, since they are used without a null
    /// check.
    /// </summary>
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var ui = Node(parts.Canvas, "gameplayui").Fill();
        gm.gameplayui = ui;

        var pause = RoundButton(ui, "pausebutton", "pause", Blue, 120);
        pause.gameObject.Centre(90, 90, 120, 120);
        // The handler is named by a string, so renaming the method on Gamemng means changing this
        // text too.
        Bind(pause, gm, "pause");
        gm.pausebutton = pause.gameObject;
        var mapButton = RoundButton(ui, "onmapbutton", "map", Green, 120);
        mapButton.gameObject.Centre(235, 90, 120, 120);
        // The Drive button of both map overlays binds the same handler, so one method receives the
        // press that opens the map and the press that leaves it.
        Bind(mapButton, gm, "onmapbutton");

        var plate = Picture(ui, "levelplate", Rounded(Navy.WithAlpha(0.9f), 48, 5, Yellow)).gameObject.Centre(960, 82, 380, 100);
        var levelText = Label(plate, "levelnumbertext", "Level 01", 56, White, bold: true, shadow: true);
        levelText.gameObject.Fill();
        // The level label belongs to the level manager, unlike the other pieces here, which go to
        // Gamemng.
        parts.Lm.levelnumbertext = levelText;
        var collisions = Label(ui, "collisiontext1", " ", 42, Yellow, bold: true, shadow: true);
        collisions.gameObject.Centre(960, 168, 600, 56);
        gm.collisiontext1 = collisions;

        gm.fortesttext = ConeChip(ui, "coneschip", "fortesttext");
        // ConeChip returns the text inside the chip, so the chip as a whole is placed through the
        // text's parent.
        gm.fortesttext.gameObject.Parent!.Centre(1730, 90, 330, 100);

        BuildFeedback(parts, ui);
        BuildDrivingControls(parts, ui);
        BuildMapOverlays(parts);
        BuildAttemptOverlays(parts);
    }

    static void BuildFeedback(GameplayParts parts, SceneObject ui)
    {
        var gm = parts.Gm;
        var box = Picture(ui, "feedback", Rounded(Navy.WithAlpha(0.78f), 36)).gameObject.Centre(1830, 480, 160, 420);
        Label(box, "ask", "Fun?", 38, White, bold: true).gameObject.At(0.5f, 0, 0, 46, 150, 50);
        // The handler and argument that make up the object's name are repeated in the Bind call
        // below; keep the two pairs in step.
        var good = RoundButton(box, NameFor("onfeedback", "good"), "like", Green, 120);
        good.gameObject.At(0.5f, 0, 0, 160, 120, 120);
        Bind(good, gm, "onfeedback", "good");
        var bad = RoundButton(box, NameFor("onfeedback", "bad"), "dislike", Red, 120);
        bad.gameObject.At(0.5f, 0, 0, 320, 120, 120);
        Bind(bad, gm, "onfeedback", "bad");
        gm.Feedbackbuttons = [good.gameObject, bad.gameObject];
        // Starts hidden and takes the place of the two buttons: it is centred at 210 + 20 = 230 in
        // the box and spans 80 to 380, while the buttons span 100 to 220 and 260 to 380.
        var thanks = Node(box, "Feedback_Thankyou", active: false).At(0.5f, 0.5f, 0, 20, 150, 300);
        Picture(thanks, "heart", Icon("check", Green)).gameObject.At(0.5f, 0.5f, 0, -40, 100, 100);
        Label(thanks, "thanks", "Thanks!", 38, White, bold: true).gameObject.At(0.5f, 0.5f, 0, 60, 150, 50);
        gm.Feedback_Thankyou = thanks;
    }

    // The driving controls: the right-hand set steers with the left thumb and drives with the
    // right; the left-hand set is its mirror image. Each set has its own gear control.
    static void BuildDrivingControls(GameplayParts parts, SceneObject ui)
    {
        var controls = Node(ui, "drivingcontrols").Fill();
        controls.tag = "GameController";
        var right = ControlSet(controls, "righthand", mirrored: false, out var rightGear);
        var left = ControlSet(controls, "lefthand", mirrored: true, out var leftGear);
        // Both sets are built up front and the right-hand one starts visible; the two overlap on
        // screen, so only one should be active at a time.
        left.SetActive(false);
        _ = right;
        // Index 0 is the right-hand gear and 1 the left-hand gear, matching the names newgear-0
        // and newgear-1.
        parts.Gm.newgear = [rightGear, leftGear];
    }

    /// <summary>
    /// Builds one hand's full set and returns it, passing its gear control out separately because
    /// Gamemng keeps the gears in an array of their own.
    /// </summary>
    static SceneObject ControlSet(SceneObject controls, string name, bool mirrored, out SceneObject gear)
    {
        var set = Node(controls, name).Fill();
        // Reflects a centre position across the 1920-wide canvas: the gas pedal at 1730 moves to
        // 190, the brake from 1500 to 420 and the gear from 1290 to 630.
        float X(float x) => mirrored ? 1920 - x : x;
        // The two steering positions are swapped before mirroring so that left stays left of
        // right: mirrored, steerleft lands at 1920 - 370 = 1550 and steerright at 1920 - 150 =
        // 1770. Without the swap the arrows would point towards each other.
        Pad(set, "steerleft", "back", X(mirrored ? 370 : 150), 930, 180, Blue);
        Pad(set, "steerright", "next", X(mirrored ? 150 : 370), 930, 180, Blue);
        Pedal(set, "brake", "BRAKE", X(1500), 925, 180, 190, Red);
        Pedal(set, "gas", "GAS", X(1730), 890, 190, 260, Green);
        gear = GearControl(set, mirrored ? "newgear-1" : "newgear-0", X(1290), 880);
        return set;
    }

    static void Pad(SceneObject parent, string name, string icon, float x, float y, float size, Color color)
    {
        // The pad has no Button, so its picture itself must catch the pointer; the same holds for
        // the pedals.
        var pad = Picture(parent, name, Circle(color.WithAlpha(0.85f), 6, White.WithAlpha(0.9f)), catchesPointer: true).gameObject.Centre(x, y, size, size);
        Picture(pad, "icon", Icon(icon)).gameObject.At(0.5f, 0.5f, 0, 0, size * 0.5f, size * 0.5f);
    }

    static void Pedal(SceneObject parent, string name, string caption, float x, float y, float w, float h, Color color)
    {
        var pedal = Picture(parent, name, Rounded(color.WithAlpha(0.88f), 36, 6, White.WithAlpha(0.9f)), catchesPointer: true).gameObject.Centre(x, y, w, h);
        // The ribs start a quarter of the way down and follow 26 apart, so on the gas pedal, 260
        // high, they sit at 65, 91 and 117, clear of the caption at the bottom.
        for (var i = 0; i < 3; i++)
            Picture(pedal, $"rib-{i}", Rounded(White.WithAlpha(0.3f), 6)).gameObject.At(0.5f, 0, 0, h * 0.25f + i * 26, w - 60, 12);
        Label(pedal, "caption", caption, 40, White, bold: true, shadow: true).gameObject.At(0.5f, 1, 0, -44, w, 50);
    }

    /// <summary>
    /// A gear control with the children the pause restart resets by index: 3 and 4 fills, 6 the
    /// lever's scroll bar, 7 the glow, 8 back-to-drive and 9 reverse buttons, 10 and 11 hints.
    /// </summary>
    static SceneObject GearControl(SceneObject parent, string name, float x, float y)
    {
        var gear = Node(parent, name).Centre(x, y, 130, 300);
        gear.AddComponent<Image>().sprite = Rounded(Navy.WithAlpha(0.9f), 40, 5, White.WithAlpha(0.9f));
        // Each statement group from here on appends one child, and the number at its end is that
        // child's index. Inserting or reordering a part shifts the later indexes, so new parts
        // belong after 11.
        Label(gear, "D", "D", 44, Green, bold: true).gameObject.At(0.5f, 0, 0, 40, 100, 50);          // 0
        Label(gear, "R", "R", 44, Red, bold: true).gameObject.At(0.5f, 1, 0, -40, 100, 50);           // 1
        Picture(gear, "track", Rounded(new Color(0, 0, 0, 0.4f), 12)).gameObject.At(0.5f, 0.5f, 0, 0, 24, 150); // 2
        // The two fills share the 150-high track: drive covers -75 to -1 from the centre and
        // reverse 1 to 75.
        var drive = Picture(gear, "fill-drive", Rounded(Green, 12));                                   // 3
        drive.gameObject.At(0.5f, 0.5f, 0, -38, 24, 74);
        drive.type = ImageType.Filled;
        drive.fillMethod = FillMethod.Vertical;
        var reverse = Picture(gear, "fill-reverse", Rounded(Red, 12));                                 // 4
        reverse.gameObject.At(0.5f, 0.5f, 0, 38, 24, 74);
        reverse.type = ImageType.Filled;
        reverse.fillMethod = FillMethod.Vertical;
        // Reverse starts empty because the control is built in drive, with the knob at the D end.
        reverse.fillAmount = 0;
        Picture(gear, "knob", Circle(White, 4, Navy)).gameObject.At(0.5f, 0.5f, 0, -40, 70, 70);       // 5
        var lever = Node(gear, "lever").At(0.5f, 0.5f, 0, 0, 100, 180);                                // 6
        lever.AddComponent<Scrollbar>().size = 0.4f;
        var glow = Node(gear, "glow").At(0.5f, 0.5f, 0, 0, 150, 320);                                  // 7
        var raw = glow.AddComponent<RawImage>();
        raw.texture = Rounded(Yellow.WithAlpha(0.35f), 44);
        // The glow is larger than the gear, 150 by 320 against 130 by 300, so it is kept from
        // taking presses.
        raw.raycastTarget = false;
        // Only the image is switched off and the object stays active, so showing the glow means
        // enabling the component.
        raw.enabled = false;
        // The clear images give the two buttons a press area without a picture: this one covers
        // the upper 150 of the gear's 300 and the reverse button the lower 150. Being in drive
        // already, this one starts both inactive and not interactable, and both have to change
        // before it can be pressed.
        var toDrive = Node(gear, "gear-drive", active: false).At(0.5f, 0, 0, 75, 130, 150);            // 8
        toDrive.AddComponent<Image>().color = Color.clear;
        toDrive.AddComponent<Button>().interactable = false;
        var toReverse = Node(gear, "gear-reverse").At(0.5f, 1, 0, -75, 130, 150);                      // 9
        toReverse.AddComponent<Image>().color = Color.clear;
        toReverse.AddComponent<Button>();
        Hint(gear, "hint-gear", "Tap R to reverse");                                                   // 10
        Hint(gear, "hint-tutorial", "Reverse into the spot");                                          // 11
        return gear;
    }

    static void Hint(SceneObject gear, string name, string text)
    {
        // Hangs above the gear: its centre is 120 over the top edge and it is 110 high, which
        // leaves a gap of 65.
        var hint = Node(gear, name, active: false).At(0.5f, 0, 0, -120, 420, 110);
        hint.AddComponent<Image>().sprite = Rounded(Yellow, 30, 5, Navy);
        Label(hint, "text", text, 38, Ink, bold: true).gameObject.Fill(10);
        Pulse(hint, 0.05f, 1f);
    }

    static void BuildMapOverlays(GameplayParts parts)
    {
        // One overlay for each hand, alike but for the Drive button, which sits at 1740 or at its
        // mirror position 1920 - 1740 = 180.
        parts.Gm.alternaterighthandmap = MapOverlay(parts, "alternaterighthandmap", 1740);
        parts.Gm.alternatelefthandmap = MapOverlay(parts, "alternatelefthandmap", 180);
    }

    static SceneObject MapOverlay(GameplayParts parts, string name, float buttonX)
    {
        var overlay = Node(parts.Canvas, name, active: false).Fill();
        var banner = Picture(overlay, "banner", Rounded(Navy.WithAlpha(0.9f), 48, 5, Yellow)).gameObject.Centre(960, 82, 440, 100);
        Picture(banner, "icon", Icon("map", Yellow)).gameObject.At(0, 0.5f, 62, 0, 64, 64);
        Label(banner, "title", "MAP VIEW", 56, White, bold: true, shadow: true).gameObject.At(0.5f, 0.5f, 30, 0, 320, 90);
        var legend = Picture(overlay, "legend", Rounded(Navy.WithAlpha(0.8f), 30)).gameObject.Centre(960, 1010, 760, 80);
        Picture(legend, "spot", Rounded(Yellow, 8)).gameObject.At(0, 0.5f, 50, 0, 44, 44);
        Label(legend, "text", "Park in the yellow bay", 40, White, bold: true).gameObject.At(0.5f, 0.5f, 30, 0, 640, 70);
        var back = CaptionedButton(overlay, "onmapbutton", "car", "Drive", Green, 150);
        back.gameObject.Centre(buttonX, 920, 150, 150);
        Bind(back, parts.Gm, "onmapbutton");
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
        Label(fresh, "text", "Get ready!", 56, Ink, bold: true).gameObject.Fill();
        parts.NewImage = fresh;
        // Unlike the two overlays above, the caption starts active; its empty text keeps it unseen
        // until something is written to it.
        var caption = Label(canvas, "fpc", "", 96, White, bold: true, shadow: true);
        caption.gameObject.Centre(960, 380, 1400, 140);
        parts.Fpc = caption;
    }
}
