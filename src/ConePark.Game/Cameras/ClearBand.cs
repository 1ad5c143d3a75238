using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Cameras;

/// <summary>
/// The part of the screen no label covers, from top to bottom: the level's plate, the cones chip,
/// the parking sensor's readout under them, the round buttons and the rear view take the top; the
/// dashboard takes the bottom. Heights are in the view's vertical units (−1 bottom edge, +1 top
/// edge), so they hold at any window width.
/// </summary>
public static class ClearBand
{
    /// <summary>Highest point of the clear band: the sensor readout reaches down to about 17 % of the height (a little room kept).</summary>
    public const float Top = 0.62f;
    /// <summary>Lowest point of the clear band: the dashboard rises to about 14 % of the height (a little room kept).</summary>
    public const float Bottom = -0.68f;

    /// <summary>
    /// How far to move a span of heights down (positive) or up (negative) so it fits between
    /// <paramref name="low"/> and <paramref name="high"/>: the least move that does, none when it
    /// already fits, and a centred span when it is too tall to fit.
    /// </summary>
    public static float Shift(float min, float max, float low, float high)
    {
        var (least, most) = Moves(min, max, low, high);
        return least > most ? (least + most) / 2 : Math.Clamp(0f, least, most);
    }

    /// <summary>
    /// The same for two spans at once, the first one first: of the moves that fit the first, the
    /// one nearest to what fits the second.
    /// </summary>
    public static float Shift(float min, float max, float low, float high, float otherMin, float otherMax, float otherLow, float otherHigh)
    {
        var (least, most) = Moves(min, max, low, high);
        if (least > most) return (least + most) / 2;
        var (otherLeast, otherMost) = Moves(otherMin, otherMax, otherLow, otherHigh);
        var other = otherLeast > otherMost ? (otherLeast + otherMost) / 2 : Math.Clamp(0f, otherLeast, otherMost);
        return Math.Clamp(other, least, most);
    }

    // Moving down by at least the first brings the top in; by more than the second sends the bottom out.
    static (float Least, float Most) Moves(float min, float max, float low, float high) => (max - high, min - low);

    /// <summary>The ground corners of a box collider grown by a margin on each side, in the world.</summary>
    public static void Footprint(BoxCollider box, Span<Vector3> corners, Vector2 margin = default)
    {
        var t = box.transform;
        var (c, h) = (box.center, box.size / 2 + new Vector3(margin.X, 0, margin.Y));
        var y = c.Y - h.Y;
        corners[0] = t.TransformPoint(new Vector3(c.X - h.X, y, c.Z - h.Z));
        corners[1] = t.TransformPoint(new Vector3(c.X + h.X, y, c.Z - h.Z));
        corners[2] = t.TransformPoint(new Vector3(c.X + h.X, y, c.Z + h.Z));
        corners[3] = t.TransformPoint(new Vector3(c.X - h.X, y, c.Z + h.Z));
    }
}
