using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Level;

/// <summary>
/// The level manager: owns the level table and, each time it is enabled, sets up the level stored
/// under "levelnumber" (scenery, floor, spawn, label, map camera, hint, intro).
/// </summary>
public sealed partial class Levelm : Component
{
    /// <summary>One level: its scenery object and where the car starts.</summary>
    public sealed class levels
    {
        /// <summary>The level's scenery object.</summary>
        public SceneObject Prefab = null!;
        /// <summary>World position at which the car starts.</summary>
        public Vector3 Spawn_Position;
    }

    sealed class Statics
    {
        public Levelm? newinstance;
        public bool mainanim;
        public int gear;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>The manager; set when it wakes.</summary>
    public static Levelm newinstance { get => S.newinstance!; set => S.newinstance = value; }
    /// <summary>False from each set-up until the intro has finished.</summary>
    public static bool mainanim { get => S.mainanim; set => S.mainanim = value; }
    /// <summary>Gear of the on-screen controls: 0 forward, −1 reverse.</summary>
    public static int gear { get => S.gear; set => S.gear = value; }

    public List<levels> Make_Level = [];
    public SceneObject levelselection = null!;
    public Levelm instance = null!;
    public Sprite updatedsprite = null!;
    public Sprite originalsprite = null!;
    public Text levelnumbertext = null!;
    public SceneObject floor = null!;
    public Texture[] floor_texs = [];
    public SceneObject car = null!;
}
