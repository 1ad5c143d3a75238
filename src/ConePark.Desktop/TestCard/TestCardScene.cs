/*
 * Lays out a small 3D scene and a canvas entirely from constants, so a build always starts from
 * the same layout. Install hands Build to the host; Build creates the cameras, the sun and the
 * meshes, then calls BuildUi for the canvas. The helpers Mesh, Ui and Button each create one named
 * object and return it or its main component, so callers can adjust it afterwards. TestCardFlow,
 * placed on the canvas, finds "Block", "MainMenu" and "gameplayui" by name at run time, so
 * renaming one here means renaming it there too.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using EngineColor = ConePark.Engine.Color;

namespace ConePark.Desktop.TestCard;

/// <summary>
/// A fixed scene with known colours at known places and a few buttons: the window tests read its
/// pixels, and scripted-session tests tap through it. Not part of the game.
/// </summary>
public static class TestCardScene
{
    /// <summary>Sky of the main view.</summary>
    public static readonly EngineColor Sky = new(0.30f, 0.55f, 0.85f);
    /// <summary>Sky of the small view in the top-right corner.</summary>
    public static readonly EngineColor CornerSky = new(1f, 0.9f, 0f);
    /// <summary>The unlit box at the centre of the main view.</summary>
    public static readonly EngineColor Marker = new(1f, 0f, 1f);
    /// <summary>The red square at canvas (40, 40)–(240, 240).</summary>
    public static readonly EngineColor Square = new(1f, 0f, 0f);
    /// <summary>Where the main camera looks (the marker's centre).</summary>
    public static readonly Vector3 LookAt = new(0, 1, 0);
    /// <summary>Where the main camera stands.</summary>
    public static readonly Vector3 Eye = new(0, 6, -10);
    /// <summary>An unlit mark painted on the ground (a thin slab just above it, as the lots' lines are).</summary>
    public static readonly EngineColor Paint = new(0f, 1f, 1f);
    /// <summary>Centre of the painted mark on the ground.</summary>
    public static readonly Vector3 PaintAt = new(2f, 0.012f, 2.5f);
    /// <summary>Centre of the lit white block (2 m cube) left of the marker.</summary>
    public static readonly Vector3 Block = new(-3.5f, 1, 0);

    /// <summary>Registers the test card as build index 0 and 1.</summary>
    public static void Install(GameHost host)
    {
        // Both indices run the same builder under the same name, so loading either gives the same
        // card.
        host.Scenes.Register(0, "TestCard", Build);
        host.Scenes.Register(1, "TestCard", Build);
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.tag = "MainCamera";
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = Sky;
        c.skyGradient = false; // a known colour where the card reads it
        cam.transform.position = Eye;
        cam.transform.LookAt(LookAt);

        var corner = scene.Create("Corner Camera");
        var cc = corner.AddComponent<Camera>();
        cc.depth = 1;
        // The rect is in fractions of the window: at 1920 by 1080 this view covers 480 by 270
        // pixels.
        cc.rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        cc.backgroundColor = CornerSky;
        cc.skyGradient = false;
        // At 50 m up and looking upwards, the camera has every mesh of the card behind it; the
        // tallest, the block, ends at 2 m.
        corner.transform.position = new Vector3(0, 50, 0);
        corner.transform.eulerAngles = new Vector3(-89, 0, 0); // straight up: nothing but its sky

        var sun = scene.Create("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50, 60, 0);

        Mesh(scene, "Ground", PrimitiveMesh.Plane, new Vector3(0, 0, 0), new Vector3(40, 1, 40), new EngineColor(0.55f, 0.55f, 0.55f));
        // TestCardFlow moves this block 4 m along z on the M key. There it spans x −4.5 to −2.5,
        // half a metre clear of the ball, which starts at −2.
        Mesh(scene, "Block", PrimitiveMesh.Box, Block, new Vector3(2, 2, 2), EngineColor.white);
        Mesh(scene, "Cone", PrimitiveMesh.Cone, new Vector3(3.5f, 0.75f, 0), new Vector3(1.2f, 1.5f, 1.2f), EngineColor.Hex("#FF7A1A"));
        Mesh(scene, "Ball", PrimitiveMesh.Sphere, new Vector3(-1.5f, 0.5f, 4), Vector3.One, new EngineColor(0.2f, 0.6f, 0.3f)).material.Gloss = 0.6f;
        // Sharing LookAt with the main camera keeps the marker at the centre of that view; move
        // one without the other and it drifts off.
        var marker = Mesh(scene, "Marker", PrimitiveMesh.Box, LookAt, new Vector3(1.2f, 1.2f, 1.2f), Marker);
        marker.material.Emissive = true;
        // Centred at 0.012 and 0.01 thick, the slab spans 0.007 to 0.017 m, so it never lies level
        // with the ground plane and fights it for depth.
        var paint = Mesh(scene, "Paint", PrimitiveMesh.Box, PaintAt, new Vector3(1.5f, 0.01f, 1.5f), Paint);
        paint.material.Emissive = true;
        paint.castShadows = false;

        BuildUi(scene);
    }

    static MeshRenderer Mesh(Scene scene, string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, EngineColor colour)
    {
        var o = scene.Create(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Each renderer gets its own material, so setting Gloss or Emissive on one returned
        // renderer leaves the others as they were.
        r.material = new Material(name, colour);
        o.transform.position = at;
        o.transform.localScale = size;
        return r;
    }

    static void BuildUi(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        // The flow sits on the canvas because its own handlers hide and show the panels below it,
        // never the canvas itself.
        var flow = canvas.AddComponent<TestCardFlow>();

        var square = Ui(scene, canvas, "RedSquare", new Vector2(0, 0), new Vector2(40, 40), new Vector2(200, 200));
        square.AddComponent<Image>().color = Square;

        var panel = new Sprite { name = "testcard-panel", Shape = SpriteShape.RoundedRect, CornerRadius = 28, Color = new EngineColor(0.1f, 0.12f, 0.16f, 0.85f) };
        // One sprite object serves every button, as the panel sprite serves both menus; changing
        // its colour or radius changes them all.
        var buttonSprite = new Sprite { name = "testcard-button", Shape = SpriteShape.RoundedRect, CornerRadius = 22, Color = EngineColor.Hex("#2E9BFF") };

        var menu = Ui(scene, canvas, "MainMenu", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1100, 260));
        menu.AddComponent<Image>().sprite = panel;
        // Buttons are 320 wide and 360 apart, so the row runs from −520 to 520: 40 between
        // neighbours and 30 spare at each end of the 1100 panel.
        Button(scene, menu, "Play", "Play", new Vector2(-360, 0), buttonSprite, flow.Play);
        Button(scene, menu, "Count", "onclickcount", new Vector2(0, 0), buttonSprite, flow.Count);
        Button(scene, menu, "Locked", "onlocked", new Vector2(360, 0), buttonSprite, () => { }).interactable = false;

        var gameplay = Ui(scene, canvas, "gameplayui", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 260));
        gameplay.AddComponent<Image>().sprite = panel;
        Button(scene, gameplay, "Back", "backtomenu", Vector2.Zero, buttonSprite, flow.Back);
        // Hidden only once its button is built; it shares the menu's anchor and offset, so Play
        // and Back swap the two in one place.
        gameplay.SetActive(false);

        // Two hand sets carry the same button; only the right-hand one is shown.
        foreach (var (hand, shown, x) in new[] { ("LeftHand", false, -700f), ("RightHand", true, 700f) })
        {
            var set = Ui(scene, canvas, hand, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(220, 220));
            // The loop gives each closure its own hand, so the left button stores 1 under "paused"
            // and the right one 2.
            Button(scene, set, "onpause", "onpause", Vector2.Zero, buttonSprite, () => flow.Paused(hand));
            set.SetActive(shown);
        }

        var score = Ui(scene, canvas, "score", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(600, 90));
        var label = score.AddComponent<Text>();
        // This is only the starting text. Count adds to the stored "taps" preference, so with 3
        // stored the first tap shows 4.
        label.text = "Taps: 0";
        label.fontSize = 56;
        label.bold = true;
        label.shadow = true;
        label.alignment = TextAnchor.MiddleRight;
        flow.Score = label;

        var ring = Ui(scene, canvas, "Ring", new Vector2(0, 0), new Vector2(300, 40), new Vector2(200, 200));
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = new Sprite { name = "testcard-ring", Shape = SpriteShape.Circle, Color = EngineColor.Hex("#FFD23F") };
        ringImage.type = ImageType.Filled;
        ringImage.fillMethod = FillMethod.Radial360;
        ringImage.fillAmount = 0.75f;

        var bar = Ui(scene, canvas, "Bar", new Vector2(0, 0), new Vector2(540, 90), new Vector2(500, 60));
        bar.AddComponent<Image>().color = new EngineColor(0, 0, 0, 0.5f);
        var fill = Ui(scene, bar, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretch replaces the zero size given above, so the fill follows the bar's size.
        fill.GetComponent<RectTransform>()!.Stretch();
        var fillImage = fill.AddComponent<Image>();
        // A radius of 30 is half the bar's height of 60, which makes the ends full half circles.
        fillImage.sprite = new Sprite { name = "testcard-bar", Shape = SpriteShape.RoundedRect, CornerRadius = 30, Color = EngineColor.Hex("#46D369") };
        fillImage.type = ImageType.Filled;
        fillImage.fillAmount = 0.6f;

        var caption = Ui(scene, canvas, "Caption", new Vector2(0, 0), new Vector2(540, 170), new Vector2(900, 60));
        var text = caption.AddComponent<Text>();
        // The accented letters and the dash lie outside ASCII but within the basic plane, so
        // FontCache makes real glyphs for them instead of question marks.
        text.text = "Cone Park test card — Ünïcödé, 1234567890";
        text.fontSize = 34;
        text.alignment = TextAnchor.MiddleLeft;
    }

    static SceneObject Ui(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.Create(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    static Button Button(Scene scene, SceneObject parent, string name, string handler, Vector2 position, Sprite sprite, Action onClick)
    {
        var o = Ui(scene, parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(320, 140));
        o.AddComponent<Image>().sprite = sprite;
        var b = o.AddComponent<Button>();
        // The handler name is only stored here; the tap's work comes from the listener added next.
        b.Handler = handler;
        b.onClick.AddListener(onClick);
        var label = Ui(scene, o, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.GetComponent<RectTransform>()!.Stretch();
        var t = label.AddComponent<Text>();
        // The object's name doubles as the visible label, so renaming a button also changes what
        // it shows.
        t.text = name;
        t.fontSize = 48;
        t.bold = true;
        return b;
    }
}
