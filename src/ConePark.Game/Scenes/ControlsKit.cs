using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>Small makers for the on-screen driving controls on the 1920×1080 canvas.</summary>
internal static class ControlsKit
{
    public static readonly Color Ink = new(0.06f, 0.08f, 0.11f, 0.55f);
    public static readonly Color Edge = new(1f, 1f, 1f, 0.35f);

    /// <summary>An object whose centre sits at a canvas point, anchored to a corner or edge of its parent.</summary>
    public static SceneObject At(SceneObject parent, string name, Vector2 anchor, Vector2 centre, Vector2 size, bool active = true)
    {
        var o = parent.Scene.Create(name, parent, active);
        o.AddComponent<RectTransform>().Place(anchor,
            new Vector2(centre.X - anchor.X * RectTransform.CanvasWidth, centre.Y - anchor.Y * RectTransform.CanvasHeight),
            size, new Vector2(0.5f, 0.5f));
        return o;
    }

    /// <summary>An object placed by an offset from its parent's centre.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 offset, Vector2 size, bool active = true)
    {
        var o = parent.Scene.Create(name, parent, active);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), offset, size);
        return o;
    }

    /// <summary>A rounded translucent backing that catches the pointer.</summary>
    public static Image Backing(SceneObject o, float corner = 28, Color? color = null)
    {
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite { name = $"backing_{corner}", Shape = SpriteShape.RoundedRect, CornerRadius = corner, Outline = 3, OutlineColor = Edge };
        img.color = color ?? Ink;
        return img;
    }

    /// <summary>A round translucent backing.</summary>
    public static Image Disc(SceneObject o, Color? color = null)
    {
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite { name = "disc", Shape = SpriteShape.Circle, Outline = 3, OutlineColor = Edge };
        img.color = color ?? Ink;
        return img;
    }

    /// <summary>An icon filling a child of the object (it does not catch the pointer).</summary>
    public static Image Icon(SceneObject parent, string icon, float inset = 0.18f, string name = "Icon")
    {
        var o = parent.Scene.Create(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(inset, inset);
        rt.anchorMax = new Vector2(1 - inset, 1 - inset);
        rt.sizeDelta = Vector2.Zero;
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite { name = "icon_" + icon, Shape = SpriteShape.Icon, Icon = icon };
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A text label on the object.</summary>
    public static Text Label(SceneObject o, string text, int size, bool bold = true, Color? color = null)
    {
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.shadow = true;
        t.color = color ?? Color.white;
        return t;
    }
}
