using System.Numerics;

namespace ConePark.Engine.Rendering;

/// <summary>
/// Lines in the world, drawn by every camera as ribbons of a given width: flat on the ground (road
/// paint, wheel paths) or turned to the view (outlines that stand up). The owner rewrites the list
/// whenever its picture changes; the renderer reads it each frame.
/// </summary>
public sealed class LineSet : Component
{
    /// <summary>One straight piece of line, world coordinates.</summary>
    public readonly record struct Segment(Vector3 From, Vector3 To, Color Color, float Width);

    readonly List<Segment> _segments = [];

    /// <summary>Lie in the ground plane (true) or face the camera (false).</summary>
    public bool flat { get; set; } = true;

    /// <summary>Draw over everything, ignoring depth (outlines that must show through what they outline).</summary>
    public bool onTop { get; set; }

    /// <summary>The segments to draw now.</summary>
    public IReadOnlyList<Segment> Segments => _segments;

    /// <summary>Forgets every segment.</summary>
    public void Clear() => _segments.Clear();

    /// <summary>Adds a segment.</summary>
    public void Add(Vector3 from, Vector3 to, Color color, float width) => _segments.Add(new Segment(from, to, color, width));

    /// <summary>Adds a line through the points in order.</summary>
    public void AddPath(ReadOnlySpan<Vector3> points, Color color, float width)
    {
        for (var i = 1; i < points.Length; i++) _segments.Add(new Segment(points[i - 1], points[i], color, width));
    }
}
