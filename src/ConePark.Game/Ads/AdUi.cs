using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>Small builders for the house ads' UI pieces (boxes, labels, buttons) and their colours.</summary>
public static class AdUi
{
    /// <summary>Dark navy of the banner and the video card.</summary>
    public static readonly Color Navy = Color.Hex("#1E2A44");
    /// <summary>Darker navy for gradients.</summary>
    public static readonly Color DeepNavy = Color.Hex("#111827");
    /// <summary>Raised tiles on dark ground.</summary>
    public static readonly Color Slate = Color.Hex("#2E3C5E");
    /// <summary>The game's cone orange (calls to action).</summary>
    public static readonly Color Orange = Color.Hex("#FF7A1A");
    /// <summary>Badges and the progress ring.</summary>
    public static readonly Color Gold = Color.Hex("#FFC83D");
    /// <summary>Dark text on light cards.</summary>
    public static readonly Color Ink = Color.Hex("#1B2233");
    /// <summary>Secondary text on light cards.</summary>
    public static readonly Color Muted = Color.Hex("#5A6478");
    /// <summary>Secondary text on dark ground.</summary>
    public static readonly Color Mist = Color.Hex("#C9D2E8");

    /// <summary>A sprite of a filled rounded rectangle.</summary>
    public static Sprite Rounded(string name, Color color, float radius = 24) =>
        new() { name = "ads-" + name, Shape = SpriteShape.RoundedRect, Color = color, CornerRadius = radius };

    /// <summary>A sprite of a vertical gradient panel.</summary>
    public static Sprite Gradient(string name, Color top, Color bottom, float radius = 24) =>
        new() { name = "ads-" + name, Shape = SpriteShape.Gradient, Color = top, Color2 = bottom, CornerRadius = radius };

    /// <summary>A sprite of a filled circle.</summary>
    public static Sprite Circle(string name, Color color) =>
        new() { name = "ads-" + name, Shape = SpriteShape.Circle, Color = color };

    /// <summary>A renderer-drawn icon (placeholder until a promoted app's own icon is loaded).</summary>
    public static Sprite Icon(string icon, Color color, Color detail) =>
        new() { name = "ads-icon-" + icon, Shape = SpriteShape.Icon, Icon = icon, Color = color, Color2 = detail };

    /// <summary>A UI object placed at an anchor of its parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, bool active = true)
    {
        var o = parent.Scene.Create(name, parent, active);
        o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>A UI object filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, bool active = true)
    {
        var o = parent.Scene.Create(name, parent, active);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>Adds an image; a null sprite draws a plain rectangle in the colour.</summary>
    public static Image Picture(SceneObject o, Sprite? sprite, Color? color = null, bool catchesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A text label in its own object.</summary>
    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var label = Box(parent, name, anchor, position, size, pivot).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = align;
        return label;
    }

    /// <summary>A button named after its handler, with a background and a click listener.</summary>
    public static Button Button(SceneObject parent, string name, string handler, Sprite background,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Vector2? pivot = null)
    {
        var o = Box(parent, name, anchor, position, size, pivot);
        Picture(o, background, catchesPointer: true);
        var button = o.AddComponent<Button>();
        button.Handler = handler;
        button.onClick.AddListener(onClick);
        return button;
    }
}
