/*
 * Creates the whole driving interface under one root and returns it with its three main
 * components. Build adds those components first, because the later steps fill their fields, then
 * makes the dashboards, both hand sets and the controls that the hands share. HandSet holds a
 * single layout in right-handed canvas coordinates and mirrors it for the left. Both sets and the
 * joystick are created together, overlapping in places; choosing between them is not done here.
 * Creation order matters twice: later objects draw over earlier ones, and the gear's children are
 * known by their index.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>
/// Builds the on-screen driving interface: one object tagged "GameController" carrying the dashboard
/// display, the dashboard inputs and the mobile driving buttons, with both hand sets. The
/// right-handed set steers under the right thumb and has the pedals on the left; the left-handed
/// set is its mirror image. Objects a field points at are named after the field.
/// </summary>
public static class OnScreenControlsBuilder
{
    static readonly Color Lit = new(0.35f, 0.85f, 0.45f);
    static readonly Color LitReverse = new(1f, 0.45f, 0.35f);
    /// <summary>
    /// Faint white for the D and R letters; the coloured lamps lie over them at the same places.
    /// </summary>
    static readonly Color Dim = new(1f, 1f, 1f, 0.3f);

    /// <summary>Builds the interface under a new canvas at the scene root, or inside a UI parent.</summary>
    public static BuiltControls Build(Scene scene, int sortingOrder = 10, SceneObject? parent = null)
    {
        var root = scene.Create("DrivingControls", parent);
        root.tag = "GameController";
        // Only a root without a parent gets its own canvas. Inside a parent, sortingOrder is
        // ignored.
        if (parent is null) root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<RectTransform>().Stretch();
        var inputs = root.AddComponent<DashboardInputs>();
        var display = root.AddComponent<DashboardDisplay>();
        var mb = root.AddComponent<OnScreenControls>();

        mb.RightHandDashboard = DashboardTemplate(root, left: false);
        mb.LeftHandDashboard = DashboardTemplate(root, left: true);
        mb.OriginalDashboard = Dashboard(root, display);

        HandSet(root, mb, left: false);
        HandSet(root, mb, left: true);

        // The handbrake and the boost button above it sit on the middle line, x 960, so they serve
        // both hands without mirroring. The handbrake's top is at 920 and the boost button's lower
        // edge at 905, which leaves 15 between them.
        mb.HandbrakeButton = Pedal(root, "handbrakeButton", new(0.5f, 1), new(960, 985), new(150, 130), "handbrake");
        mb.NOSButton = BoostButton(root, "NOSButton", new(0.5f, 1), new(960, 845));
        // Shares its centre with the right-hand wheel, so the two take up the same ground.
        var stick = ControlsKit.At(root, "joystick", new(1, 1), new(1620, 830), new(300, 300));
        var baseImg = stick.AddComponent<Image>();
        baseImg.sprite = new Sprite { name = "icon_joystick_base", Shape = SpriteShape.Icon, Icon = "joystick_base" };
        var knob = ControlsKit.Child(stick, "Knob", Vector2.Zero, new(130, 130));
        var knobImg = knob.AddComponent<Image>();
        knobImg.sprite = new Sprite { name = "icon_joystick_knob", Shape = SpriteShape.Icon, Icon = "joystick_knob" };
        // Presses on the knob pass through to the stick, which carries the JoystickControl.
        knobImg.raycastTarget = false;
        mb.Joystick = stick.AddComponent<JoystickControl>();
        mb.Joystick.Knob = knob.GetComponent<RectTransform>();
        // After the wheels in the tree, so it draws and catches presses over the wheel's hub.
        mb.NOSButtonSteeringWheel = BoostButton(root, "NOSButtonSteeringWheel", new(1, 1), new(1620, 830));
        return new BuiltControls(root, mb, display, inputs);
    }

    /// <summary>
    /// Makes one hand's controls and stores them in that hand's fields of mb. The side prefix keeps
    /// the object names of the two sets apart.
    /// </summary>
    static void HandSet(SceneObject root, OnScreenControls mb, bool left)
    {
        var side = left ? "lefthand" : "righthand";
        // Right-handed layout coordinates; the left hand mirrors them.
        Vector2 A(float ax, float ay) => new(left ? 1 - ax : ax, ay);
        // Mirrors x and leaves y alone: on a canvas 1920 wide, the gas pedal at 400 goes to 1520.
        // A does the same for the anchor, turning 0 into 1, so that a control stays tied to the
        // nearer edge.
        Vector2 P(float x, float y) => new(left ? RectTransform.CanvasWidth - x : x, y);

        var brake = Pedal(root, side + "brakebutton", A(0, 1), P(170, 930), new(190, 190), "pedal_brake");
        var gas = Pedal(root, side + "gasbutton", A(0, 1), P(400, 905), new(170, 250), "pedal_gas");
        // The inner steering button is the one nearer the middle of the screen.
        var steerLeft = Pedal(root, side + "leftbutton", A(1, 1), P(left ? 1745 : 1490, 935), new(200, 200), "arrow_left");
        // The x values are swapped for the left hand because mirroring would otherwise put the
        // right arrow to the left of the left one. On a 1920 canvas the left-hand arrows land at
        // 175 and 430, the right-hand ones at 1490 and 1745, left arrow first in both.
        var steerRight = Pedal(root, side + "rightbutton", A(1, 1), P(left ? 1490 : 1745, 935), new(200, 200), "arrow_right");
        // Only the steering arrows get these rates; the pedals keep the defaults of DrivingButton.
        foreach (var b in new[] { steerLeft, steerRight }) b.Sensitivity = b.Gravity = 12f;
        var wheel = Wheel(root, side + "steeringwheel", A(1, 1), P(1620, 830));
        // Gear needs the side as well as the mirrored centre, since its rear view and hints choose
        // their own direction.
        var gear = Gear(root, side + "gearButton", A(0, 1), P(170, 600), left);
        var pause = Round(root, side + "pausebutton", A(0, 0), P(80, 80), "pause", "pause");
        var options = Round(root, side + "optionsbutton", A(0, 0), P(200, 80), "gear", "onoptions");
        var music = Round(root, side + "musicchange", A(0, 0), P(320, 80), "sound_on", "onclick");
        // Both map buttons carry the handler "onmapbutton", which MenuFocus looks up to leave the
        // map view, so it finds whichever of them is shown.
        var map = Round(root, side + "map", A(0, 0), P(440, 80), "map", "onmapbutton");

        // LeftHandbrakeButton and RightHandbrakeButton hold each hand's brake pedal. The handbrake
        // is the separate HandbrakeButton set in Build.
        if (left)
        {
            (mb.LeftHandbrakeButton, mb.LeftHandGasButton, mb.LeftHandLeftButton, mb.LeftHandRightButton) = (brake, gas, steerLeft, steerRight);
            (mb.LeftHandSteeringWheel, mb.LeftHandGearButton, mb.LeftHandPauseButton) = (wheel, gear, pause);
            (mb.LeftHandOptionsButton, mb.LeftHandMusicChange, mb.LeftHandMap) = (options, music, map);
        }
        else
        {
            (mb.RightHandbrakeButton, mb.RightHandGasButton, mb.RightHandLeftButton, mb.RightHandRightButton) = (brake, gas, steerLeft, steerRight);
            (mb.RightHandSteeringWheel, mb.RightHandGearButton, mb.RightHandPauseButton) = (wheel, gear, pause);
            (mb.RightHandOptionsButton, mb.RightHandMusicChange, mb.RightHandMap) = (options, music, map);
        }
    }

    /// <summary>
    /// Makes a rectangular held control with an icon. The steering arrows and the handbrake are
    /// made here too, not just the pedals.
    /// </summary>
    static DrivingButton Pedal(SceneObject root, string name, Vector2 anchor, Vector2 centre, Vector2 size, string icon)
    {
        var o = ControlsKit.At(root, name, anchor, centre, size);
        ControlsKit.Backing(o, 30);
        ControlsKit.Icon(o, icon, 0.14f);
        return o.AddComponent<DrivingButton>();
    }

    /// <summary>
    /// Makes a round boost button. Build calls it twice, once for the place above the handbrake and
    /// once for the hub of the right-hand wheel.
    /// </summary>
    static DrivingButton BoostButton(SceneObject root, string name, Vector2 anchor, Vector2 centre)
    {
        var o = ControlsKit.At(root, name, anchor, centre, new(120, 120));
        ControlsKit.Disc(o, new Color(0.9f, 0.42f, 0.08f, 0.85f));
        var label = ControlsKit.Child(o, "Label", Vector2.Zero, new(150, 60));
        ControlsKit.Label(label, "BOOST", 36);
        return o.AddComponent<DrivingButton>();
    }

    // A round menu button; the game binds its handler by name.
    static SceneObject Round(SceneObject root, string name, Vector2 anchor, Vector2 centre, string icon, string handler)
    {
        var o = ControlsKit.At(root, name, anchor, centre, new(112, 112));
        ControlsKit.Disc(o);
        ControlsKit.Icon(o, icon, 0.22f);
        o.AddComponent<Button>().Handler = handler;
        return o;
    }

    /// <summary>
    /// The faint disc on the wheel object gives presses a surface over the full 430, open parts of
    /// the rim included. The rim is a child of its own, handed over as WheelGraphic, so it can turn
    /// apart from the disc.
    /// </summary>
    static SteeringWheelControl Wheel(SceneObject root, string name, Vector2 anchor, Vector2 centre)
    {
        var o = ControlsKit.At(root, name, anchor, centre, new(430, 430));
        var hit = o.AddComponent<Image>();
        hit.sprite = new Sprite { name = "disc", Shape = SpriteShape.Circle };
        hit.color = new Color(0, 0, 0, 0.2f);
        var rim = ControlsKit.Icon(o, "steering_wheel", 0.02f, "Rim");
        var w = o.AddComponent<SteeringWheelControl>();
        w.WheelGraphic = rim.rectTransform;
        return w;
    }

    // Children by index: 0 panel, 1 "D", 2 "R", 3 drive lamp, 4 reverse lamp, 5 slot, 6 lever,
    // 7 rear view, 8 drive button, 9 reverse button, 10 and 11 hints.
    static SceneObject Gear(SceneObject root, string name, Vector2 anchor, Vector2 centre, bool left)
    {
        var g = ControlsKit.At(root, name, anchor, centre, new(170, 320));
        // Creation order gives each child its index, so a new child belongs after the hints, or
        // the numbers listed above shift.
        var panel = ControlsKit.Child(g, "Panel", Vector2.Zero, new(170, 320));
        ControlsKit.Backing(panel, 26).raycastTarget = false;
        ControlsKit.Label(ControlsKit.Child(g, "LabelD", new(-38, -100), new(70, 70)), "D", 54, color: Dim);
        ControlsKit.Label(ControlsKit.Child(g, "LabelR", new(-38, -20), new(70, 70)), "R", 54, color: Dim);
        // The lamps start as in drive: D filled, R empty. The buttons below match this by offering
        // REVERSE first.
        Lamp(g, "DriveLamp", new(-38, -100), "gear_d", Lit, 1);
        Lamp(g, "ReverseLamp", new(-38, -20), "gear_r", LitReverse, 0);
        var slot = ControlsKit.Child(g, "Slot", new(42, -60), new(26, 150));
        slot.AddComponent<Image>().sprite = new Sprite { name = "slot", Shape = SpriteShape.RoundedRect, CornerRadius = 13, Color = new Color(0, 0, 0, 0.6f) };
        slot.GetComponent<Image>()!.raycastTarget = false;
        var lever = ControlsKit.Child(g, "Lever", new(42, -60), new(50, 150));
        // The lever's image ignores presses, as the slot's does; the DRIVE and REVERSE buttons are
        // what the player clicks.
        var bar = lever.AddComponent<Scrollbar>();
        bar.vertical = true;
        bar.size = 0.3f;
        lever.AddComponent<Image>().color = new Color(0.85f, 0.87f, 0.9f);
        lever.GetComponent<Image>()!.raycastTarget = false;

        // The rear view sits in a top corner like a mirror, on the side away from the round
        // buttons and clear of the level label and the cone count at the top centre.
        var mirror = new Vector2(left ? 40 + 240 : RectTransform.CanvasWidth - 40 - 240, 40 + 95);
        // The mirror's place is in canvas coordinates but a child is placed from the gear's
        // centre, hence the subtraction. For the right hand on a 1920 canvas, (1640, 135) less
        // (170, 600) gives (1470, -465).
        var view = ControlsKit.Child(g, "RearView", mirror - centre, new(480, 190));
        var raw = view.AddComponent<RawImage>();
        // The rear camera draws into this rectangle; the picture itself is only the mirror's frame.
        raw.texture = new Sprite
        {
            name = "mirror_frame",
            Shape = SpriteShape.RoundedRect,
            CornerRadius = 18,
            Color = Color.clear,
            Outline = 6,
            OutlineColor = new Color(0.1f, 0.1f, 0.12f),
        };
        raw.raycastTarget = false;
        // Starts hidden, in keeping with the drive gear the lamps show.
        raw.enabled = false;

        GearButton(g, "ondrive", "gear_d", "DRIVE", shown: false);
        GearButton(g, "onreverse", "gear_r", "REVERSE", shown: true);
        // Hints open towards the middle of the screen. The right-hand gear is at x 170, so its
        // hint is centred on 470 and spans 260 to 680; on the other side it would leave the
        // screen.
        var hintX = left ? -300f : 300f;
        Hint(g, "HintReverse", new(hintX, -40), "Press [↓] or [R] to back into the bay");
        Hint(g, "HintDrive", new(hintX, -40), "Press [↑] or [R] to drive forward again");
        // Added last, so that all twelve children are there whenever it starts to look for them.
        g.AddComponent<GearControl>();
        return g;
    }

    /// <summary>
    /// Makes an icon whose fillAmount runs from 0, dark, to 1, fully lit, so a lamp can be changed
    /// without switching the object on or off.
    /// </summary>
    static void Lamp(SceneObject g, string name, Vector2 at, string icon, Color color, float fill)
    {
        var o = ControlsKit.Child(g, name, at, new(70, 70));
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite { name = "icon_" + icon, Shape = SpriteShape.Icon, Icon = icon };
        img.color = color;
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Vertical;
        img.fillAmount = fill;
        img.raycastTarget = false;
    }

    /// <summary>
    /// Makes one of two buttons that share a single spot, so only one may be shown. The object is
    /// named after its handler, and the hidden button also starts as not interactable; showing it
    /// means setting both.
    /// </summary>
    static void GearButton(SceneObject g, string handler, string icon, string caption, bool shown)
    {
        var o = ControlsKit.Child(g, handler, new(30, 105), new(240, 110), shown);
        ControlsKit.Backing(o, 20, new Color(0.2f, 0.24f, 0.3f, 0.9f));
        var label = ControlsKit.Child(o, "Label", new(26, 0), new(180, 56));
        ControlsKit.Label(label, caption, 36);
        var iconObj = ControlsKit.Child(o, "Icon", new(-88, 0), new(48, 48));
        var img = iconObj.AddComponent<Image>();
        img.sprite = new Sprite { name = "icon_" + icon, Shape = SpriteShape.Icon, Icon = icon };
        img.raycastTarget = false;
        var b = o.AddComponent<Button>();
        b.Handler = handler;
        b.interactable = shown;
    }

    /// <summary>
    /// Makes a hint that starts inactive. Its backing lets presses through, so a hint on screen
    /// does not block the controls under it.
    /// </summary>
    static void Hint(SceneObject g, string name, Vector2 at, string text)
    {
        var o = ControlsKit.Child(g, name, at, new(420, 140), active: false);
        ControlsKit.Backing(o, 24, new Color(1f, 0.85f, 0.2f, 0.95f)).raycastTarget = false;
        var label = ControlsKit.Child(o, "Text", Vector2.Zero, new(400, 120));
        var t = ControlsKit.Label(label, text, 36, color: new Color(0.1f, 0.1f, 0.1f));
        // The dark text on yellow goes without the label's shadow.
        t.shadow = false;
    }

    // Speed, unit and gear side by side, the unit on the speed's baseline, none overlapping.
    static readonly Vector2 DashboardSize = new(340, 110), SpeedAt = new(-75, 0), UnitAt = new(30, 22), GearAt = new(125, -5);

    /// <summary>
    /// Makes an inactive layout with no picture or text, only children with the names and places of
    /// the real dashboard's parts. The two boxes lie 270 to either side of the middle, at 690 and
    /// 1230.
    /// </summary>
    static SceneObject DashboardTemplate(SceneObject root, bool left)
    {
        var side = left ? "lefthanddashboard" : "righthanddashboard";
        // The box moves to the other side for the left hand; what it shows keeps its reading
        // order (speed, unit, gear) in both.
        var t = ControlsKit.At(root, side, new(0.5f, 1), new(left ? 1230 : 690, 1000), DashboardSize, active: false);
        ControlsKit.Child(t, "Speed", SpeedAt, new(150, 90));
        ControlsKit.Child(t, "Unit", UnitAt, new(100, 44));
        ControlsKit.Child(t, "Gear", GearAt, new(70, 90));
        return t;
    }

    /// <summary>
    /// Makes the dashboard that is really seen, starting at the right-hand template's place. Only
    /// the speed and gear labels go to display; the unit text stays as written here.
    /// </summary>
    static SceneObject Dashboard(SceneObject root, DashboardDisplay display)
    {
        var d = ControlsKit.At(root, "originaldashboard", new(0.5f, 1), new(690, 1000), DashboardSize);
        ControlsKit.Backing(d, 30).raycastTarget = false;
        display.SpeedText = ControlsKit.Label(ControlsKit.Child(d, "Speed", SpeedAt, new(150, 90)), "0", 64);
        ControlsKit.Label(ControlsKit.Child(d, "Unit", UnitAt, new(100, 44)), "km/h", 36, bold: false);
        display.GearText = ControlsKit.Label(ControlsKit.Child(d, "Gear", GearAt, new(70, 90)), "N", 60);
        return d;
    }
}
