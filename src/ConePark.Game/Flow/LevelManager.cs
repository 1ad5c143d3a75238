using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Levels;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The level manager: owns the level table and, each time it is enabled, sets up the level stored
/// under "levelnumber" (scenery, floor, spawn, label, map camera, hint, intro).
/// </summary>
public sealed partial class LevelManager : Component
{
    /// <summary>One level: its scenery object and where the car starts.</summary>
    public sealed class LevelEntry
    {
        /// <summary>The level's scenery object.</summary>
        public SceneObject Prefab { get; set; } = null!;
        /// <summary>World position at which the car starts.</summary>
        public Vector3 SpawnPosition { get; set; }
    }

    sealed class Statics
    {
        public LevelManager? newinstance;
        public bool mainanim;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>The manager; set when it wakes.</summary>
    public static LevelManager NewInstance { get => S.newinstance!; set => S.newinstance = value; }

    /// <summary>Whether the last set-up went on with a revived attempt rather than starting one at the spawn.</summary>
    public bool SetUpForRevive { get; private set; }

    /// <summary>False from each set-up until the intro has finished.</summary>
    public static bool MainAnim { get => S.mainanim; set => S.mainanim = value; }

    public List<LevelEntry> MakeLevel = [];
    public SceneObject LevelSelection = null!;
    public LevelManager Instance = null!;
    public Sprite UpdatedSprite = null!;
    public Sprite OriginalSprite = null!;
    public Text LevelNumberText = null!;
    public SceneObject Floor = null!;
    public Texture[] FloorTextures = [];
    public SceneObject Car = null!;

    /// <summary>The car's turn on level index 16, whose spawn faces a wall otherwise.</summary>
    static readonly Vector3 Level16Angles = new(2.474f, -47.152f, -0.361f);

    /// <summary>The car's Euler angles at a level's spawn (0-based): level 16 starts turned, every other straight.</summary>
    public static Vector3 StartAngles(int levelnumber) => levelnumber == 16 ? Level16Angles : Vector3.Zero;

    // The label text of the last number shown, so the per-frame refresh makes no garbage.
    int _labelled = int.MinValue;
    string _label = "";

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        NewInstance = this;
    }

    /// <summary>The level set-up: runs each time the manager is enabled (start, restart, next, revive).</summary>
    protected override void OnEnable()
    {
        if (MakeLevel.Count == 0)
        {
            Host.Log.LogError("LevelManager: the level table is empty; no level can be set up");
            return;
        }
        // A stored number outside the table (a foreign or damaged store) would index past it:
        // play the first level instead, as the per-frame guard would one frame later.
        var stored = Prefs.Get(PrefKeys.levelnumber);
        if (stored < 0 || stored >= MakeLevel.Count)
        {
            Host.Log.LogError($"LevelManager: levelnumber {stored} is outside the level table (0 to {MakeLevel.Count - 1}); playing level 0");
            Prefs.Set(PrefKeys.levelnumber, 0);
        }
        var levelnumber = Prefs.Get(PrefKeys.levelnumber);
        var gm = GameManager.NewInstance;

        if (FloorTextures.Length > 0 && Floor.GetComponent<MeshRenderer>() is { } floorRenderer)
            floorRenderer.material.mainTexture = FloorTextures[Random.Shared.Next(FloorTextures.Length)];

        Prefs.Set(PrefKeys.collisions, 0);
        Time.targetFrameRate = 40;
        Time.vSyncCount = 0;

        foreach (var level in MakeLevel) level.Prefab.SetActive(false);
        var current = MakeLevel[levelnumber];
        current.Prefab.SetActive(true);

        SceneAnimators.SetAll(sceneObject.Scene, false);

        if (!LevelOutcomeDetector.ItsForRevive)
        {
            Events.LogLevel(AnalyticsEvents.LevelStarted);
            foreach (var b in gm.Feedbackbuttons) b.SetActive(true);
            gm.FeedbackThankYou.SetActive(false);
        }

        if (levelnumber is >= 0 and <= 50 && StateGroup(current.Prefab) is { } group)
        {
            var before = SceneTree.ChildAt(group, 0);
            before?.SetActive(true);
            SceneTree.ChildAt(group, 1)?.SetActive(false);
            // A parking swapped the before-object's two children; every attempt starts from the bay's first look.
            if (before is not null)
            {
                SceneTree.ChildAt(before, 0)?.SetActive(true);
                SceneTree.ChildAt(before, 1)?.SetActive(false);
            }
        }

        VehicleFlags.Level9 = false;
        LevelOutcomeDetector.ItsForRevive = false;

        PlaceMapCamera(levelnumber);

        SetUpForRevive = LevelOutcomeDetector.IsRevive;
        if (!LevelOutcomeDetector.IsRevive)
        {
            Car.SetActive(true);
            CarOps.StartEngine(Car);
            Car.transform.position = current.SpawnPosition;
            Car.transform.localEulerAngles = StartAngles(levelnumber);
            // Every attempt starts in forward gear with the gear controls showing it, and its
            // revive pose is the spawn from the start, not the last attempt's final pose.
            CarOps.SetGear(Car, 1);
            foreach (var gear in gm.NewGear) Options.GearButtonReset.Apply(gear);
            Options.GearButtonReset.Apply(sceneObject.Scene);
            Car.GetComponent<LevelOutcomeDetector>()?.SaveRevivePose();
        }
        LevelOutcomeDetector.IsRevive = false;

        LevelNumberText.text = LevelLabel(levelnumber);
        GameServices.Current.Ads?.HideBanner();
        DrivingInterface.SetHint(sceneObject.Scene, DrivingInterface.GearHint, levelnumber is 9 or 10);

        MainAnim = false;
        IntroCamera.IntroPending = true;

        // The very first start leaves the intro to the tutorial's play button.
        if (Prefs.Get(PrefKeys.isf) != 0)
        {
            gm.GameplayUi.SetActive(false);
            gm.AnimCam.SetActive(true);
        }
        Prefs.Set(PrefKeys.isf, 1);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!MainAnim && !IntroCamera.IntroPending) MainAnim = true;
        var levelnumber = Prefs.Get(PrefKeys.levelnumber);
        if (levelnumber != _labelled)
        {
            _labelled = levelnumber;
            _label = LevelLabel(levelnumber);
        }
        LevelNumberText.text = _label;
        if (Prefs.Get(PrefKeys.levelnumber) >= MakeLevel.Count) Prefs.Set(PrefKeys.levelnumber, 0);
    }

    /// <summary>Advances "levelnumber" (to 0 after the last level) and goes back to the start scene.</summary>
    public void Next()
    {
        Prefs.Add(PrefKeys.levelnumber, 1);
        if (Prefs.Get(PrefKeys.levelnumber) >= MakeLevel.Count) Prefs.Set(PrefKeys.levelnumber, 0);
        Host.Scenes.LoadSceneAsync(0);
    }

    /// <summary>Goes back to the start scene.</summary>
    public void Restart() => Host.Scenes.LoadSceneAsync(0);

    /// <summary>The in-level label: always two digits at least ("Level 01" … "Level 09", "Level 10" …).</summary>
    public static string LevelLabel(int levelnumber) =>
        levelnumber < 9 ? "Level 0" + (levelnumber + 1) : "Level " + (levelnumber + 1);

    /// <summary>A level object's state group (child 0), whose children are the before- and after-objects.</summary>
    public static SceneObject? StateGroup(SceneObject levelObject) => SceneTree.ChildAt(levelObject, 0);

    void PlaceMapCamera(int levelnumber)
    {
        // MapCameraPoses.newinstance is null until its object has woken.
        if (MapCameraPoses.NewInstance is not { } map) return;
        if (levelnumber >= map.MapCamPos.Count || levelnumber >= map.MapCamRot.Count)
        {
            Host.Log.LogError($"LevelManager: no map-camera pose for level {levelnumber}; the map camera stays where it is");
            return;
        }
        map.MapCamera.transform.position = map.MapCamPos[levelnumber];
        map.MapCamera.transform.eulerAngles = map.MapCamRot[levelnumber];
    }
}
