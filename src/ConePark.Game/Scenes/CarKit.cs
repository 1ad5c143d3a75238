/*
 * Assembles the visible parts of one car from unit boxes and cylinders, cut to a CarModel, with x
 * to the right, y up from the ground and z towards the front. The constructor makes the materials
 * and derives three heights that the later steps measure from. CarBuilder then calls Body, Wheels
 * and Lights on the same root in that order, because the objects they create are expected as
 * children 0, 1 and 2. Body also builds the cabin and sets Shell, which is null until then. Parts
 * end up in MeshKit.Part, mostly through Box and Rod.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Scenes;

/// <summary>The primitives of one car: its materials and the body, wheel and light parts cut to its model.</summary>
internal sealed class CarKit
{
    readonly CarModel _m;
    readonly Material _glass, _trim, _tyre, _rim, _hub, _plate, _liner;
    /// <summary>
    /// Heights above the ground: the body's underside, the belt line where shell ends and windows
    /// begin, and the roof's underside.
    /// </summary>
    readonly float _bottom, _belt, _glassTop;

    public CarKit(CarModel model)
    {
        _m = model;
        // Each kit makes its own materials, so changing the paint of one car leaves cars from
        // other kits as they are.
        Paint = new Material(model.Name + "_paint", model.Paint) { Gloss = 0.8f };
        Paint.SetColor("_CandyColor", model.PaintCandy);
        _glass = new Material("car_glass", new Color(0.13f, 0.18f, 0.24f)) { Gloss = 0.95f };
        _trim = new Material("car_trim", new Color(0.13f, 0.14f, 0.15f)) { Gloss = 0.2f };
        _tyre = new Material("car_tyre", new Color(0.07f, 0.07f, 0.08f));
        _rim = new Material("car_rim", new Color(0.78f, 0.8f, 0.83f)) { Gloss = 0.7f };
        _hub = new Material("car_hub", new Color(0.3f, 0.31f, 0.33f)) { Gloss = 0.4f };
        _plate = new Material("car_plate", new Color(0.95f, 0.95f, 0.9f));
        _liner = new Material("car_bed", new Color(0.1f, 0.1f, 0.11f));
        // For the compact car (wheel radius 0.32, height 1.45) this gives an underside at 0.272, a
        // belt at about 0.92 and a glass top at 1.38.
        _bottom = model.WheelRadius * 0.85f;
        _belt = _bottom + (model.Height - _bottom) * 0.55f;
        _glassTop = model.Height - RoofThickness;
    }

    /// <summary>
    /// ShellInset shortens the shell at both ends, leaving depth for bumpers, plates and lenses
    /// inside the model's length. Shoulder and RoofEdge are rod radii, so they are doubled where
    /// Rod asks for a diameter.
    /// </summary>
    const float RoofThickness = 0.07f, BumperDepth = 0.14f, ShellInset = 0.1f, Shoulder = 0.09f, RoofEdge = 0.05f;
    /// <summary>How much narrower the cabin is than the body, on each side: the shoulder it stands back from.</summary>
    const float Tumblehome = 0.17f;

    /// <summary>The paint shared by every painted part, so painting it paints the car.</summary>
    public Material Paint { get; }

    /// <summary>The main painted shell (the body's first part).</summary>
    public MeshRenderer? Shell { get; private set; }

    /// <summary>Child 0: the body.</summary>
    public SceneObject Body(SceneObject root)
    {
        var m = _m;
        var body = root.Scene.Create("Body", root);
        var w = m.Width;
        var half = m.Length / 2f;
        var front = half - ShellInset;

        // The shell's top edges are rounded: a narrower top slab between two painted rods.
        var shellW = w - 0.06f;
        var shellL = m.Length - 2 * ShellInset;
        // The shell stops one Shoulder below the belt, and the narrower ShellTop fills the rest.
        // On the compact car they meet at about 0.83.
        Shell = Box(body, "Shell", Paint, new(0, (_bottom + _belt - Shoulder) / 2f, 0), new(shellW, _belt - Shoulder - _bottom, shellL));
        Box(body, "ShellTop", Paint, new(0, _belt - Shoulder / 2f, 0), new(shellW - 2 * Shoulder, Shoulder, shellL));
        // Each rod's centre lies one radius in from the shell's side and one radius below the
        // belt, so its surface just reaches both and rounds the corner between them.
        foreach (var side in new[] { -1f, 1f })
            Rod(body, "Shoulder", Paint, new(side * (shellW / 2f - Shoulder), _belt - Shoulder, 0), 2 * Shoulder, shellL);
        Box(body, "Sill", _trim, new(0, _bottom + 0.04f, 0), new(w - 0.05f, 0.08f, m.Length - 0.6f));
        // The bumper's outer face stops 1 cm short of the car's end. The number plate, 2 cm thick
        // and centred on that face, then ends exactly at half the length, so moving either
        // outwards would push the plate out of the collider.
        Box(body, "BumperFront", _trim, new(0, _bottom + 0.12f, half - 0.01f - BumperDepth / 2f), new(w - 0.04f, 0.24f, BumperDepth));
        Box(body, "BumperRear", _trim, new(0, _bottom + 0.12f, -half + 0.01f + BumperDepth / 2f), new(w - 0.04f, 0.24f, BumperDepth));
        Box(body, "Grille", _trim, new(0, _belt - 0.2f, front + 0.01f), new(w * 0.42f, 0.16f, 0.02f));
        Box(body, "PlateFront", _plate, new(0, _bottom + 0.14f, half - 0.01f), new(0.5f, 0.12f, 0.02f));
        Box(body, "PlateRear", _plate, new(0, _bottom + 0.14f, -half + 0.01f), new(0.5f, 0.12f, 0.02f));
        // The arch panels lie against the shell's sides, which are 3 cm inside the car's width,
        // and stand out 1 cm. The tyres' outer faces reach 1 cm further, so they stay visible.
        foreach (var z in new[] { m.FrontAxleZ, m.RearAxleZ })
            foreach (var side in new[] { -1f, 1f })
                Box(body, "Arch", _trim, new(side * (w / 2f - 0.025f), m.WheelRadius + 0.18f, z),
                    new(0.01f, m.WheelRadius * 1.1f, m.WheelRadius * 2.5f));

        Cabin(body);
        return body;
    }

    void Cabin(SceneObject body)
    {
        var m = _m;
        var w = m.Width;
        var half = m.Length / 2f;
        var rear = -half + ShellInset;
        // Positions along z, front to back: windscreen foot, roof front, roof rear, rear window
        // foot. The compact car gets 0.8, 0.2, -1.45 and -1.9. The pickup's last two are equal,
        // which means an upright cab back.
        var (windBase, roofFront, roofRear, rearBase) = m.Style switch
        {
            CarBodyStyle.Sedan => (half - 1.35f, half - 1.97f, rear + 1.45f, rear + 0.95f),
            CarBodyStyle.Pickup => (half - 1.3f, half - 1.65f, -0.35f, -0.35f),
            _ => (half - 1.2f, half - 1.8f, rear + 0.45f, rear),
        };
        var glassW = w - 2 * Tumblehome;
        var cabin = body.Scene.Create("Cabin", body);
        // The glass is one solid block between belt and roof; the pillars are painted boxes laid
        // over it.
        Box(cabin, "Glass", _glass, new(0, (_belt + _glassTop) / 2f, (roofFront + roofRear) / 2f),
            new(glassW, _glassTop - _belt, roofFront - roofRear));
        var roofL = roofFront - roofRear + 0.04f;
        Box(cabin, "Roof", Paint, new(0, m.Height - RoofThickness / 2f, (roofFront + roofRear) / 2f),
            new(glassW - 2 * RoofEdge, RoofThickness, roofL));
        // The rod centres sit 2 cm outside the roof slab's edges, so the rounded edge overhangs
        // the glass by 3 cm a side while its top stays level with the roof.
        foreach (var side in new[] { -1f, 1f })
            Rod(cabin, "RoofEdge", Paint, new(side * (glassW / 2f - RoofEdge + 0.03f), m.Height - RoofEdge, (roofFront + roofRear) / 2f), 2 * RoofEdge, roofL);
        Slope(cabin, "Windscreen", windBase, roofFront, glassW);
        // An upright back has no run to slope over, so the pickup skips this and gets its own cab
        // back below.
        if (rearBase < roofRear) Slope(cabin, "RearWindow", rearBase, roofRear, glassW);
        // One box right through the cabin makes the pillar on both sides: it is 1 cm wider than
        // the glass, so 5 mm shows on each.
        Box(cabin, "PillarB", Paint, new(0, (_belt + _glassTop) / 2f, (roofFront + roofRear) / 2f),
            new(glassW + 0.01f, _glassTop - _belt, 0.1f));
        if (m.Style == CarBodyStyle.Hatchback)
            Box(cabin, "PillarC", Paint, new(0, (_belt + _glassTop) / 2f, roofRear + 0.2f), new(glassW + 0.01f, _glassTop - _belt, 0.3f));
        if (m.Style == CarBodyStyle.Pickup)
        {
            // The cab's back stands a little proud of the glass, its window proud of it, so no two faces share a plane.
            Box(cabin, "CabBack", Paint, new(0, (_belt + _glassTop) / 2f, roofRear + 0.02f), new(glassW + 0.01f, _glassTop - _belt, 0.06f));
            Box(cabin, "CabBackWindow", _glass, new(0, _glassTop - 0.16f, roofRear - 0.015f), new(glassW * 0.55f, 0.2f, 0.01f));
            // The bed is a thin dark slab lying on the flat shell top, not a hollow. Its top is 9
            // mm above the belt, clear of the painted surface, and it runs from 10 cm ahead of the
            // shell's rear to 6 cm behind the cab's glass.
            Box(body, "Bed", _liner, new(0, _belt + 0.004f, (rear + 0.1f + roofRear - 0.06f) / 2f),
                new(w - 0.26f, 0.01f, roofRear - 0.06f - rear - 0.1f));
        }
        // The mirror's outer face lands exactly on the car's half width, so a wider mirror would
        // leave the collider.
        foreach (var side in new[] { -1f, 1f })
            Box(cabin, "Mirror", Paint, new(side * (w / 2f - 0.05f), _belt + 0.1f, windBase - 0.12f), new(0.1f, 0.09f, 0.14f));
    }

    // A sloping window as a thick slab: its top face is the glass, the rest sinks into the shell
    // and the cabin, which fills the wedge that boxes alone would leave open. Pillars run along its edges.
    void Slope(SceneObject cabin, string name, float zLow, float zHigh, float width)
    {
        // The run is positive for a windscreen, whose foot is ahead of the roof, and negative for
        // a rear window; that sign tilts the slab the right way. The compact's windscreen has run
        // 0.6 and rise 0.46, giving about 37.5 degrees and a length of 0.76.
        var run = zLow - zHigh;
        var rise = _glassTop - _belt;
        var theta = MathF.Atan2(rise, MathF.Abs(run)) * (run >= 0 ? 1f : -1f);
        var length = MathF.Sqrt(run * run + rise * rise);
        const float thickness = 0.3f;
        // The outward direction of the tilted top face. It must match the pitch given to Box, or
        // the offsets along it would no longer be square to the glass.
        var normal = new Vector3(0, MathF.Cos(theta), MathF.Sin(theta));
        var mid = new Vector3(0, (_belt + _glassTop) / 2f, (zLow + zHigh) / 2f);
        var pitch = theta * 180f / MathF.PI;
        // Moving the centre half a thickness inwards puts the top face, not the slab's middle, on
        // the line from foot to roof.
        Box(cabin, name, _glass, mid - normal * (thickness / 2f), new(width, thickness, length), pitch);
        // The pillars are 5 cm thick and sunk by 2 cm, so they stand 5 mm proud of the glass.
        foreach (var side in new[] { -1f, 1f })
            Box(cabin, name + "Pillar", Paint, mid + new Vector3(side * width / 2f, 0, 0) - normal * 0.02f,
                new(0.07f, 0.05f, length), pitch);
    }

    /// <summary>Child 1: four wheel pivots (front left, front right, rear left, rear right); each spins its child 0.</summary>
    public (SceneObject Fl, SceneObject Fr, SceneObject Rl, SceneObject Rr) Wheels(SceneObject root)
    {
        var wheels = root.Scene.Create("Wheels", root);
        // Half the track leaves the tyre's outer face 1 cm inside the car's side. With the centre
        // one radius up, the tyre just touches the ground.
        var x = _m.Track / 2f;
        return (Wheel(wheels, "WheelFL", new(-x, _m.WheelRadius, _m.FrontAxleZ)),
            Wheel(wheels, "WheelFR", new(x, _m.WheelRadius, _m.FrontAxleZ)),
            Wheel(wheels, "WheelRL", new(-x, _m.WheelRadius, _m.RearAxleZ)),
            Wheel(wheels, "WheelRR", new(x, _m.WheelRadius, _m.RearAxleZ)));
    }

    SceneObject Wheel(SceneObject wheels, string name, Vector3 at)
    {
        var r = _m.WheelRadius;
        var tw = _m.TyreWidth;
        var pivot = wheels.Scene.Create(name, wheels);
        pivot.transform.localPosition = at;
        // All the drawn parts hang under this child, so turning it rolls the wheel while the
        // pivot's own rotation stays free.
        var spin = wheels.Scene.Create("Spin", pivot);
        // Turns the cylinders, which are built along y, to lie along the car's x axis.
        var axle = new Vector3(0, 0, 90);
        MeshKit.Part(spin, "Tyre", PrimitiveMesh.Cylinder, _tyre, Vector3.Zero, new(2 * r, tw, 2 * r), axle);
        // The extra widths stack the faces: per side the rim stands 5 mm out from the tyre, the
        // spokes 7 mm and the hub 8 mm. This keeps the faces apart and still within the 1 cm gap
        // to the car's side.
        MeshKit.Part(spin, "Rim", PrimitiveMesh.Cylinder, _rim, Vector3.Zero, new(1.25f * r, tw + 0.01f, 1.25f * r), axle);
        MeshKit.Part(spin, "Hub", PrimitiveMesh.Cylinder, _hub, Vector3.Zero, new(0.35f * r, tw + 0.016f, 0.35f * r), axle);
        // Two bars across the rim make the spin visible.
        MeshKit.Part(spin, "Spoke", PrimitiveMesh.Box, _hub, Vector3.Zero, new(tw + 0.014f, 0.06f, 1.15f * r), Vector3.Zero);
        MeshKit.Part(spin, "Spoke", PrimitiveMesh.Box, _hub, Vector3.Zero, new(tw + 0.014f, 0.06f, 1.15f * r), new(90, 0, 0));
        return pivot;
    }

    /// <summary>The lenses of child 2, by what lights them.</summary>
    public sealed record LightSet(MeshRenderer[] Head, MeshRenderer[] Tail, MeshRenderer[] Reverse, MeshRenderer[] Left, MeshRenderer[] Right);

    /// <summary>Child 2: head, tail, reversing and indicator lenses.</summary>
    public LightSet Lights(SceneObject root)
    {
        var m = _m;
        var lights = root.Scene.Create("Lights", root);
        var w = m.Width;
        // Lenses are 3 cm thick, so this centre puts their backs on the shell's end face. The
        // negated value serves the rear.
        var face = m.Length / 2f - ShellInset + 0.015f;
        var head = Lens("head", new(0.82f, 0.84f, 0.86f));
        var tail = Lens("tail", new(0.42f, 0.05f, 0.05f));
        var reverse = Lens("reverse", new(0.7f, 0.7f, 0.72f));
        // Left and right indicators share a colour but not a material, so one side can be lit
        // without the other.
        var left = Lens("indicator_left", new(0.55f, 0.33f, 0.08f));
        var right = Lens("indicator_right", new(0.55f, 0.33f, 0.08f));
        var headY = _belt - 0.12f;
        var tailY = _belt - 0.14f;
        var lens = new Vector3(0.3f, 0.12f, 0.03f);
        var small = new Vector3(0.1f, 0.08f, 0.03f);
        // Front indicators sit outboard of the headlights, while the rear ones sit inboard of the
        // tail lights, touching their inner edge.
        return new LightSet(
            [Box(lights, "HeadlightL", head, new(-(w / 2f - 0.26f), headY, face), lens),
             Box(lights, "HeadlightR", head, new(w / 2f - 0.26f, headY, face), lens)],
            [Box(lights, "TaillightL", tail, new(-(w / 2f - 0.24f), tailY, -face), lens with { Y = 0.14f }),
             Box(lights, "TaillightR", tail, new(w / 2f - 0.24f, tailY, -face), lens with { Y = 0.14f })],
            [Box(lights, "ReverseLightL", reverse, new(-0.42f, tailY - 0.13f, -face), small),
             Box(lights, "ReverseLightR", reverse, new(0.42f, tailY - 0.13f, -face), small)],
            [Box(lights, "IndicatorFL", left, new(-(w / 2f - 0.07f), headY, face), small),
             Box(lights, "IndicatorRL", left, new(-(w / 2f - 0.44f), tailY, -face), small)],
            [Box(lights, "IndicatorFR", right, new(w / 2f - 0.07f, headY, face), small),
             Box(lights, "IndicatorRR", right, new(w / 2f - 0.44f, tailY, -face), small)]);

        Material Lens(string kind, Color off) => new($"{m.Name}_{kind}", off) { Gloss = 0.9f };
    }

    // A painted rod along the car (a cylinder lying on its side): a rounded edge.
    static MeshRenderer Rod(SceneObject parent, string name, Material material, Vector3 at, float diameter, float length) =>
        MeshKit.Part(parent, name, PrimitiveMesh.Cylinder, material, at, new(diameter, length, diameter), new(90, 0, 0));

    /// <summary>
    /// The size applies before the pitch, which is in degrees about x; a positive pitch lowers the
    /// front end.
    /// </summary>
    static MeshRenderer Box(SceneObject parent, string name, Material material, Vector3 at, Vector3 size, float pitch = 0) =>
        MeshKit.Part(parent, name, PrimitiveMesh.Box, material, at, size, new(pitch, 0, 0));
}
