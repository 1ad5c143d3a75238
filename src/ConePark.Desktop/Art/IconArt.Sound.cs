/*
 * Draws the sound and vibration switches, each method making both the on and the off form from a
 * flag set in s_icons. Speaker swaps the waves for a cross, while Vibrate keeps its picture and
 * adds a stroke on top.
 */
using System.Numerics;

namespace ConePark.Desktop.Art;

public static partial class IconArt
{
    static void Speaker(IconDrawing g, bool muted)
    {
        var cone = new[] { V(-0.5f, 0.22f), V(-0.08f, 0.56f), V(-0.08f, -0.56f), V(-0.5f, -0.22f) };
        g.Fill(p => MathF.Min(Sdf.Box(p, V(-0.6f, 0), V(0.16f, 0.22f), 0.05f), Sdf.Polygon(p, cone) - 0.05f));
        if (muted)
        {
            g.Fill(p => MathF.Min(
                Sdf.Segment(p, V(0.24f, 0.28f), V(0.8f, -0.28f), 0.09f),
                Sdf.Segment(p, V(0.24f, -0.28f), V(0.8f, 0.28f), 0.09f)));
            // Leaves before the waves are added, since the cross takes up the same space to the
            // right of the speaker.
            return;
        }
        g.Fill(p => MathF.Min(
            Sdf.Arc(p, V(-0.06f, 0), 0.34f, 0.075f, -0.28f * MathF.PI, 0.28f * MathF.PI),
            Sdf.Arc(p, V(-0.06f, 0), 0.64f, 0.075f, -0.3f * MathF.PI, 0.3f * MathF.PI)));
    }

    /// <summary>A phone between buzz bars; the off form strikes it through.</summary>
    static void Vibrate(IconDrawing g, bool off)
    {
        g.Fill(p => Sdf.Box(p, Vector2.Zero, V(0.3f, 0.56f), 0.1f));
        g.Detail(p => Sdf.Box(p, V(0, 0.02f), V(0.2f, 0.41f), 0.04f));
        foreach (var s in new[] { -1f, 1f })
        {
            g.Fill(p => MathF.Min(
                Sdf.Segment(p, V(s * 0.52f, -0.32f), V(s * 0.52f, 0.32f), 0.06f),
                Sdf.Segment(p, V(s * 0.74f, -0.18f), V(s * 0.74f, 0.18f), 0.06f)));
        }
        if (!off)
            return;
        // Comes after the phone and bars so it clears a path through them. Half-widths 0.17 and
        // 0.075 leave 0.095 free on each side of the stroke.
        g.Cut(p => Sdf.Segment(p, V(-0.74f, 0.74f), V(0.74f, -0.74f), 0.17f));
        g.Fill(p => Sdf.Segment(p, V(-0.74f, 0.74f), V(0.74f, -0.74f), 0.075f));
    }
}
