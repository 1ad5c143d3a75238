using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// The house style of every screen: one palette, one set of rounded shapes, one way to make a
/// panel, a button, a label, a bar and the cone chip, so all panels read as one game. Sizes are
/// canvas units of the 1920×1080 virtual canvas; text is never smaller than 36 there and
/// buttons are at least 120 tall.
/// </summary>
public static class UiKit
{
    // Palette: asphalt navy, traffic-cone orange, sign yellow, go green, stop red, sky blue.
    public static readonly Color Navy = Color.Hex("#1E2B4D");
    public static readonly Color NavyLight = Color.Hex("#2E416E");
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color CreamShade = Color.Hex("#F1E6D2");
    public static readonly Color Orange = Color.Hex("#FF7A1A");
    public static readonly Color Yellow = Color.Hex("#FFC93C");
    public static readonly Color Green = Color.Hex("#2DBE6C");
    public static readonly Color Red = Color.Hex("#E8503A");
    public static readonly Color Blue = Color.Hex("#3A8DDE");
    public static readonly Color Purple = Color.Hex("#8E5BD8");
    public static readonly Color Grey = Color.Hex("#8A93A6");
    public static readonly Color Ink = Color.Hex("#1E2B4D");
    public static readonly Color White = Color.white;
    public static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.72f);

    /// <summary>Body text size.</summary>
    public const int TextSize = 40;
    /// <summary>Button label size.</summary>
    public const int ButtonTextSize = 48;
    /// <summary>Panel title size.</summary>
    public const int TitleSize = 68;
    /// <summary>Height of a big button.</summary>
    public const float ButtonHeight = 132;
    /// <summary>Diameter of a round icon button.</summary>
    public const float RoundSize = 128;

    /// <summary>A rounded rectangle sprite of a colour (one instance per look: the renderer caches by name).</summary>
    public static Sprite Rounded(Color color, float radius = 28, float outline = 0, Color? outlineColor = null) =>
        Cached($"rr-{Key(color)}-{radius}-{outline}-{Key(outlineColor ?? Color.black)}", () => new Sprite
        {
            name = $"rr-{Key(color)}-{radius}-{outline}-{Key(outlineColor ?? Color.black)}",
            Shape = SpriteShape.RoundedRect,
            CornerRadius = radius,
            Color = color,
            Outline = outline,
            OutlineColor = outlineColor ?? Color.black,
        });

    /// <summary>A filled circle sprite.</summary>
    public static Sprite Circle(Color color, float outline = 0, Color? outlineColor = null) =>
        Cached($"circle-{Key(color)}-{outline}-{Key(outlineColor ?? Color.black)}", () => new Sprite
        {
            name = $"circle-{Key(color)}-{outline}-{Key(outlineColor ?? Color.black)}",
            Shape = SpriteShape.Circle,
            Color = color,
            Outline = outline,
            OutlineColor = outlineColor ?? Color.black,
        });

    /// <summary>A vertical gradient sprite, top colour to bottom colour.</summary>
    public static Sprite Gradient(Color top, Color bottom, float radius = 0) =>
        Cached($"grad-{Key(top)}-{Key(bottom)}-{radius}", () => new Sprite
        {
            name = $"grad-{Key(top)}-{Key(bottom)}-{radius}",
            Shape = SpriteShape.Gradient,
            Color = top,
            Color2 = bottom,
            CornerRadius = radius,
        });

    /// <summary>A named icon drawn in a colour (detail colour for two-tone icons).</summary>
    public static Sprite Icon(string icon, Color? color = null, Color? detail = null) =>
        Cached($"icon-{icon}-{Key(color ?? White)}-{Key(detail ?? White)}", () => new Sprite
        {
            name = $"icon-{icon}-{Key(color ?? White)}-{Key(detail ?? White)}",
            Shape = SpriteShape.Icon,
            Icon = icon,
            Color = color ?? White,
            Color2 = detail ?? White,
        });

    static readonly Dictionary<string, Sprite> Sprites = [];
    static readonly Lock SpritesLock = new();

    // Sprites are immutable, so one instance per look serves every scene and every host.
    static Sprite Cached(string name, Func<Sprite> make)
    {
        lock (SpritesLock)
        {
            if (!Sprites.TryGetValue(name, out var s)) Sprites[name] = s = make();
            return s;
        }
    }

    static string Key(Color c) => $"{(int)(c.r * 255):X2}{(int)(c.g * 255):X2}{(int)(c.b * 255):X2}{(int)(c.a * 255):X2}";

    /// <summary>A UI object: a child with a rectangle.</summary>
    public static SceneObject Node(SceneObject parent, string name, bool active = true)
    {
        var o = parent.Scene.Create(name, parent, active);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>The object's rectangle.</summary>
    public static RectTransform Rt(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Places a box of a size at an anchor of the parent (pivot at its centre), offset by a position.</summary>
    public static SceneObject At(this SceneObject o, float anchorX, float anchorY, float x, float y, float w, float h)
    {
        Rt(o).Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));
        return o;
    }

    /// <summary>Places a box by its centre on the 1920×1080 canvas (parent spanning the canvas).</summary>
    public static SceneObject Centre(this SceneObject o, float x, float y, float w, float h) => o.At(0, 0, x, y, w, h);

    /// <summary>Fills the parent.</summary>
    public static SceneObject Fill(this SceneObject o, float margin = 0)
    {
        Rt(o).Stretch(margin, margin, margin, margin);
        return o;
    }

    /// <summary>An image of a sprite.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Color? tint = null, bool catchesPointer = false)
    {
        var o = Node(parent, name);
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? White;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Text Label(SceneObject parent, string name, string text, int size = TextSize, Color? color = null,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var o = Node(parent, name);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Ink;
        t.bold = bold;
        t.alignment = align;
        t.shadow = shadow;
        return t;
    }

    /// <summary>
    /// A full-screen dimmed overlay holding a rounded card with a coloured title ribbon. The overlay
    /// catches the pointer, so nothing behind a panel can be pressed. Returns the overlay (the
    /// panel that is shown and hidden) and the card (where the content goes).
    /// </summary>
    public static (SceneObject Panel, SceneObject Card) Panel(SceneObject parent, string name, string title, Color ribbon,
        float width = 1100, float height = 700, bool active = false)
    {
        var panel = Node(parent, name, active).Fill();
        panel.AddComponent<FocusScope>();
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<StackedPanel>();
        var dim = panel.AddComponent<Image>();
        dim.color = Dim;
        // A little below centre to make room for the ribbon on top, but never down into the banner.
        var drop = Math.Min(40, RectTransform.CanvasHeight / 2 - Ads.AdOverlay.BannerHeight - 10 - height / 2);
        Picture(panel, "shadow", Rounded(new Color(0, 0, 0, 0.35f), 44)).sceneObject
            .At(0.5f, 0.5f, 0, drop + 14, width, height);
        var card = Picture(panel, "card", Rounded(Cream, 44, 6, Navy), catchesPointer: true).sceneObject
            .At(0.5f, 0.5f, 0, drop, width, height);
        var band = Picture(card, "ribbon", Rounded(ribbon, 36, 6, Navy)).sceneObject
            .At(0.5f, 0f, 0, 0, Math.Min(width - 160, 760), 124);
        Label(band, "title", title, TitleSize, White, bold: true, shadow: true).sceneObject.Fill();
        return (panel, card);
    }

    /// <summary>A full-screen backdrop: a gradient sheet that lets the lot show through a little.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, bool active = true, float alpha = 0.9f)
    {
        var o = Node(parent, name, active).Fill();
        // A full screen is a panel of its own: keys reach only its buttons while it is up.
        o.AddComponent<FocusScope>();
        var image = o.AddComponent<Image>();
        image.sprite = Gradient(NavyLight.WithAlpha(alpha), Navy.WithAlpha(alpha));
        return o;
    }

    /// <summary>
    /// A big rounded button with an icon and a label, calling a handler of a component. The button
    /// is named after the handler (with its argument after a dash) unless a name is given.
    /// </summary>
    public static Button BigButton(SceneObject parent, string name, string label, string? icon, Color color,
        float width = 420, float height = ButtonHeight)
    {
        var o = Node(parent, name);
        Rt(o).sizeDelta = new Vector2(width, height);
        var image = o.AddComponent<Image>();
        image.sprite = Rounded(color, height * 0.3f, 6, Navy);
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        // A darker lip along the bottom gives the button its pressed-in-3D look.
        Picture(o, "lip", Rounded(new Color(0, 0, 0, 0.18f), height * 0.3f)).sceneObject.At(0.5f, 1f, 0, -10, width - 16, 20);
        var labelX = 0f;
        if (icon is not null)
        {
            var iconSize = height * 0.56f;
            Picture(o, "icon", Icon(icon)).sceneObject.At(0, 0.5f, 28 + iconSize / 2, -2, iconSize, iconSize);
            labelX = (28 + iconSize) / 2;
        }
        if (label.Length > 0)
            Label(o, "label", label, ButtonTextSize, White, bold: true, shadow: true).sceneObject.At(0.5f, 0.5f, labelX, -4, width - 40, height);
        return button;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, Color color, float size = RoundSize)
    {
        var o = Node(parent, name);
        Rt(o).sizeDelta = new Vector2(size, size);
        var image = o.AddComponent<Image>();
        image.sprite = Circle(color, 6, Navy);
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        Picture(o, "icon", Icon(icon)).sceneObject.At(0.5f, 0.5f, 0, 0, size * 0.56f, size * 0.56f);
        return button;
    }

    /// <summary>A round button with a caption under it (the menus' small actions).</summary>
    public static Button CaptionedButton(SceneObject parent, string name, string icon, string caption, Color color, float size = RoundSize)
    {
        var button = RoundButton(parent, name, icon, color, size);
        Label(button.sceneObject, "caption", caption, 36, White, bold: true, shadow: true).sceneObject
            .At(0.5f, 1f, 0, 34, size + 120, 50);
        return button;
    }

    /// <summary>
    /// The cone chip: a dark pill with a cone icon and the balance. Returns the balance label.
    /// </summary>
    public static Text ConeChip(SceneObject parent, string name, string labelName, float width = 330)
    {
        var chip = Node(parent, name);
        Rt(chip).sizeDelta = new Vector2(width, 100);
        chip.AddComponent<Image>().sprite = Rounded(Navy.WithAlpha(0.92f), 50, 5, Orange);
        Picture(chip, "badge", Circle(White, 4, Orange)).sceneObject.At(0, 0.5f, 50, 0, 84, 84);
        Picture(chip, "cone", Icon("cone", Orange, White)).sceneObject.At(0, 0.5f, 50, 0, 60, 60);
        var text = Label(chip, labelName, "0", 52, White, bold: true, align: TextAnchor.MiddleLeft, shadow: true);
        text.sceneObject.At(0, 0.5f, 110 + (width - 130) / 2, -2, width - 130, 90);
        return text;
    }

    /// <summary>A cone price tag ("200" with a cone) inside a button or a card.</summary>
    public static Text PriceTag(SceneObject parent, string name, int cones, float width = 220)
    {
        var tag = Node(parent, name);
        Rt(tag).sizeDelta = new Vector2(width, 76);
        tag.AddComponent<Image>().sprite = Rounded(Navy.WithAlpha(0.85f), 38);
        Picture(tag, "cone", Icon("cone", Orange, White)).sceneObject.At(0, 0.5f, 42, 0, 52, 52);
        var text = Label(tag, "price", cones.ToString(), 44, Yellow, bold: true, align: TextAnchor.MiddleCenter);
        text.sceneObject.At(0, 0.5f, 80 + (width - 90) / 2, -2, width - 90, 70);
        return text;
    }

    /// <summary>
    /// A loading bar: a rounded track with a filled bar that grows left to right. Returns the
    /// fill image; its object is what the loading components hold.
    /// </summary>
    public static Image Bar(SceneObject parent, string trackName, string fillName, float width = 1100, float height = 56, Color? color = null)
    {
        var track = Node(parent, trackName);
        Rt(track).sizeDelta = new Vector2(width, height);
        track.AddComponent<Image>().sprite = Rounded(new Color(0, 0, 0, 0.45f), height / 2, 4, White.WithAlpha(0.9f));
        var fill = Picture(track, fillName, Rounded(color ?? Orange, (height - 16) / 2));
        fill.sceneObject.Fill(8);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        Picture(track, "shine", Rounded(White.WithAlpha(0.22f), (height - 16) / 4)).sceneObject
            .At(0.5f, 0f, 0, 14, width - 40, (height - 16) / 3);
        return fill;
    }

    /// <summary>Makes an object breathe (scale pulse) with an animator the scene freeze leaves running.</summary>
    public static Animator Pulse(SceneObject o, float amount = 0.06f, float seconds = 1.2f)
    {
        o.tag = "AnimatedButtons";
        var animator = o.AddComponent<Animator>();
        animator.AddState("pulse", seconds, loop: true, apply: (target, t) =>
        {
            var s = 1 + amount * MathF.Sin(t * MathF.Tau);
            Rt(target).scale = new Vector2(s, s);
        });
        animator.defaultState = "pulse";
        return animator;
    }

    /// <summary>
    /// Makes a button call a handler. The handler's scene name is the button's own name, so the two
    /// are written once and cannot drift.
    /// </summary>
    public static ButtonBinding Bind(Button button, Action handler) =>
        ButtonBinding.Attach(button, button.sceneObject.name, null, handler);

    /// <summary>
    /// Makes a button call a handler with an argument; the button is named after both
    /// ("onlevelclick-3"), and its handler's scene name is the part before the argument.
    /// </summary>
    public static ButtonBinding Bind<TArg>(Button button, Action<TArg> handler, TArg arg) where TArg : notnull =>
        ButtonBinding.Attach(button, HandlerNameOf(button, arg), arg, () => handler(arg));

    /// <summary>For a button named after the field that points at it: the handler's scene name is given.</summary>
    public static ButtonBinding Bind(Button button, string handlerName, Action handler) =>
        ButtonBinding.Attach(button, handlerName, null, handler);

    /// <summary>As <see cref="Bind{TArg}(Button, Action{TArg}, TArg)"/>, for a button named after a field.</summary>
    public static ButtonBinding Bind<TArg>(Button button, string handlerName, Action<TArg> handler, TArg arg) where TArg : notnull =>
        ButtonBinding.Attach(button, handlerName, arg, () => handler(arg));

    /// <summary>
    /// Calls a handler of a component found at the click (the car in use, for instance); with none
    /// there the click logs and does nothing.
    /// </summary>
    public static ButtonBinding Bind<T>(Button button, Func<T?> target, Action<T> handler) where T : Component
    {
        var name = button.sceneObject.name;
        return ButtonBinding.Attach(button, name, null, () =>
        {
            if (target() is { } t) handler(t);
            else button.Host.Log.LogError($"Button {name}: no {typeof(T).Name} to call {name} on");
        });
    }

    static string HandlerNameOf(Button button, object arg)
    {
        var name = button.sceneObject.name;
        var suffix = $"-{arg}";
        if (!name.EndsWith(suffix, StringComparison.Ordinal) || name.Length == suffix.Length)
            throw new InvalidOperationException($"button {name} passes {arg}: expected a name ending in \"{suffix}\"");
        return name[..^suffix.Length];
    }

    /// <summary>A button that only shows or hides an object (named "show-…" or "hide-…" after it).</summary>
    public static ButtonBinding BindShow(Button button, SceneObject target, bool shown)
    {
        var binding = ButtonBinding.Attach(button, null, null, null);
        return shown ? binding.AlsoShow(target) : binding.AlsoHide(target);
    }

    /// <summary>The name a button gets from its handler and argument ("onlevelclick-3").</summary>
    public static string NameFor(string handler, object? arg = null) => arg is null ? handler : $"{handler}-{arg}";
}
