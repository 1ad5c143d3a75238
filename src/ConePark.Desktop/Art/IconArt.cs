using System.Collections.Frozen;
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Desktop.Art;

/// <summary>
/// The game's icons, each drawn from signed-distance shapes in icon space (x, y in -1..1, y up).
/// Icons are white on transparent so images can tint them; the cone keeps its own colours.
/// </summary>
public static partial class IconArt
{
    /// <summary>Placeholder colour for names nobody drew: loud on purpose.</summary>
    static readonly Color s_magenta = new(1f, 0f, 0.85f);

    static readonly FrozenDictionary<string, Action<IconDrawing>> s_icons = new Dictionary<string, Action<IconDrawing>>
    {
        ["cone"] = Cone,
        ["star"] = Star,
        ["star_empty"] = StarEmpty,
        ["lock"] = Lock,
        ["gear"] = Gear,
        ["play"] = Play,
        ["pause"] = Pause,
        ["home"] = Home,
        ["restart"] = Restart,
        ["next"] = Next,
        ["back"] = Back,
        ["close"] = Close,
        ["map"] = Map,
        ["sound_on"] = g => Speaker(g, muted: false),
        ["sound_off"] = g => Speaker(g, muted: true),
        ["vibrate"] = g => Vibrate(g, off: false),
        ["vibrate_off"] = g => Vibrate(g, off: true),
        ["video"] = Video,
        ["store"] = Store,
        ["hand"] = Hand,
        ["steering_wheel"] = SteeringWheel,
        ["pedal_gas"] = PedalGas,
        ["pedal_brake"] = PedalBrake,
        ["handbrake"] = Handbrake,
        ["arrow_left"] = g => Arrow(g, MathF.PI),
        ["arrow_right"] = g => Arrow(g, 0),
        ["arrow_up"] = g => Arrow(g, MathF.PI / 2),
        ["arrow_down"] = g => Arrow(g, -MathF.PI / 2),
        ["check"] = Check,
        ["trophy"] = Trophy,
        ["car"] = Car,
        ["car_hatchback"] = CarHatchback,
        ["car_sedan"] = CarSedan,
        ["car_pickup"] = CarPickup,
        ["joystick_base"] = JoystickBase,
        ["joystick_knob"] = JoystickKnob,
        ["tilt"] = Tilt,
        ["buttons"] = Buttons,
        ["fps"] = Fps,
        ["privacy"] = Privacy,
        ["more_apps"] = MoreApps,
        ["like"] = g => Thumb(g, down: false),
        ["dislike"] = g => Thumb(g, down: true),
        ["skip"] = Skip,
        ["gear_r"] = g => GearLetter(g, 'R'),
        ["gear_d"] = g => GearLetter(g, 'D'),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    static readonly string[] s_names = [.. s_icons.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Every icon name that draws a real icon (anything else draws the placeholder).</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Whether <paramref name="name"/> draws a real icon rather than the placeholder (case is ignored).</summary>
    public static bool IsKnown(string? name) => name is not null && s_icons.ContainsKey(name);

    /// <summary>The layers of the named icon, or the placeholder's for an unknown or missing name.</summary>
    internal static IconDrawing Build(string? name)
    {
        var drawing = new IconDrawing();
        if (name is not null && s_icons.TryGetValue(name, out var draw))
            draw(drawing);
        else
            Placeholder(drawing);
        return drawing;
    }

    /// <summary>A magenta question mark in a ring: visible on any background, obviously unfinished.</summary>
    static void Placeholder(IconDrawing g)
    {
        g.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.84f, 0.07f), s_magenta);
        g.Fill(p => Glyph(p, '?', V(-0.3f, -0.5f), 0.6f, 1f, 0.1f), s_magenta);
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A thick polyline through <paramref name="points"/> with round joins.</summary>
    static float Polyline(Vector2 p, ReadOnlySpan<Vector2> points, float r)
    {
        var d = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
            d = MathF.Min(d, Sdf.Segment(p, points[i - 1], points[i], r));
        return d;
    }

    /// <summary>A triangular arrow head with its tip at <paramref name="tip"/>, pointing along <paramref name="dir"/>.</summary>
    static float ArrowHead(Vector2 p, Vector2 tip, Vector2 dir, float length, float halfWidth, float round)
    {
        dir = Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X);
        // Pull the corners in by the rounding so the rounded head keeps its size.
        var t = tip - dir * round * 2f;
        var back = t - dir * (length - round * 3f);
        ReadOnlySpan<Vector2> tri = [t, back + side * (halfWidth - round * 2f), back - side * (halfWidth - round * 2f)];
        return Sdf.Polygon(p, tri) - round;
    }
}
