using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Levels;

namespace ConePark.Game.Scenes;

/// <summary>What the builders of the gameplay scene share while they build it.</summary>
public sealed class GameplayParts
{
    internal GameplayParts(Scene scene, GameManager gm, LevelManager lm, MapCameraPoses map, WorldMaterials materials)
    {
        Scene = scene;
        Gm = gm;
        Lm = lm;
        Map = map;
        Materials = materials;
    }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>The game manager; the builders set its fields.</summary>
    public GameManager Gm { get; }

    /// <summary>The level manager.</summary>
    public LevelManager Lm { get; }

    /// <summary>The map camera placements.</summary>
    public MapCameraPoses Map { get; }

    /// <summary>The 3D surfaces.</summary>
    public WorldMaterials Materials { get; }

    /// <summary>The one level (0-based) whose objects are built, or null for all of them (a check of one level needs no others).</summary>
    public int? OnlyLevel { get; internal set; }

    /// <summary>The canvas of the in-level view, the menus and the end panels.</summary>
    public SceneObject Canvas { get; internal set; } = null!;

    /// <summary>The canvas of the loading screens, over everything but the pop-ups.</summary>
    public SceneObject LoadingCanvas { get; internal set; } = null!;

    /// <summary>The canvas of the pop-ups (store, skip offers, notices), over everything.</summary>
    public SceneObject PopupCanvas { get; internal set; } = null!;

    /// <summary>The fail detectors of the three car slots, first the car in use.</summary>
    public List<LevelOutcomeDetector> Failures { get; } = [];

    /// <summary>The on-screen driving controls (their options buttons are bound once the options panel exists).</summary>
    public Options.OnScreenControls? DrivingControls { get; internal set; }

    /// <summary>The crash warning sign every car's detector places.</summary>
    public SceneObject SharedErrorSign { get; internal set; } = null!;

    /// <summary>The crash's dust and the park's confetti.</summary>
    public Flow.WorldMoments Moments { get; internal set; } = null!;

    /// <summary>The result caption every car's detector writes.</summary>
    public Engine.Ui.Text Fpc { get; internal set; } = null!;

    /// <summary>The overlay shown at the end of an attempt seen from the car's own camera.</summary>
    public SceneObject AlternateImage { get; internal set; } = null!;

    /// <summary>The overlay the detector hides on arming.</summary>
    public SceneObject NewImage { get; internal set; } = null!;

    /// <summary>The main menu's buttons that open a panel, by name, wired once the panels exist.</summary>
    internal Dictionary<string, Engine.Ui.Button> MenuShows { get; set; } = [];

    /// <summary>The fail panel's skip binding, which also opens the skip offer once that exists.</summary>
    internal ButtonBinding PendingFailSkip { get; set; } = null!;

    /// <summary>Countdowns that hold a fail detector, given the first car's once the cars exist.</summary>
    internal List<Action<Flow.LevelOutcomeDetector>> CountdownsNeedingDetector { get; } = [];

    /// <summary>The revive offer's countdown.</summary>
    internal Flow.ReviveCountdown ReviveCountdown { get; set; } = null!;

    /// <summary>The fail detector of the car in use when a button is pressed (car selection may change it).</summary>
    public LevelOutcomeDetector? CarInUse() => Gm.ManagerFailure?.GetComponent<LevelOutcomeDetector>();
}
