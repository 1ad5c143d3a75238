using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;

namespace ConePark.Game.Level;

/// <summary>
/// The fail and success detector on the car in use: a "Finish" contact fails the level, the
/// "Respawn" trigger completes it; it also keeps the car's recent pose for a revive.
/// </summary>
public sealed partial class Failure : Component
{
    sealed class Statics
    {
        public Failure? newinstance;
        public bool added, itsforrevive, isrevive;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>True when the last parking raised "levelsunlocked".</summary>
    public static bool added { get => S.added; set => S.added = value; }
    /// <summary>The detector armed last.</summary>
    public static Failure newinstance { get => S.newinstance!; set => S.newinstance = value; }
    /// <summary>The coming set-up continues a revived level (no level-start event).</summary>
    public static bool itsforrevive { get => S.itsforrevive; set => S.itsforrevive = value; }
    /// <summary>The coming set-up leaves the car where the revive put it.</summary>
    public static bool isrevive { get => S.isrevive; set => S.isrevive = value; }

    public Material swapmaterial = null!;
    public Material original_material = null!;
    public bool is_fail;
    public bool anim;
    public float timer;
    public SceneObject? otherscript;
    public SceneObject alternate_Image = null!;
    public SceneObject newimage = null!;
    public SceneObject errorsignhit = null!;
    public Gamemng gm = null!;
    public bool Revive;
    public Vector3 pos;
    public Vector3 rot;
    public float pos_save_timer;
    public Text fpc = null!;
    public AudioSource[] sounds = [];
}
