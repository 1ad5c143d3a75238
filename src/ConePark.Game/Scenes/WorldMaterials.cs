using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Scenes;

/// <summary>
/// The 3D look of the lots: one material per surface, made fresh for each scene so that a game
/// that changes a material (the hit obstacle's blink, the car paint) changes only its own scene.
/// </summary>
public sealed class WorldMaterials
{
    /// <summary>
    /// Each call builds a separate texture, so two surfaces with the same pattern can be changed
    /// independently. Colour a becomes Color and b becomes Color2, so swapping them swaps the
    /// pattern's roles.
    /// </summary>
    static Texture Tex(string name, TexturePattern pattern, string a, string b, float tiling = 1) =>
        new() { name = name, Pattern = pattern, Color = Color.Hex(a), Color2 = Color.Hex(b), Tiling = tiling };

    public Material ConeOrange { get; } = new("cone-orange", Color.Hex("#FF6A13")) { Gloss = 0.3f };
    public Material ConeBand { get; } = new("cone-band", Color.Hex("#F4F4F4")) { Gloss = 0.5f };
    public Material ConeBase { get; } = new("cone-base", Color.Hex("#2A2A2A"));
    public Material Barrier { get; } = new("barrier", Color.white) { mainTexture = Tex("barrier-stripes", TexturePattern.Stripes, "#E8503A", "#F7F7F7", 4) };
    public Material BarrierLeg { get; } = new("barrier-leg", Color.Hex("#3B3F48"));
    public Material Wall { get; } = new("wall", Color.Hex("#C9C4B8")) { mainTexture = Tex("wall-concrete", TexturePattern.Concrete, "#CFCABE", "#A9A396", 2) };
    public Material WallCap { get; } = new("wall-cap", Color.Hex("#8F8A80"));
    public Material Pillar { get; } = new("pillar", Color.Hex("#D6D2C8")) { mainTexture = Tex("pillar-concrete", TexturePattern.Concrete, "#DAD6CC", "#B3AEA3", 1) };
    public Material Hazard { get; } = new("hazard", Color.white) { mainTexture = Tex("hazard-stripes", TexturePattern.Stripes, "#FFC93C", "#1E1E1E", 3) };
    public Material Kerb { get; } = new("kerb", Color.white) { mainTexture = Tex("kerb-stripes", TexturePattern.Stripes, "#F2F2F2", "#E8503A", 6) };
    public Material Planter { get; } = new("planter", Color.Hex("#8C5A3C")) { mainTexture = Tex("planter-tiles", TexturePattern.Tiles, "#9A6446", "#6E442D", 2) };
    public Material Trunk { get; } = new("trunk", Color.Hex("#6B4A2F"));
    public Material Leaves { get; } = new("leaves", Color.Hex("#3FA34D")) { mainTexture = Tex("leaves", TexturePattern.Grass, "#4DB35A", "#2F8A3D", 2) };
    public Material Crate { get; } = new("crate", Color.Hex("#C8924F")) { mainTexture = Tex("crate-boards", TexturePattern.Stripes, "#D29B57", "#A8743A", 3) };
    public Material CrateEdge { get; } = new("crate-edge", Color.Hex("#8A5B2A"));
    public Material Tyre { get; } = new("tyre", Color.Hex("#1D1F24"));
    public Material Glass { get; } = new("glass", Color.Hex("#2B3A52")) { Gloss = 0.9f };
    public Material HeadLight { get; } = new("head-light", Color.Hex("#FFF6D8")) { Emissive = true };
    public Material TailLight { get; } = new("tail-light", Color.Hex("#E02A2A")) { Emissive = true };
    public Material Paint { get; } = new("paint-white", Color.Hex("#F5F5F0")) { Emissive = true };
    /// <summary>The bay's see-through yellow fill (the texts send the player to "the yellow bay"), and its glow with the car inside.</summary>
    public static readonly Color SpotFill = Color.Hex("#FFC93C").WithAlpha(0.22f), SpotGlow = Color.Hex("#FFE58A").WithAlpha(0.55f);

    // Road paint takes the sun and the shadows like the asphalt it lies on.
    public Material SpotPaint { get; } = new("paint-spot", Color.Hex("#FFC93C")) { Gloss = 0.15f };
    public Material SpotFloor { get; } = new("spot-floor", SpotFill) { Emissive = true };
    public Material SpotDone { get; } = new("paint-done", Color.Hex("#2DBE6C")) { Gloss = 0.15f };
    public Material SpotDoneFloor { get; } = new("spot-done-floor", Color.Hex("#2DBE6C").WithAlpha(0.4f)) { Emissive = true };
    public Material FlagPole { get; } = new("flag-pole", Color.Hex("#EDEDED")) { Gloss = 0.6f };
    public Material Flag { get; } = new("flag", Color.Hex("#2DBE6C")) { Emissive = true };
    public Material Pavement { get; } = new("pavement", Color.Hex("#C9CDD2")) { mainTexture = Tex("pavement-concrete", TexturePattern.Concrete, "#F2F3F5", "#C4C7CC", 6) };
    public Material Grass { get; } = new("grass", Color.Hex("#5DAE4B")) { mainTexture = Tex("grass", TexturePattern.Grass, "#62B552", "#4C9A3E", 4) };
    public Material LampPole { get; } = new("lamp-pole", Color.Hex("#4A505C")) { Gloss = 0.4f };
    public Material LampHead { get; } = new("lamp-head", Color.Hex("#FFF1B8")) { Emissive = true };
    public Material WarningSign { get; } = new("warning-sign", Color.Hex("#E8503A")) { Emissive = true };
    public Material WarningMark { get; } = new("warning-mark", Color.Hex("#FFFFFF")) { Emissive = true };

    /// <summary>What a hit obstacle blinks to.</summary>
    public Material Blink { get; } = new("blink", Color.Hex("#FF2A2A")) { Emissive = true };

    /// <summary>Paints of the parked cars, picked in turn.</summary>
    public IReadOnlyList<Material> ParkedPaints { get; } =
    [
        new("parked-red", Color.Hex("#C8393B")) { Gloss = 0.7f },
        new("parked-silver", Color.Hex("#B9BEC6")) { Gloss = 0.8f },
        new("parked-blue", Color.Hex("#2F5DA8")) { Gloss = 0.7f },
        new("parked-white", Color.Hex("#EDEDE8")) { Gloss = 0.7f },
        new("parked-green", Color.Hex("#3D7A4E")) { Gloss = 0.7f },
        new("parked-black", Color.Hex("#25272D")) { Gloss = 0.8f },
        new("parked-yellow", Color.Hex("#E9B62E")) { Gloss = 0.7f },
    ];

    /// <summary>
    /// The floor's candidate surfaces; the level set-up picks one at random for each start. Only
    /// seamless asphalt: a jointed floor reads as a grid that fights the painted bay lines.
    /// </summary>
    public static Texture[] FloorTextures() =>
    [
        // Asphalt carries its own colours; these tint it only slightly.
        Tex("floor-asphalt-dark", TexturePattern.Asphalt, "#F4F6FA", "#2E3137", 24),
        Tex("floor-asphalt-warm", TexturePattern.Asphalt, "#FFF6EC", "#3A3733", 24),
    ];
}
