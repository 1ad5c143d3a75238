using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Where the 16:9 game picture sits in a window: the 1920×1080 canvas scaled to fit and centred,
/// with black bars on the sides or at the top and bottom. The 3D cameras and the UI both draw inside it.
/// </summary>
public readonly record struct GameViewport(float X, float Y, float Width, float Height, float Scale)
{
    /// <summary>The letterboxed area of a window of the given pixel size.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / RectTransform.CanvasWidth, h / RectTransform.CanvasHeight);
        // Whole pixels, so the bars and the canvas edges stay sharp.
        var gw = MathF.Round(RectTransform.CanvasWidth * scale);
        var gh = MathF.Round(RectTransform.CanvasHeight * scale);
        var x = MathF.Floor((w - gw) / 2);
        var y = MathF.Floor((h - gh) / 2);
        return new GameViewport(x, y, gw, gh, gw / RectTransform.CanvasWidth);
    }

    /// <summary>A window pixel position on the canvas.</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>A canvas point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + canvas.Y * Scale);

    /// <summary>A canvas rectangle in window pixels.</summary>
    public Rect ToWindow(Rect canvas) => new(X + canvas.x * Scale, Y + canvas.y * Scale, canvas.width * Scale, canvas.height * Scale);

    /// <summary>
    /// A camera's viewport (shares of the picture, x and y from the bottom-left) in window pixels,
    /// y from the top, rounded to whole pixels.
    /// </summary>
    public (int X, int Y, int Width, int Height) CameraPixels(Rect share)
    {
        var x0 = Math.Clamp(share.x, 0, 1);
        var y0 = Math.Clamp(share.y, 0, 1);
        var x1 = Math.Clamp(share.x + share.width, 0, 1);
        var y1 = Math.Clamp(share.y + share.height, 0, 1);
        var left = (int)MathF.Round(X + x0 * Width);
        var right = (int)MathF.Round(X + x1 * Width);
        var top = (int)MathF.Round(Y + (1 - y1) * Height);
        var bottom = (int)MathF.Round(Y + (1 - y0) * Height);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
