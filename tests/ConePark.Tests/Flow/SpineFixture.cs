/*
 * Builds a gameplay scene from plain objects on a GameHost and moves it along frame by frame for
 * the flow tests. Start runs the private constructor, which seeds the preferences, puts in the
 * test services, registers two scenes and loads the second, then steps one frame; Returning calls
 * Start with the preferences of a returning player. The scene builder calls Build, which creates
 * the objects, wires the managers to them and sets the properties the tests read, so these hold
 * nothing before it has run. Tests then act through PlayLevel, Touch, Enter and the step methods,
 * and look up objects by name.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Platform;
using ConePark.Engine.Prefs;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Flow;

/// <summary>
/// A small gameplay scene with every object the game manager, the level manager, the fail
/// detector and the loading panels point at: plain objects for panels, texts for labels, a car with
/// a body, a box and the detector, and tiny levels each holding a "Finish" cone, an untagged wall
/// and a "Respawn" spot. Objects are named after the fields that point at them.
/// </summary>
internal sealed class SpineFixture : IDisposable
{
    /// <summary>
    /// Frames per second unless a test passes its own rate: one step is 1 / 40 = 0.025 s, so 40
    /// steps make a second of game time.
    /// </summary>
    public const float Fps = 40;

    public GameHost Host { get; }
    /// <summary>
    /// Set by Build, like the other properties with a private setter, so a further run of the scene
    /// builder would point them all at new objects.
    /// </summary>
    public GameManager Gm { get; private set; } = null!;
    public LevelManager Lm { get; private set; } = null!;
    public LevelOutcomeDetector Fail { get; private set; } = null!;
    public FakeVehicle Vehicle { get; private set; } = null!;
    public FakeDrivingPart[] DrivingParts { get; private set; } = [];
    public SceneObject Gear { get; private set; } = null!;
    public SceneObject DelayedPanel { get; private set; } = null!;
    public Animator SceneryAnimator { get; private set; } = null!;
    public Animator ButtonAnimator { get; private set; } = null!;
    public AudioSource ReverseBeep { get; private set; } = null!;
    public Material ConeMaterial { get; } = new("cone", Color.Hex("#FF7A1A"));
    public Material SwapMaterial { get; } = new("blink", Color.Hex("#FF0000"));
    /// <summary>
    /// Null unless withAds was set. When a test passes its own service as well, the recorder exists
    /// but is not the one installed, so its call list stays empty.
    /// </summary>
    public RecordingAds? Ads { get; }
    /// <summary>
    /// Installed before the scene loads, so events sent while the scene wakes are kept too.
    /// </summary>
    public MemoryAnalyticsService Analytics { get; } = new();
    public RecordingPlatformServices Platform { get; }
    /// <summary>
    /// How many entries of Analytics.Sent earlier NewEvents calls have handed out. It starts at 0,
    /// so the first call also returns what was sent during loading and the first frame.
    /// </summary>
    int _eventsSeen;

    /// <summary>
    /// The order matters: preferences and services must be in place before LoadScene, because
    /// objects may read them as soon as they wake.
    /// </summary>
    SpineFixture(int levels, Action<PreferencesStore>? seed, bool withAds, float frameTime, IAdService? ads,
        Action<SpineFixture, Scene>? extend)
    {
        Platform = new RecordingPlatformServices();
        Host = new GameHost(new GameHostOptions { FrameTime = frameTime, Platform = Platform });
        seed?.Invoke(Host.Prefs);
        var services = GameServices.Of(Host);
        services.Analytics = Analytics;
        if (withAds)
        {
            Ads = new RecordingAds();
            services.Ads = Ads;
        }
        // Comes after the recorder is installed, so the test's own service wins when both are
        // asked for.
        if (ads is not null) services.Ads = ads;
        // Scene 0 holds a single object; it gives the game a start screen to load without building
        // a second gameplay scene.
        Host.Scenes.Register(0, "start", s => s.Create("start screen"));
        // The extension runs after Build, so it can already use Gm, Lm, Fail and any object found
        // by name.
        Host.Scenes.Register(1, "gameplay", s =>
        {
            Build(s, levels);
            extend?.Invoke(this, s);
        });
        Host.Scenes.LoadScene(1);
    }

    /// <summary>
    /// Loads the scene (wake) and steps one frame (scene start, first frame step). <paramref name="extend"/>
    /// adds objects to the scene after the spine's own, before anything wakes.
    /// </summary>
    /// <param name="ads">An ad service of the test's own in place of the recording one.</param>
    public static SpineFixture Start(int levels = 50, Action<PreferencesStore>? seed = null, bool withAds = false, float fps = Fps,
        IAdService? ads = null, Action<SpineFixture, Scene>? extend = null)
    {
        // The rate becomes a frame time here: 40 gives 0.025 s and 50 gives 0.02 s. A rate of 0
        // would give an infinite frame time, so it must be above zero.
        var f = new SpineFixture(levels, seed, withAds, 1f / fps, ads, extend);
        f.Host.Step();
        return f;
    }

    /// <summary>A returning player: first run done, tutorial seen, so each level start plays the intro.</summary>
    public static SpineFixture Returning(int levels = 50, int unlocked = 0, int cones = 100, bool withAds = false,
        IAdService? ads = null, Action<PreferencesStore>? seed = null, Action<SpineFixture, Scene>? extend = null) =>
        Start(levels, p =>
        {
            p.SetInt(PrefKeys.isgamestarted, 2);
            p.SetInt(PrefKeys.isnowfortut, 1);
            p.SetInt(PrefKeys.isf, 1);
            p.SetInt(PrefKeys.cones, cones);
            p.SetInt(PrefKeys.levelsunlocked, unlocked);
            // Runs after the values above, so a test can override any of them: a seed that sets
            // the cones to 5 leaves 5, not the default 100.
            seed?.Invoke(p);
        }, withAds, ads: ads, extend: extend);

    /// <summary>
    /// Taken from the detector, which Build attaches to the car, so it is the same object as
    /// Gm.Car.
    /// </summary>
    public SceneObject Car => Fail.sceneObject;
    public PreferencesStore Prefs => Host.Prefs;
    /// <summary>
    /// Reads the store at the moment of the call, so it shows what the game has written since the
    /// seed.
    /// </summary>
    public int Pref(string key) => Host.Prefs.GetInt(key);
    public Scene Scene => Host.ActiveScene!;

    /// <summary>The object of that name, shown or not.</summary>
    public SceneObject Obj(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>
    /// False also when the object itself is on but a parent is hidden: "revive text" is active, yet
    /// not shown while "revivepanel" is off. An unknown name throws instead of giving false.
    /// </summary>
    public bool Shown(string name) => Obj(name).activeInHierarchy;

    /// <summary>
    /// The object must carry a Text itself; a label on a child is not searched for, and an object
    /// without one ends in a null reference.
    /// </summary>
    public string Label(string name) => Obj(name).GetComponent<Text>()!.text;

    /// <summary>
    /// Needs a name that only one object has. The five countdown and loading bars are all named
    /// "bar", so they cannot be told apart this way; "missoutfillimage" can, and starts at 0.5.
    /// </summary>
    public float Fill(string name) => Obj(name).GetComponent<Image>()!.fillAmount;

    /// <summary>
    /// Counts frames, not time, so the game time covered depends on the fixture's rate: 10 steps
    /// are 0.25 s at the default one. Zero frames does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// False means the time ran out before the condition held; callers must check it, as PlayLevel
    /// does, or a test goes on in the wrong state.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Events sent since the previous call.</summary>
    public List<string> NewEvents()
    {
        // ToList takes the events now; the bare Skip is evaluated late and would also pick up
        // events sent after this call. With 5 seen and 7 sent it returns the last 2, and the count
        // moves to 7.
        var fresh = Analytics.Sent.Skip(_eventsSeen).ToList();
        _eventsSeen = Analytics.Sent.Count;
        return fresh;
    }

    /// <summary>Main menu → Play → the grid button of the level → the main loading until the level is set up.</summary>
    public void PlayLevel(int levelnumber)
    {
        // Goes through the same manager methods as the buttons instead of setting state directly,
        // with one frame between them so that the menu change is processed before the level is
        // chosen.
        Gm.Play();
        Step();
        Gm.OnLevelClick(levelnumber);
        // Gives the loading 5 s of game time and throws after that, so a stuck loading is reported
        // here and not as a puzzling failure later in the test.
        if (!StepUntil(() => !Shown("mainloadingscreen"), 5)) throw new InvalidOperationException("main loading did not end");
    }

    /// <summary>A solid contact of the car with an object, as the physics world reports it.</summary>
    public void Touch(SceneObject other) => ((Component)Fail).OnCollisionEnter(new Collision(other.GetComponent<Collider>()!));

    /// <summary>The car entering a trigger, as the physics world reports it.</summary>
    public void Enter(SceneObject trigger) => ((Component)Fail).OnTriggerEnter(trigger.GetComponent<Collider>()!);

    /// <summary>
    /// Level indices here and in the three members below count from 0, like Lm.MakeLevel. An index
    /// at or past the fixture's level count throws.
    /// </summary>
    public SceneObject Cone(int level) => Obj($"cone {level}");
    public SceneObject Wall(int level) => Obj($"wall {level}");
    public SceneObject Spot(int level) => Obj($"spot {level}");
    public SceneObject LevelObject(int level) => Lm.MakeLevel[level].Prefab;

    /// <summary>The clips started so far (crash, park, music), in order.</summary>
    public List<string> SoundsStarted => ((HeadlessAudioBackend)Host.Audio).Started;

    /// <summary>
    /// Spawns stand 100 apart along X, so the car's position alone tells which level it was put in:
    /// level 3 spawns at (300, 0, 0). Build uses the same formula, so tests and scene agree.
    /// </summary>
    public static Vector3 SpawnOf(int level) => new(level * 100, 0, 0);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Components that point at each other are constructed first and attached once their fields are
    /// filled: the detector goes onto the car near the end, and the game manager is attached last.
    /// Keep that order when adding fields.
    /// </summary>
    void Build(Scene s, int levelCount)
    {
        // The flag is the object's own; an object made active under a hidden panel still does not
        // show until the panel does.
        SceneObject Make(string name, SceneObject? parent = null, bool active = true) => s.Create(name, parent, active);
        Text Txt(string name, SceneObject parent) => Make(name, parent).AddComponent<Text>();
        SceneObject Bar(SceneObject panel)
        {
            // Filled is the image type for which fillAmount has a visible effect. The object is
            // returned because the loading panels point at the object, while the countdowns take
            // its Image.
            var bar = Make("bar", panel);
            bar.AddComponent<Image>().type = ImageType.Filled;
            return bar;
        }

        // A gear control of the driving interface, in the state a reverse gear leaves it; children
        // by index: 3 and 4 fill images, 6 scroll bar, 7 raw image, 8 and 9 buttons.
        SceneObject GearControl(string name, SceneObject parent)
        {
            var gear = Make(name, parent);
            // Children are made in index order, so GetChild(i) finds "child i". Leaving one out
            // would shift all the later controls.
            for (var i = 0; i < 10; i++) Make($"{name} child {i}", gear, active: i != 9);
            // The opposite of forward gear, where child 3 is full, child 9 shows and child 8 is
            // hidden. A level start that fails to reset the gear control therefore leaves a
            // visible difference.
            gear.GetChild(3).AddComponent<Image>().fillAmount = 0;
            gear.GetChild(4).AddComponent<Image>().fillAmount = 1;
            gear.GetChild(6).AddComponent<Scrollbar>().value = 1;
            gear.GetChild(7).AddComponent<RawImage>();
            gear.GetChild(8).AddComponent<Button>();
            gear.GetChild(9).AddComponent<Button>().interactable = false;
            return gear;
        }

        var manager = Make("manager");
        // Attached switched off, like the detector, the revive countdown and the two loading
        // panels. Build turns none of them on, so that is left to the game code.
        var lm = new LevelManager { enabled = false };
        manager.AddComponent(lm);
        Lm = lm;
        var gmObject = Make("GameManager");
        // Only constructed here, because the loading panels below need the reference; its fields
        // are still empty until the block at the end.
        var gm = new GameManager();

        // The car: body, box, controller, detector; children by index as the car model has them.
        var car = Make("car");
        car.tag = "Player";
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.2f);
        Vehicle = car.AddComponent<FakeVehicle>();
        var crash = car.AddComponent<AudioSource>();
        crash.clip = new AudioClip("crash", 1);
        var park = car.AddComponent<AudioSource>();
        park.clip = new AudioClip("park", 1);
        // The position in this list is the child index: 3 is the car's own camera, 6 and 7 the
        // ends of the intro. A new part belongs at the end, or the index used just below and those
        // in the game code point at the wrong child.
        string[] carParts = ["body", "wheels", "lights", "own camera", "rear camera", "orbit anchor", "intro start", "intro end"];
        foreach (var part in carParts) Make(part, car);
        car.GetChild(3).AddComponent<Camera>().enabled = false;

        var canvas = Make("Canvas");
        var ui = Make("gameplayui", canvas);
        var pausebutton = Make("pausebutton", ui);
        var gameController = Make("RCCCanvas", ui);
        gameController.tag = DrivingInterface.Tag;
        // Two parts sit on the tagged object itself and the third on a child, so code that looks
        // only at the tagged object would miss the mobile buttons.
        var dashboard = gameController.AddComponent<FakeDrivingPart>();
        var inputs = gameController.AddComponent<FakeDrivingPart>();
        var buttons = Make("mobile buttons", gameController);
        var mobile = buttons.AddComponent<FakeDrivingPart>();
        Gear = Make("gear", buttons);
        // Parts with an index below GearHint start shown, and those from GearHint up to 11 start
        // hidden.
        for (var i = 0; i < 12; i++) Make($"gear part {i}", Gear, active: i < DrivingInterface.GearHint);
        mobile.gearButton = Gear;
        DrivingParts = [dashboard, inputs, mobile];
        var fortesttext = Txt("fortesttext", ui);

        // Made before the panels because the revive countdown points at it through two fields,
        // which must both hold this same detector.
        var fail = new LevelOutcomeDetector { enabled = false };
        var failedpanel = Make("failedpanel", canvas, active: false);
        var successpanel = Make("successpanel", canvas, active: false);
        var ratepanel = Make("ratepanel", canvas, active: false);
        var revivepanel = Make("revivepanel", canvas, active: false);
        var reviveCountdown = new ReviveCountdown { FailScript = fail, FAIL = fail, enabled = false };
        revivepanel.AddComponent(reviveCountdown);
        reviveCountdown.LoadingBar = Bar(revivepanel).GetComponent<Image>()!;
        reviveCountdown.LoadingText = Txt("revive text", revivepanel);

        var loadingPanel = Make("loadingscreen", canvas, active: false);
        var quick = new QuickLoadingPanel { Gm = gm, Lm = lm, enabled = false };
        loadingPanel.AddComponent(quick);
        quick.Loadings = Bar(loadingPanel);
        var mainPanel = Make("mainloadingscreen", canvas, active: false);
        var main = new MainLoadingPanel { Gm = gm, Lm = lm, enabled = false };
        mainPanel.AddComponent(main);
        main.Loadings = Bar(mainPanel);
        // This countdown and the next one are left enabled, unlike the loading panels; it is their
        // panels that start hidden.
        var forAds = Make("loadingforads", canvas, active: false);
        var adsCountdown = forAds.AddComponent<AdCountdown>();
        adsCountdown.LoadingBar = Bar(forAds).GetComponent<Image>()!;
        var forNext = Make("loadingfornext", canvas, active: false);
        var nextCountdown = forNext.AddComponent<NextLevelCountdown>();
        nextCountdown.LoadingBar = Bar(forNext).GetComponent<Image>()!;

        var menu = Make("MainMenu", canvas);
        var coinbartext = Txt("coinbartext", menu);
        // Mind the case: "LevelSelection" is the whole panel, "levelselection" the grid inside it.
        var levelSelectionPanel = Make("LevelSelection", canvas, active: false);
        var grid = Make("levelselection", levelSelectionPanel);
        var shiners = new SceneObject[GameManager.GridSize];
        // The grid always has GridSize cells, however many levels the fixture builds, so a small
        // fixture has cells without a level behind them.
        for (var i = 0; i < GameManager.GridSize; i++)
        {
            // All cells share one handler name, so only the name suffix and the place in the grid
            // tell them apart: cell 4 is "onlevelclick-4" and child 4 of the grid.
            var cell = Make($"onlevelclick-{i}", grid);
            cell.AddComponent<Image>();
            cell.AddComponent<Button>().Handler = "onlevelclick";
            shiners[i] = Make("shiner", cell);
        }
        levelSelectionPanel.AddComponent<UnlockedLevelHighlight>().Shiners = shiners;
        var skipbutton = Make("skipbuttonlevelselection", levelSelectionPanel);
        var scrollbars = Make("scrollbars", levelSelectionPanel);
        scrollbars.AddComponent<Scrollbar>().value = 0.7f;

        var newtut = Make("newtut", canvas, active: false);
        // Of the seven children only number 3 starts on, and nothing shows until the panel itself
        // is opened.
        for (var i = 0; i < 7; i++) Make($"newtut {i}", newtut, active: i == 3);
        var missout = Make("missoutfillimage", canvas);
        missout.AddComponent<Image>().fillAmount = 0.5f;

        // Delayed panel animation, a scenery animation and one that keeps running.
        DelayedPanel = Make("delayed panel", canvas);
        DelayedPanel.AddComponent<Animator>();
        DelayedPanel.AddComponent<DelayedAnimator>();
        SceneryAnimator = Make("windmill").AddComponent<Animator>();
        var animatedButton = Make("animated button", canvas);
        // The tag is what sets this animator apart from the untagged windmill, so a test can check
        // that one stops while the other runs on.
        animatedButton.tag = SceneAnimators.KeepRunningTag;
        ButtonAnimator = animatedButton.AddComponent<Animator>();

        // Named by the game's own constant, so a lookup by that name finds it even if the constant
        // changes.
        var beep = Make(CarOps.ReverseBeepObject);
        ReverseBeep = beep.AddComponent<AudioSource>();
        ReverseBeep.clip = new AudioClip("beep", 0.5);
        ReverseBeep.loop = true;
        var music = Make("mainmenuaudio").AddComponent<AudioSource>();
        music.clip = new AudioClip("menu music", 60);
        music.loop = true;

        // One camera object serves both the map poses and the manager's NewCam, so moving or
        // hiding it through either affects both.
        var mapcamera = Make("newcam", active: true);
        var mapForms = Make("Formaptransforms").AddComponent<MapCameraPoses>();
        mapForms.MapCamera = mapcamera;
        var animcam = Make("animcam", active: false);
        animcam.AddComponent<IntroCamera>();

        // Levels: state group (before with two children, after), a cone, a wall and the spot.
        var levelsRoot = Make("Levels");
        // MakeLevel, MapCamPos and MapCamRot each gain one entry per pass and are matched by
        // index, so anything that skips an entry in one list must skip it in all three.
        for (var i = 0; i < levelCount; i++)
        {
            var level = Make($"level {i}", levelsRoot);
            var state = Make("state", level);
            // Child 0 of the state group is the "before" look and child 1 the "after" look;
            // "before" starts with its first child shown and its second hidden.
            var before = Make("before", state);
            Make("before 0", before);
            Make("before 1", before, active: false);
            Make("after", state, active: false);
            var cone = Make($"cone {i}", level);
            cone.tag = LevelOutcomeDetector.ObstacleTag;
            // Far from every spawn point, so the real physics reports nothing the test did not ask for.
            cone.transform.position = new Vector3(-500 - i * 20, 0, 500);
            cone.AddComponent<BoxCollider>();
            // Different from SwapMaterial in name and colour, so a test can tell whether a hit
            // cone has been given the other material.
            cone.AddComponent<MeshRenderer>().material = ConeMaterial;
            // Left without a tag on purpose of contrast: it is as solid as the cone, but contact
            // with it is not contact with an obstacle.
            var wall = Make($"wall {i}", level);
            wall.transform.position = new Vector3(-500 - i * 20, 0, 520);
            wall.AddComponent<BoxCollider>();
            var spot = Make($"spot {i}", level);
            spot.transform.position = new Vector3(-500 - i * 20, 0, 540);
            spot.tag = LevelOutcomeDetector.ParkingTag;
            // A trigger and not a solid box, to match Enter, which reports it through
            // OnTriggerEnter.
            spot.AddComponent<BoxCollider>().isTrigger = true;
            // For level 2 the car spawns at (200, 0, 0) and the map camera stands at (200, 40, 0),
            // 40 above it.
            lm.MakeLevel.Add(new LevelManager.LevelEntry { Prefab = level, SpawnPosition = SpawnOf(i) });
            mapForms.MapCamPos.Add(new Vector3(i * 100, 40, 0));
            mapForms.MapCamRot.Add(new Vector3(90, 0, 0));
        }

        var floor = Make("floor");
        floor.AddComponent<MeshRenderer>();
        lm.Floor = floor;
        lm.FloorTextures =
        [
            new Texture { name = "asphalt", Pattern = TexturePattern.Asphalt },
            new Texture { name = "concrete", Pattern = TexturePattern.Concrete },
        ];
        lm.LevelNumberText = Txt("levelnumbertext", ui);
        lm.Car = car;
        lm.LevelSelection = grid;

        fail.SwapMaterial = SwapMaterial;
        fail.AlternateImage = Make("alternate_Image", canvas, active: false);
        fail.NewImage = Make("newimage", canvas, active: false);
        fail.ErrorSignHit = Make("errorsignhit", active: false);
        fail.Gm = gm;
        fail.Fpc = Txt("fpc", canvas);
        // The order is part of the contract: crash is entry 0 and park is entry 1.
        fail.Sounds = [crash, park];
        // From here on the Car property works, since it reads the object the detector is attached
        // to.
        car.AddComponent(fail);
        Fail = fail;

        // Created shown, like the store, pause, exit and options panels below. Build does not hide
        // them, so a test that finds one hidden sees the work of the game code.
        gm.LastLevelcannotbeskipped = Make("LastLevelcannotbeskipped", canvas);
        gm.AllLevelsParked = Make("alllevelsparked", canvas, active: false);
        // The panel has to be assigned on the line above first, because it is read back here as
        // the parent; the skipper texts below depend on their panels in the same way.
        gm.AllLevelsParkedText = Txt("alllevelsparkedtext", gm.AllLevelsParked);
        gm.AllLevelsParkedStars = Txt("alllevelsparkedstars", gm.AllLevelsParked);
        gm.SkipButtonLevelSelection = skipbutton;
        gm.StorePanel = Make("storepanel", canvas);
        gm.AskForLevelSkipOnPanel = Make("askforlevelskiponpanel", canvas);
        gm.RevivePanel = revivepanel;
        gm.MainLoadingScreen = mainPanel;
        gm.PauseButton = pausebutton;
        gm.LevelSelectionGrid = grid;
        gm.MainMenu = menu;
        gm.LevelSelection = levelSelectionPanel;
        gm.GameplayUi = ui;
        gm.PausePanel = Make("pausepanel", canvas);
        gm.FailedPanel = failedpanel;
        gm.SuccessPanel = successpanel;
        gm.ExitPanel = Make("exitpanel", canvas);
        gm.LoadingScreen = loadingPanel;
        gm.Manager = manager;
        // The car stands here because it carries the outcome detector.
        gm.ManagerFailure = car;
        gm.PrivacyPanel = Make("PrivacyPanel", canvas);
        gm.OptionsPanel = Make("optionspanel", canvas);
        gm.WatchVideoNowCollision = Make("watchvideonowcollision", canvas);
        gm.AlreadyRated = Make("alreadyrated", canvas);
        gm.Tutorial = Make("tutorial", canvas);
        gm.OnPauseSkipper = Make("onpauseskipper", canvas);
        gm.OnPauseSkipperSecond = Make("onpauseskippersecond", canvas);
        gm.MissOutFillImage = missout;
        gm.SecondLevelSkipper = Make("secondlevelskipper", canvas);
        gm.ThreeTimesConesReward = Make("threetimesconesreward", canvas);
        gm.RatePanel = ratepanel;
        gm.MissOutButton = Make("missoutbutton", canvas);
        gm.Lm = lm;
        gm.UpdatedSprite = new Sprite { name = "unlocked" };
        gm.OriginalSprite = new Sprite { name = "locked" };
        gm.ScrollBars = scrollbars;
        gm.Cam1 = Make("cam1");
        gm.Cam2 = Make("cam2");
        gm.ThankYouButton = Make("thankyoubutton", ratepanel);
        gm.RateUsButton = Make("rateusbutton", ratepanel);
        gm.LoadingForAds = forAds;
        gm.RateUsImages = [.. Enumerable.Range(0, 5).Select(i => Make($"rateuspanel-{i}", ratepanel))];
        gm.CollisionText1 = Txt("collisiontext1", ui);
        gm.CollisionText2 = Txt("collisiontext2", canvas);
        gm.OnPauseSkipperText = Txt("onpauskippertext", gm.OnPauseSkipper);
        gm.OnPauseSkipperSecondText = Txt("onpauseskippersecondtext", gm.OnPauseSkipperSecond);
        gm.OnPauseSkipperSecondTextTwo = Txt("onpauseskippersecondtexttwo", gm.OnPauseSkipperSecond);
        gm.SecondLevelSkipperText2 = Txt("secondlevelskippertext2", gm.SecondLevelSkipper);
        gm.LevelSkipText = Txt("levelskiptext", gm.AskForLevelSkipOnPanel);
        gm.SecondLevelSkipperText = Txt("secondlevelskippertext", gm.SecondLevelSkipper);
        gm.CoinBarText = coinbartext;
        gm.ForTestText = fortesttext;
        gm.CompleteButtonText = Txt("completebuttontext", successpanel);
        gm.FailTextConesNumberText = Txt("failtextconessnumbertext", failedpanel);
        gm.CompleteTextConesNumberText = Txt("completetextconessnumbertext", successpanel);
        gm.OP2 = Make("OP2", menu, active: false);
        gm.NewTut = newtut;
        gm.Car = car;
        gm.AlternateLeftHandMap = Make("alternatelefthandmap", canvas);
        gm.AlternateRightHandMap = Make("alternaterighthandmap", canvas);
        // Easy is entry 0 and hard entry 1, both hidden at the start.
        gm.Feedbackbuttons = [Make("onfeedback-Easy", ui, active: false), Make("onfeedback-Hard", ui, active: false)];
        gm.FeedbackThankYou = Make("Feedback_Thankyou", ui);
        gm.MainMenuAudio = music;
        gm.OrgCam = Make("orgcam", active: false);
        gm.NewCam = mapcamera;
        gm.NewGear = [GearControl("newgear 0", ui), GearControl("newgear 1", ui)];
        gm.AnimCam = animcam;
        gm.LoadingForNext = forNext;
        // Attached only now, when every reference above is set, so the manager never becomes part
        // of the scene half wired.
        gmObject.AddComponent(gm);
        Gm = gm;
    }
}
