/*
 * Draws the reward and feedback icons: the cone, stars, trophy, padlock, thumbs and pointing hand.
 * Build reaches the drawing methods through s_icons, and they add layers from the back to the
 * front. Cone passes explicit colours and shades them point by point through ConeLight, while the
 * others give only shapes. The two star icons and the trophy's emblem take their outline from
 * StarOutline, which keeps their proportions alike.
 */
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Desktop.Art;

public static partial class IconArt
{
    static readonly Color s_coneOrange = new(1f, 0.47f, 0.08f);
    static readonly Color s_coneWhite = new(0.97f, 0.97f, 0.96f);
    static readonly Color s_coneRim = new(0.62f, 0.2f, 0f);

    /// <summary>The currency: a traffic cone in its own colours, lit from the left like a rounded body.</summary>
    static void Cone(IconDrawing g)
    {
        var body = new[] { V(-0.52f, -0.6f), V(0.52f, -0.6f), V(0.12f, 0.8f), V(-0.12f, 0.8f) };
        Shape cone = p => Sdf.Polygon(p, body) - 0.05f;
        Shape foot = p => Sdf.Box(p, V(0, -0.72f), V(0.82f, 0.1f), 0.07f);
        // Drawn first and 0.045 larger than cone and foot together, so only a dark edge remains
        // visible once those are filled over it.
        g.Fill(p => MathF.Min(cone(p), foot(p)) - 0.045f, s_coneRim);
        g.Fill(foot, s_coneOrange, (p, c) => ConeLight(c, p.X / 0.82f, 0.8f));
        g.Fill(cone, s_coneOrange, ConeShade);
        // The white band is the part of the cone with y from 0.2 to 0.4; intersecting with the
        // cone makes its ends follow the slanted sides.
        g.Fill(p => Sdf.Intersect(cone(p), MathF.Abs(p.Y - 0.3f) - 0.1f), s_coneWhite, ConeShade);
        g.Fill(p => Sdf.Intersect(cone(p), MathF.Abs(p.Y + 0.2f) - 0.12f), s_coneWhite, ConeShade);

        static Color ConeShade(Vector2 p, Color c)
        {
            // Half the cone's width at this height, including the 0.05 rounding: 0.57 at y = -0.6,
            // 0.37 at 0.1 and 0.17 at 0.8. Dividing x by it keeps the highlight at the same
            // relative place all the way up. Change the body outline and these figures must change
            // too.
            var half = 0.57f + (0.17f - 0.57f) * (p.Y + 0.6f) / 1.4f;
            return ConeLight(c, p.X / half, 1f);
        }
    }

    /// <summary>Round-body lighting across <paramref name="t"/> from -1 (lit left edge) to 1 (shaded right edge).</summary>
    static Color ConeLight(Color c, float t, float gloss)
    {
        // Full brightness of 1.06 up to t = -0.2, then a straight fall to 0.76 at t = 1; t = 0.4
        // gives 0.91.
        var shade = 1.06f - 0.3f * Math.Clamp((t + 0.2f) / 1.2f, 0f, 1f);
        var q = (t + 0.45f) / 0.17f;
        // A bell-shaped highlight centred on t = -0.45. At full gloss it blends 42% towards white
        // there, and about 15% at a distance of 0.17.
        var glint = gloss * 0.42f * MathF.Exp(-q * q);
        var lit = new Color(c.r * shade, c.g * shade, c.b * shade, c.a);
        return Color.Lerp(lit, Color.white with { a = c.a }, glint);
    }

    static Vector2[] StarOutline(Vector2 c, float outer) => Sdf.StarPoints(c, outer, outer * 0.47f);

    static void Star(IconDrawing g)
    {
        var star = StarOutline(V(0, -0.06f), 0.84f);
        g.Fill(p => Sdf.Polygon(p, star) - 0.08f);
    }

    static void StarEmpty(IconDrawing g)
    {
        var star = StarOutline(V(0, -0.06f), 0.84f);
        // Keeps a band from 0.07 inside the outline to 0.09 outside it, so the empty star is
        // within 0.01 of the filled one's size and the two can be swapped.
        g.Fill(p => MathF.Abs(Sdf.Polygon(p, star) - 0.01f) - 0.08f);
    }

    static void Trophy(IconDrawing g)
    {
        // The circle rounds the bowl, the box gives it upright sides, and the intersection cuts
        // the rim flat at y = 0.8.
        Shape cup = p => Sdf.Intersect(
            MathF.Min(Sdf.Box(p, V(0, 0.54f), V(0.5f, 0.26f), 0.04f), Sdf.Circle(p, V(0, 0.3f), 0.5f)),
            p.Y - 0.8f);
        g.Fill(cup);
        g.Fill(p => Sdf.Arc(p, V(-0.5f, 0.46f), 0.24f, 0.075f, MathF.PI / 2, MathF.PI * 1.45f));
        g.Fill(p => Sdf.Arc(p, V(0.5f, 0.46f), 0.24f, 0.075f, -MathF.PI * 0.45f, MathF.PI / 2));
        g.Fill(p => Sdf.Box(p, V(0, -0.34f), V(0.09f, 0.2f)));
        g.Fill(p => Sdf.Box(p, V(0, -0.55f), V(0.27f, 0.07f), 0.03f));
        g.Fill(p => Sdf.Box(p, V(0, -0.75f), V(0.45f, 0.12f), 0.05f));
        var star = StarOutline(V(0, 0.36f), 0.22f);
        g.Detail(p => Sdf.Polygon(p, star) - 0.02f);
    }

    static void Lock(IconDrawing g)
    {
        const float dy = 0.1f;
        // The legs stand at x -0.33 and 0.33 to match the arc's radius, and end at y 0.1, inside
        // the body's top.
        g.Fill(p => MathF.Min(
            Sdf.Arc(p, V(0, 0.28f + dy), 0.33f, 0.1f, 0, MathF.PI),
            MathF.Min(Sdf.Segment(p, V(-0.33f, 0.28f + dy), V(-0.33f, dy), 0.1f), Sdf.Segment(p, V(0.33f, 0.28f + dy), V(0.33f, dy), 0.1f))));
        g.Fill(p => Sdf.Box(p, V(0, -0.38f + dy), V(0.62f, 0.44f), 0.14f));
        var slot = new[] { V(-0.05f, -0.32f + dy), V(0.05f, -0.32f + dy), V(0.08f, -0.6f + dy), V(-0.08f, -0.6f + dy) };
        g.Detail(p => MathF.Min(Sdf.Circle(p, V(0, -0.28f + dy), 0.12f), Sdf.Polygon(p, slot) - 0.02f));
    }

    /// <summary>A thumb up (or, turned half round, down) with a cuff and the curled fingers marked.</summary>
    static void Thumb(IconDrawing g, bool down)
    {
        // Negating the point turns the shape half round. Each layer has to go through S, or it
        // would stay upright in the thumb-down icon.
        Shape S(Shape s) => down ? p => s(-p) : s;
        g.Fill(S(p => MathF.Min(
            Sdf.Box(p, V(0.12f, -0.3f), V(0.5f, 0.42f), 0.18f),
            Sdf.Segment(p, V(-0.16f, -0.05f), V(-0.02f, 0.66f), 0.17f))));
        for (var i = 0; i < 3; i++)
        {
            var y = -0.07f - i * 0.22f;
            g.Cut(S(p => Sdf.Segment(p, V(0.3f, y), V(0.8f, y), 0.03f)));
        }
        g.FillApart(S(p => Sdf.Box(p, V(-0.7f, -0.3f), V(0.14f, 0.42f), 0.05f)), 0.06f);
    }

    /// <summary>A pointing hand, index finger up, the other fingers curled: the tutorial's tap marker.</summary>
    static void Hand(IconDrawing g)
    {
        const float gap = 0.045f;
        // Palm first, then thumb and fingers towards the index, which comes last so it lies over
        // its neighbours. Its tip reaches y = 0.87, while the curled fingers end near 0.1 or
        // lower.
        g.Fill(p => Sdf.Box(p, V(0.12f, -0.46f), V(0.42f, 0.36f), 0.2f));
        g.FillApart(p => Sdf.Segment(p, V(-0.26f, -0.54f), V(-0.5f, -0.3f), 0.13f), gap);
        g.FillApart(p => Sdf.Segment(p, V(0.56f, -0.34f), V(0.56f, -0.18f), 0.1f), gap);
        g.FillApart(p => Sdf.Segment(p, V(0.35f, -0.28f), V(0.35f, -0.08f), 0.115f), gap);
        g.FillApart(p => Sdf.Segment(p, V(0.11f, -0.24f), V(0.11f, -0.02f), 0.125f), gap);
        g.FillApart(p => Sdf.Segment(p, V(-0.15f, -0.36f), V(-0.15f, 0.72f), 0.15f), gap);
    }
}
