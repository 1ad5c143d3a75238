/*
 * Draws the menu and navigation icons, from play and pause to the store cart and the frame-rate
 * switch. The methods are entries in s_icons, or are called by a lambda there, and each adds its
 * layers in drawing order to the IconDrawing that Build passes in. Simple signs are one or two
 * joined shapes; Map and Store also cut gaps into what is already drawn, so their calls cannot be
 * freely reordered. Outlines are computed before the lambdas, which then only measure distances.
 */
using System.Numerics;

namespace ConePark.Desktop.Art;

public static partial class IconArt
{
    static void Play(IconDrawing g)
    {
        var tri = new[] { V(-0.4f, 0.62f), V(-0.4f, -0.62f), V(0.68f, 0) };
        g.Fill(p => Sdf.Polygon(p, tri) - 0.1f);
    }

    static void Pause(IconDrawing g)
    {
        g.Fill(p => Sdf.Box(p, V(-0.3f, 0), V(0.17f, 0.68f), 0.09f));
        g.Fill(p => Sdf.Box(p, V(0.3f, 0), V(0.17f, 0.68f), 0.09f));
    }

    static void Skip(IconDrawing g)
    {
        var a = new[] { V(-0.78f, 0.52f), V(-0.78f, -0.52f), V(0f, 0) };
        var b = new[] { V(-0.02f, 0.52f), V(-0.02f, -0.52f), V(0.76f, 0) };
        // The second triangle starts at x -0.02, behind the first one's tip at 0, and both grow by
        // 0.08, so they merge into one silhouette.
        g.Fill(p => MathF.Min(Sdf.Polygon(p, a), Sdf.Polygon(p, b)) - 0.08f);
    }

    static void Next(IconDrawing g)
    {
        var tri = new[] { V(-0.62f, 0.56f), V(-0.62f, -0.56f), V(0.3f, 0) };
        g.Fill(p => Sdf.Polygon(p, tri) - 0.09f);
        g.Fill(p => Sdf.Box(p, V(0.56f, 0), V(0.12f, 0.66f), 0.06f));
    }

    /// <summary>A return arrow: head to the left, shaft turning back round to the right.</summary>
    static void Back(IconDrawing g)
    {
        const float t = 0.135f;
        var c = V(0.24f, -0.08f);
        // The straight runs must meet the half circle's ends: centre y -0.08 plus or minus the
        // radius 0.4 gives 0.32 and -0.48, the heights written out for the far ends. Move the
        // centre or change the radius and those have to follow.
        g.Fill(p => MathF.Min(
            MathF.Min(Sdf.Segment(p, V(-0.4f, 0.32f), c + V(0, 0.4f), t), Sdf.Arc(p, c, 0.4f, t, -MathF.PI / 2, MathF.PI / 2)),
            Sdf.Segment(p, c - V(0, 0.4f), V(-0.3f, -0.48f), t)));
        // The head is 0.5 long, so its back edge is at x -0.36 and hides the shaft's end at -0.4.
        g.Fill(p => ArrowHead(p, V(-0.86f, 0.32f), V(-1, 0), 0.5f, 0.36f, 0.05f));
    }

    /// <summary>A circular arrow running clockwise, its head at the top pointing into the gap: start again.</summary>
    static void Restart(IconDrawing g)
    {
        const float r = 0.56f, t = 0.13f;
        // Sweeps counterclockwise from just past the top, through left, bottom and right, to 0.3
        // rad. The upper right stays open for the head, whose back edge at x -0.1 covers the start
        // of the arc.
        g.Fill(p => Sdf.Arc(p, Vector2.Zero, r, t, MathF.PI / 2 + 0.1f, 0.3f));
        g.Fill(p => ArrowHead(p, V(0.36f, r), V(1, 0), 0.46f, 0.32f, 0.05f));
    }

    static void Close(IconDrawing g) => g.Fill(p => MathF.Min(
        Sdf.Segment(p, V(-0.56f, -0.56f), V(0.56f, 0.56f), 0.15f),
        Sdf.Segment(p, V(-0.56f, 0.56f), V(0.56f, -0.56f), 0.15f)));

    static void Check(IconDrawing g)
    {
        var path = new[] { V(-0.62f, 0.02f), V(-0.2f, -0.44f), V(0.66f, 0.5f) };
        g.Fill(p => Polyline(p, path, 0.15f));
    }

    static void Arrow(IconDrawing g, float angle)
    {
        g.Fill(p =>
        {
            // Turning the sample point instead of the shape lets one right-pointing arrow serve
            // each direction; an angle of pi / 2 makes it point up.
            var q = Sdf.Turn(p, Vector2.Zero, angle);
            return MathF.Min(Sdf.Box(q, V(-0.32f, 0), V(0.44f, 0.16f), 0.06f), ArrowHead(q, V(0.82f, 0), V(1, 0), 0.8f, 0.66f, 0.06f));
        });
    }

    static void Home(IconDrawing g)
    {
        var roof = new[] { V(-0.86f, 0.02f), V(0, 0.84f), V(0.86f, 0.02f) };
        g.Fill(p => Sdf.Polygon(p, roof) - 0.06f);
        g.Fill(p => Sdf.Box(p, V(0.5f, 0.52f), V(0.1f, 0.2f), 0.03f));
        g.Fill(p => Sdf.Box(p, V(0, -0.38f), V(0.6f, 0.46f), 0.08f));
        g.Detail(p => Sdf.Box(p, V(0, -0.5f), V(0.17f, 0.34f), 0.07f));
    }

    static void Gear(IconDrawing g)
    {
        const int teeth = 8;
        var tooth = new[] { V(0.5f, 0.2f), V(0.9f, 0.13f), V(0.9f, -0.13f), V(0.5f, -0.2f) };
        g.Fill(p =>
        {
            // The point lies between two teeth; the nearer of them (or the body) is the distance.
            var sector = MathF.Tau / teeth;
            // A point at 60 degrees gives floor(60 / 45) = 1, so only the teeth at 45 and 90
            // degrees are measured. Negative angles give negative k, which works because the turn
            // repeats after a full circle.
            var k = MathF.Floor(MathF.Atan2(p.Y, p.X) / sector);
            var d = Sdf.Circle(p, Vector2.Zero, 0.64f);
            d = MathF.Min(d, Sdf.Polygon(Sdf.Turn(p, Vector2.Zero, k * sector), tooth) - 0.04f);
            return MathF.Min(d, Sdf.Polygon(Sdf.Turn(p, Vector2.Zero, (k + 1) * sector), tooth) - 0.04f);
        });
        g.Detail(p => Sdf.Circle(p, Vector2.Zero, 0.26f));
    }

    /// <summary>A map folded in three, the middle panel set back, with a location pin.</summary>
    static void Map(IconDrawing g)
    {
        var left = new[] { V(-0.86f, 0.6f), V(-0.28f, 0.8f), V(-0.28f, -0.6f), V(-0.86f, -0.8f) };
        // Shares its fold lines at x -0.28 and 0.28 with the side panels, so moving a fold means
        // changing two outlines.
        var mid = new[] { V(-0.28f, 0.8f), V(0.28f, 0.6f), V(0.28f, -0.8f), V(-0.28f, -0.6f) };
        var right = new[] { V(0.28f, 0.6f), V(0.86f, 0.8f), V(0.86f, -0.6f), V(0.28f, -0.8f) };
        g.Fill(p => Sdf.Polygon(p, left) - 0.03f);
        g.Fill(p => Sdf.Polygon(p, right) - 0.03f);
        g.FillApart(p => Sdf.Polygon(p, mid) + 0.01f, 0.04f, 0.62f);
        // Clears a margin of 0.06 round the pin before the pin itself is filled. Both calls need
        // the same centre and radius for that margin to stay even.
        g.Cut(p => Pin(p, V(0, 0.08f), 0.26f) - 0.06f);
        g.Fill(p => Pin(p, V(0, 0.08f), 0.26f));
        g.Detail(p => Sdf.Circle(p, V(0, 0.1f), 0.09f));
    }

    /// <summary>A location pin: a circle drawn into a point below it.</summary>
    static float Pin(Vector2 p, Vector2 c, float r)
    {
        var tip = c - new Vector2(0, r * 2.1f);
        // The upper corners lie about 0.995r from the centre, almost where lines from the tip
        // touch the circle, so the sides run into the round part without a visible step.
        var tri = new[] { c + new Vector2(-r * 0.86f, -r * 0.5f), c + new Vector2(r * 0.86f, -r * 0.5f), tip };
        return MathF.Min(Sdf.Circle(p, c, r), Sdf.Polygon(p, tri));
    }

    static void MoreApps(IconDrawing g)
    {
        for (var i = 0; i < 9; i++)
        {
            // Remainder and quotient give column and row, each shifted to -1..1: i = 5 is column
            // 1, row 0, so the tile sits at (0.6, 0).
            var c = V((i % 3 - 1) * 0.6f, (i / 3 - 1) * 0.6f);
            g.Fill(p => Sdf.Box(p, c, V(0.22f, 0.22f), 0.08f));
        }
    }

    /// <summary>A shield with a tick: privacy.</summary>
    static void Privacy(IconDrawing g)
    {
        var shield = new List<Vector2> { V(0, 0.86f), V(0.7f, 0.62f), V(0.7f, 0.12f) };
        // The lower flank is a quadratic curve down to the point.
        for (var i = 1; i <= 8; i++)
        {
            // Starts at 1/8 because t = 0 would repeat the corner already in the list. At t = 0.5
            // the point is (0.485, -0.44).
            var t = i / 8f;
            var a = V(0.7f, 0.12f);
            var b = V(0.62f, -0.5f);
            var c = V(0, -0.88f);
            shield.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c);
        }
        // Mirrors the right half in reverse order to close the outline. The first and last points
        // lie on the axis and are skipped so they are not doubled: 11 points become 20. The start
        // index is read once, so the points being added do not lengthen the loop.
        for (var i = shield.Count - 2; i >= 1; i--)
            shield.Add(shield[i] * V(-1, 1));
        var pts = shield.ToArray();
        g.Fill(p => Sdf.Polygon(p, pts) - 0.03f);
        var tick = new[] { V(-0.3f, 0.02f), V(-0.07f, -0.22f), V(0.33f, 0.3f) };
        g.Detail(p => Polyline(p, tick, 0.09f));
    }

    /// <summary>A cine camera with a play mark: watch a video.</summary>
    static void Video(IconDrawing g)
    {
        var lens = new[] { V(0.36f, 0.08f), V(0.86f, 0.38f), V(0.86f, -0.38f), V(0.36f, -0.08f) };
        g.Fill(p => Sdf.Box(p, V(-0.2f, -0.1f), V(0.56f, 0.38f), 0.12f));
        g.Fill(p => Sdf.Polygon(p, lens) - 0.04f);
        g.Fill(p => MathF.Min(Sdf.Circle(p, V(-0.48f, 0.5f), 0.18f), Sdf.Circle(p, V(0.02f, 0.5f), 0.18f)));
        var play = new[] { V(-0.32f, 0.08f), V(-0.32f, -0.28f), V(0f, -0.1f) };
        g.Detail(p => Sdf.Polygon(p, play) - 0.03f);
    }

    /// <summary>A shopping cart: the store.</summary>
    static void Store(IconDrawing g)
    {
        var handle = new[] { V(-0.9f, 0.6f), V(-0.66f, 0.6f), V(-0.44f, -0.32f), V(0.62f, -0.32f) };
        g.Fill(p => Polyline(p, handle, 0.075f));
        var basket = new[] { V(-0.6f, 0.42f), V(0.88f, 0.42f), V(0.7f, -0.14f), V(-0.47f, -0.14f) };
        g.Fill(p => Sdf.Polygon(p, basket) - 0.04f);
        // The slits have to follow the basket fill. They stop 0.07 short of its top and bottom
        // edges, so the basket stays in one piece.
        g.Cut(p => MathF.Min(Sdf.Segment(p, V(-0.04f, 0.36f), V(-0.04f, -0.08f), 0.03f), Sdf.Segment(p, V(0.36f, 0.36f), V(0.34f, -0.08f), 0.03f)));
        g.Fill(p => MathF.Min(Sdf.Circle(p, V(-0.3f, -0.6f), 0.13f), Sdf.Circle(p, V(0.5f, -0.6f), 0.13f)));
    }

    /// <summary>"FPS" in a rounded frame: the frame-rate counter switch.</summary>
    static void Fps(IconDrawing g)
    {
        g.Fill(p => MathF.Abs(Sdf.Box(p, Vector2.Zero, V(0.88f, 0.56f), 0.2f)) - 0.055f);
        const float w = 0.42f, h = 0.58f, r = 0.075f, gap = 0.06f;
        // Centres the word: three letters of 0.42 and two gaps of 0.06 make 1.38, so the letters
        // start at -0.69, -0.21 and 0.27.
        var x = -(3 * w + 2 * gap) / 2;
        g.Fill(p => MathF.Min(
            MathF.Min(Glyph(p, 'F', V(x, -h / 2), w, h, r), Glyph(p, 'P', V(x + w + gap, -h / 2), w, h, r)),
            Glyph(p, 'S', V(x + 2 * (w + gap), -h / 2), w, h, r)));
    }
}
