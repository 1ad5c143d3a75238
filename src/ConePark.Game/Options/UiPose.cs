using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>World positions of UI objects: the canvas point of a rectangle's pivot (z is 0).</summary>
internal static class UiPose
{
    /// <summary>Where the object's pivot sits on the canvas.</summary>
    public static Vector3 Position(SceneObject? o)
    {
        if (o?.GetComponent<RectTransform>() is not { } rt) return default;
        var r = rt.WorldRect;
        return new Vector3(r.x + r.width * rt.pivot.X, r.y + r.height * rt.pivot.Y, 0);
    }

    /// <summary>Moves the object so that its pivot sits at a canvas point.</summary>
    public static void Place(SceneObject? o, Vector3 position)
    {
        if (o?.GetComponent<RectTransform>() is not { } rt) return;
        var now = Position(o);
        rt.anchoredPosition += new Vector2(position.X - now.X, position.Y - now.Y);
    }

    /// <summary>Copies anchors, anchored position and size from a template rectangle.</summary>
    public static void CopyLayout(SceneObject? to, SceneObject? from)
    {
        if (to?.GetComponent<RectTransform>() is not { } t || from?.GetComponent<RectTransform>() is not { } f) return;
        t.anchorMin = f.anchorMin;
        t.anchorMax = f.anchorMax;
        t.anchoredPosition = f.anchoredPosition;
        t.sizeDelta = f.sizeDelta;
    }
}
