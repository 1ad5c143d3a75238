/*
 * Builds the few characters the icons need out of straight strokes and arcs, returning the
 * distance from a point to the nearest stroke. Glyph lays out the centre lines for one character
 * and takes the minimum over its strokes; P, R and D get their bowl from RoundRight. Nothing is
 * stored, so the layout is worked out again for each point.
 */
using System.Numerics;

namespace ConePark.Desktop.Art;

public static partial class IconArt
{
    /// <summary>
    /// A stroked capital letter in the box from <paramref name="origin"/> (bottom left) of the given
    /// size, <paramref name="r"/> being half the stroke width. Only the letters the icons need.
    /// </summary>
    static float Glyph(Vector2 p, char letter, Vector2 origin, float width, float height, float r)
    {
        // Centre lines are inset by r so the strokes' outer edges touch the box, which therefore
        // has to be wider and taller than 2r. The parking-brake P runs from x -0.09 to 0.13 inside
        // a box from -0.17 to 0.21.
        var x0 = origin.X + r;
        var x1 = origin.X + width - r;
        var y0 = origin.Y + r;
        var y1 = origin.Y + height - r;
        var h = y1 - y0;
        var xc = (x0 + x1) / 2;
        switch (letter)
        {
            case 'R':
            case 'P':
                {
                    var ym = y0 + h * (letter == 'R' ? 0.44f : 0.4f);
                    var d = MathF.Min(Sdf.Segment(p, V(x0, y0), V(x0, y1), r), RoundRight(p, x0, x1, ym, y1, r));
                    return letter == 'R' ? MathF.Min(d, Sdf.Segment(p, V(xc, ym), V(x1, y0), r)) : d;
                }
            case 'D':
                return MathF.Min(Sdf.Segment(p, V(x0, y0), V(x0, y1), r), RoundRight(p, x0, x1, y0, y1, r));
            case 'F':
                {
                    var ym = y0 + h * 0.5f;
                    var d = MathF.Min(Sdf.Segment(p, V(x0, y0), V(x0, y1), r), Sdf.Segment(p, V(x0, y1), V(x1, y1), r));
                    return MathF.Min(d, Sdf.Segment(p, V(x0, ym), V(x1 - (x1 - x0) * 0.2f, ym), r));
                }
            case 'S':
                {
                    // Two stacked hooks joined by the spine.
                    var rr = MathF.Min((x1 - x0) / 2, h / 4);
                    var upper = V(xc, y1 - rr);
                    var lower = V(xc, y0 + rr);
                    // The upper hook runs counterclockwise from the right over the top to its
                    // lowest point; the lower one starts at the left and ends at its highest
                    // point, where the spine arrives.
                    var d = Sdf.Arc(p, upper, rr, r, 0.15f, 1.5f * MathF.PI);
                    d = MathF.Min(d, Sdf.Arc(p, lower, rr, r, 1.15f * MathF.PI, 2.5f * MathF.PI));
                    return MathF.Min(d, Sdf.Segment(p, upper - V(0, rr), lower + V(0, rr), r));
                }
            case '?':
                {
                    var rr = MathF.Min((x1 - x0) / 2, h * 0.27f);
                    var c = V(xc, y1 - rr);
                    var d = Sdf.Arc(p, c, rr, r, -MathF.PI / 2, MathF.PI * 0.95f);
                    d = MathF.Min(d, Sdf.Segment(p, c - V(0, rr), c - V(0, rr + h * 0.18f), r));
                    // The dot's centre is 0.3r above y0 and its radius 1.3r, so it rests exactly
                    // on the bottom of the box.
                    return MathF.Min(d, Sdf.Circle(p, V(xc, y0 + r * 0.3f), r * 1.3f));
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(letter), letter, "no stroke glyph for this letter");
        }
    }

    /// <summary>The closed right-hand bowl of P, R and D: bars from the stem and a rounded right side.</summary>
    static float RoundRight(Vector2 p, float x0, float x1, float y0, float y1, float r)
    {
        // The radius is capped at half the height so the two corners cannot overlap. The gear
        // disc's D gets min(0.32, 0.28) = 0.28, leaving a straight side 0.08 long.
        var rr = MathF.Min((y1 - y0) / 2, (x1 - x0) * 0.7f);
        var xb = x1 - rr;
        var d = MathF.Min(Sdf.Segment(p, V(x0, y1), V(xb, y1), r), Sdf.Segment(p, V(x0, y0), V(xb, y0), r));
        d = MathF.Min(d, Sdf.Segment(p, V(x1, y0 + rr), V(x1, y1 - rr), r));
        d = MathF.Min(d, Sdf.Arc(p, V(xb, y1 - rr), rr, r, 0, MathF.PI / 2));
        return MathF.Min(d, Sdf.Arc(p, V(xb, y0 + rr), rr, r, -MathF.PI / 2, 0));
    }
}
