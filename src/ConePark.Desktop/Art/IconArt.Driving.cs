/*
 * Builds the driving-related icons (controls, gear letters, cars) as ordered layers on an
 * IconDrawing. Nothing is painted here: a method only records distance functions, negative inside
 * a shape, which IconRasterizer.Render evaluates later, possibly on several threads. Values the
 * lambdas capture must therefore stay unchanged after the method returns. Order matters too, since
 * a cut removes only what earlier layers painted, and a detail layer acts as a cut when the sprite
 * has no second colour. Pedal and CarSide hold the construction shared by their variants, which
 * differ only in the numbers passed in.
 */
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Desktop.Art;

public static partial class IconArt
{
    static void SteeringWheel(IconDrawing g)
    {
        g.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.72f, 0.12f));
        // The smaller of two distances is the union of the shapes, so the three spokes form one
        // layer. They meet at the hub's centre, where the disc painted next hides the joint.
        g.Fill(p => MathF.Min(
            MathF.Min(Sdf.Segment(p, V(0, -0.05f), V(-0.7f, 0.02f), 0.1f), Sdf.Segment(p, V(0, -0.05f), V(0.7f, 0.02f), 0.1f)),
            Sdf.Segment(p, V(0, -0.05f), V(0, -0.72f), 0.11f)));
        g.Fill(p => Sdf.Circle(p, V(0, -0.05f), 0.22f));
        g.Detail(p => Sdf.Circle(p, V(0, -0.05f), 0.08f));
    }

    /// <summary>A tall pedal, wider at the top like an accelerator.</summary>
    static void PedalGas(IconDrawing g) =>
        Pedal(g, [V(-0.26f, -0.74f), V(0.26f, -0.74f), V(0.34f, 0.74f), V(-0.34f, 0.74f)], 5, 0.15f);

    /// <summary>A wide pedal: the brake.</summary>
    static void PedalBrake(IconDrawing g) =>
        Pedal(g, [V(-0.64f, -0.4f), V(0.64f, -0.4f), V(0.74f, 0.4f), V(-0.74f, 0.4f)], 3, 0.42f);

    /// <summary>A rubber pedal pad: a raised rim round a ribbed middle.</summary>
    static void Pedal(IconDrawing g, Vector2[] pad, int ribs, float ribHalf)
    {
        // Subtracting from a distance grows the shape: the pad gains 0.1 all round, with rounded
        // corners.
        g.Fill(p => Sdf.Polygon(p, pad) - 0.1f);
        // The absolute value turns the outline into a band, here 0.005 to 0.075 inside the pad's
        // edge. The material left outside it reads as the raised rim.
        g.Detail(p => MathF.Abs(Sdf.Polygon(p, pad) + 0.04f) - 0.035f);
        var bottom = pad[0].Y + 0.22f;
        // Relies on pad[0] being a bottom corner and pad[2] a top one, and on at least two ribs,
        // as one would divide by zero. For the gas pedal the ribs run from -0.52 to 0.52 in steps
        // of 0.26.
        var step = (pad[2].Y - 0.22f - bottom) / (ribs - 1);
        for (var i = 0; i < ribs; i++)
        {
            // Declared inside the loop so each lambda keeps its own height; capturing i instead
            // would put all ribs at its final value.
            var y = bottom + i * step;
            g.Detail(p => Sdf.Segment(p, V(-ribHalf, y), V(ribHalf, y), 0.05f));
        }
    }

    /// <summary>The parking-brake lamp: a P in a circle between two brackets.</summary>
    static void Handbrake(IconDrawing g)
    {
        g.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.5f, 0.085f));
        g.Fill(p => Glyph(p, 'P', V(-0.17f, -0.3f), 0.38f, 0.6f, 0.08f));
        // The arcs are centred on the angles pi (left) and 0 (right), each spanning 0.27 pi to
        // either side.
        g.Fill(p => MathF.Min(
            Sdf.Arc(p, Vector2.Zero, 0.78f, 0.075f, 0.73f * MathF.PI, 1.27f * MathF.PI),
            Sdf.Arc(p, Vector2.Zero, 0.78f, 0.075f, -0.27f * MathF.PI, 0.27f * MathF.PI)));
    }

    /// <summary>A gear-selector disc with its letter (R reverse, D drive).</summary>
    static void GearLetter(IconDrawing g, char letter)
    {
        g.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.86f));
        g.Detail(p => Glyph(p, letter, V(-0.27f, -0.4f), 0.56f, 0.8f, 0.08f));
    }

    static void JoystickBase(IconDrawing g)
    {
        g.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.9f), 0.28f);
        g.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.86f, 0.045f));
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns give right, up, left, down. The same vector places the arrow's tip and
            // sets its heading.
            var dir = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            g.Fill(p => ArrowHead(p, dir * 0.74f, dir, 0.18f, 0.16f, 0.03f), 0.85f);
        }
    }

    /// <summary>The stick's knob, shaded as a dome lit from the top left.</summary>
    static void JoystickKnob(IconDrawing g)
    {
        g.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.84f), 1, Dome);
        // The shader receives the layer's ink, not the dome already painted, so this groove is a
        // flat 78% of the main colour.
        g.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.56f, 0.035f), 1, (p, c) => Dim(c, 0.78f));

        static Color Dome(Vector2 p, Color c)
        {
            var light = Vector2.Dot(p, V(-0.55f, 0.83f));
            // Stays 0 up to radius 0.6 and reaches 1 at the knob's rim, 0.84.
            var edge = MathF.Max(0, p.Length() - 0.6f) / 0.24f;
            // The centre gets 0.86, the rim facing the light about 0.86 and the opposite rim about
            // 0.62.
            return Dim(c, Math.Clamp(0.86f + 0.14f * light - 0.12f * edge * edge, 0.6f, 1f));
        }
    }

    /// <summary>
    /// Alpha is left alone, so shading never changes how opaque a layer is.
    /// </summary>
    static Color Dim(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A phone tipped sideways under a two-headed curved arrow: steer by tilting.</summary>
    static void Tilt(IconDrawing g)
    {
        var centre = V(0, -0.2f);
        const float lean = -0.4f;
        // Turning the sample point instead of the box tilts the phone. The screen below must use
        // the same turn to stay aligned with the body.
        g.Fill(p => Sdf.Box(Sdf.Turn(p, centre, lean), centre, V(0.33f, 0.58f), 0.11f));
        g.Detail(p => Sdf.Box(Sdf.Turn(p, centre, lean), centre + V(0, 0.02f), V(0.24f, 0.45f), 0.05f));
        const float r = 0.84f, from = 0.27f * MathF.PI, to = 0.73f * MathF.PI;
        // The shaft stops 0.12 radians short at both ends, about 0.1 in length, so its round ends
        // stay hidden under the arrow heads.
        g.Fill(p => Sdf.Arc(p, centre, r, 0.065f, from + 0.12f, to - 0.12f));
        foreach (var (a, sign) in new[] { (from, -1f), (to, 1f) })
        {
            var end = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The derivative of (cos, sin) points counter-clockwise; the sign flips it at the
            // starting end so both heads point away from the arc.
            var tangent = sign * new Vector2(-MathF.Sin(a), MathF.Cos(a));
            g.Fill(p => ArrowHead(p, end + tangent * 0.08f, tangent, 0.3f, 0.2f, 0.03f));
        }
    }

    /// <summary>Two arrow keys: the on-screen buttons control scheme.</summary>
    static void Buttons(IconDrawing g)
    {
        g.Fill(p => MathF.Min(Sdf.Box(p, V(-0.46f, 0), V(0.41f, 0.41f), 0.13f), Sdf.Box(p, V(0.46f, 0), V(0.41f, 0.41f), 0.13f)));
        g.Detail(p => MathF.Min(
            ArrowHead(p, V(-0.66f, 0), V(-1, 0), 0.38f, 0.27f, 0.04f),
            ArrowHead(p, V(0.66f, 0), V(1, 0), 0.38f, 0.27f, 0.04f)));
    }

    /// <summary>A car from the side, facing right, with the wheels set apart from the body.</summary>
    static void Car(IconDrawing g)
    {
        // Added to the heights of body, cabin, windows and wheels alike, so the car moves up or
        // down as a whole.
        const float dy = 0.06f;
        var cabin = new[] { V(-0.55f, 0.02f + dy), V(-0.3f, 0.44f + dy), V(0.24f, 0.44f + dy), V(0.58f, 0.02f + dy) };
        g.Fill(p => MathF.Min(Sdf.Box(p, V(0, -0.16f + dy), V(0.9f, 0.22f), 0.16f), Sdf.Polygon(p, cabin) - 0.06f));
        var rear = new[] { V(-0.4f, 0.08f + dy), V(-0.23f, 0.36f + dy), V(-0.05f, 0.36f + dy), V(-0.05f, 0.08f + dy) };
        var front = new[] { V(0.04f, 0.08f + dy), V(0.04f, 0.36f + dy), V(0.2f, 0.36f + dy), V(0.43f, 0.08f + dy) };
        g.Detail(p => MathF.Min(Sdf.Polygon(p, rear), Sdf.Polygon(p, front)) - 0.02f);
        foreach (var x in new[] { -0.5f, 0.52f })
        {
            var c = V(x, -0.38f + dy);
            // Cutting after the body and before the wheel leaves a transparent ring 0.07 wide.
            // Cutting later would erase the wheel as well.
            g.Cut(p => Sdf.Circle(p, c, 0.28f));
            g.Fill(p => Sdf.Circle(p, c, 0.21f));
            g.Detail(p => Sdf.Circle(p, c, 0.08f));
        }
    }

    // Side views of the three bodies, nose to the right, for the garage's car buttons.
    static void CarHatchback(IconDrawing g) => CarSide(g, V(-0.02f, -0.1f), V(0.86f, 0.16f),
        [V(-0.82f, 0f), V(-0.74f, 0.4f), V(0.08f, 0.4f), V(0.46f, 0.02f)],
        [[V(-0.68f, 0.07f), V(-0.63f, 0.32f), V(-0.3f, 0.32f), V(-0.3f, 0.07f)], [V(-0.22f, 0.07f), V(-0.22f, 0.32f), V(0.05f, 0.32f), V(0.3f, 0.07f)]],
        -0.5f, 0.52f, 0.2f, -0.3f);

    static void CarSedan(IconDrawing g) => CarSide(g, V(0f, -0.1f), V(0.95f, 0.14f),
        [V(-0.6f, 0f), V(-0.36f, 0.34f), V(0.2f, 0.34f), V(0.52f, 0.02f)],
        [[V(-0.46f, 0.06f), V(-0.3f, 0.27f), V(-0.1f, 0.27f), V(-0.1f, 0.06f)], [V(-0.02f, 0.06f), V(-0.02f, 0.27f), V(0.17f, 0.27f), V(0.37f, 0.06f)]],
        -0.6f, 0.6f, 0.19f, -0.28f);

    static void CarPickup(IconDrawing g)
    {
        // Must run before the rim below, which in a single-colour sprite can only be cut from a
        // body already painted.
        CarSide(g, V(0f, -0.04f), V(0.95f, 0.18f),
            [V(-0.06f, 0.1f), V(-0.06f, 0.5f), V(0.34f, 0.5f), V(0.58f, 0.12f)],
            [[V(0.04f, 0.17f), V(0.04f, 0.42f), V(0.29f, 0.42f), V(0.45f, 0.17f)]],
            -0.58f, 0.58f, 0.23f, -0.3f);
        // The open bed's rim.
        g.Detail(p => Sdf.Box(p, V(-0.52f, 0.1f), V(0.38f, 0.025f), 0.01f));
    }

    static void CarSide(IconDrawing g, Vector2 bodyCentre, Vector2 bodyHalf, Vector2[] cabin, Vector2[][] windows,
        float rearWheel, float frontWheel, float wheelRadius, float wheelY)
    {
        g.Fill(p => MathF.Min(Sdf.Box(p, bodyCentre, bodyHalf, 0.1f), Sdf.Polygon(p, cabin) - 0.05f));
        g.Detail(p =>
        {
            // The largest float is neutral for the minimum, so one window or several merge into a
            // single layer.
            var d = float.MaxValue;
            foreach (var w in windows) d = MathF.Min(d, Sdf.Polygon(p, w) - 0.02f);
            return d;
        });
        foreach (var x in new[] { rearWheel, frontWheel })
        {
            var c = V(x, wheelY);
            // The gap is a fixed 0.07 whatever the wheel size: the sedan's 0.19 wheel sits in a
            // 0.26 hole. The hub, by contrast, scales with the wheel.
            g.Cut(p => Sdf.Circle(p, c, wheelRadius + 0.07f));
            g.Fill(p => Sdf.Circle(p, c, wheelRadius));
            g.Detail(p => Sdf.Circle(p, c, wheelRadius * 0.4f));
        }
    }
}
