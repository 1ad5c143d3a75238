using System.Collections;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Push;

namespace ConePark.Game.Scenes;

/// <summary>
/// Builds the gameplay scene (build index 1): the game manager and the level manager with every
/// field set, the 50 levels from the level files, the floor, cameras, sounds, the cars, and every
/// screen and panel. Objects that a field points at are named after the field; buttons after the
/// handler they call, with its argument after a dash.
/// </summary>
public static class GameplayScene
{
    /// <summary>Builds the scene from the shipped level files.</summary>
    public static void Build(Scene scene) => Build(scene, LevelSet.DefaultFolder);

    /// <summary>
    /// Builds the scene from the shipped level files a part at a time, so it can be built ahead
    /// over a few frames: the level files are read off the frame's thread, each level is a part.
    /// </summary>
    public static IEnumerable BuildInSteps(Scene scene)
    {
        // A thread of its own: a build that does not wait (a load without building ahead) blocks
        // on it, which must not be left to a pool that may be busy.
        var reading = Task.Factory.StartNew(() => LevelSet.Load(LevelSet.DefaultFolder), TaskCreationOptions.LongRunning);
        yield return new WaitUntil(() => reading.IsCompleted);
        foreach (var part in Steps(scene, reading.Result, onlyLevel: null)) yield return part;
    }

    /// <summary>Builds the scene from the level files of a folder.</summary>
    public static void Build(Scene scene, string levelFolder) => Build(scene, LevelSet.Load(levelFolder));

    /// <summary>
    /// Builds the scene from loaded levels; with <paramref name="onlyLevel"/> (0-based) only that
    /// level's objects are built and every other slot keeps an empty, hidden root with its file.
    /// </summary>
    public static void Build(Scene scene, LevelSet levels, int? onlyLevel = null)
    {
        foreach (var _ in Steps(scene, levels, onlyLevel)) { }
    }

    // The build, with a yield wherever a part of it ends. The parts that must wait for the scene
    // to be the running one (the ad service's overlay) go to the scene's load.
    static IEnumerable Steps(Scene scene, LevelSet levels, int? onlyLevel)
    {
        foreach (var error in levels.Errors) scene.Host?.Log.LogError($"{error} (a stand-in lot takes its place)");

        var gmObject = scene.Create("gm");
        var gm = gmObject.AddComponent<GameManager>();
        var manager = scene.Create("manager");
        var lm = manager.AddComponent<LevelManager>();
        // The level manager and the fail detectors run only once a loading screen arms a level.
        lm.enabled = false;
        var map = manager.AddComponent<MapCameraPoses>();
        gm.Manager = manager;
        gm.Lm = lm;

        var parts = new GameplayParts(scene, gm, lm, map, new WorldMaterials()) { OnlyLevel = onlyLevel };
        foreach (var part in WorldBuilder.Build(parts, levels)) yield return part;
        CarSlots.Build(parts, levels.Slots[0].Spawn.Position);
        yield return null;

        parts.Canvas = MakeCanvas(scene, "Canvas", 0);
        parts.LoadingCanvas = MakeCanvas(scene, "LoadingCanvas", 10);
        parts.PopupCanvas = MakeCanvas(scene, "PopupCanvas", 20);
        // Draw order inside a canvas is tree order: the in-level view, then the overlays on
        // it, the end panels, and the menus on top.
        foreach (var build in Screens)
        {
            build(parts);
            yield return null;
        }
        CarSlots.WireFailures(parts);
        if (parts.DrivingControls is { } mb)
            foreach (var o in new[] { mb.RightHandOptionsButton, mb.LeftHandOptionsButton })
                UiKit.BindShow(o!.GetComponent<Engine.Ui.Button>()!, gm.OptionsPanel, shown: true);
        foreach (var build in PanelContents)
        {
            build(parts);
            yield return null;
        }
        MenuFocus.Wire(parts);
        if (scene.Host is { } linksHost) LinkButtons.Wire(scene, Core.GameServices.Of(linksHost).Settings.Links);

        WireServices(scene, gm);
        gm.sceneObject.AddComponent<PauseKey>().Gm = gm;
        gm.sceneObject.AddComponent<LevelDrivingGate>().Gm = gm;

        lm.LevelSelection = gm.LevelSelectionGrid;
        lm.UpdatedSprite = gm.UpdatedSprite;
        lm.OriginalSprite = gm.OriginalSprite;
    }

    // The panels that carry an ad placement, the cross-promotion tile on the main menu, the push
    // receiver, and the ad service's own overlay for this scene.
    static void WireServices(Scene scene, GameManager gm)
    {
        gm.SuccessPanel.AddComponent<Ads.SuccessPanelAds>();
        gm.FailedPanel.AddComponent<Ads.FailPanelAds>();
        gm.PausePanel.AddComponent<Ads.PausePanelAds>();
        gm.ExitPanel.AddComponent<Ads.ExitPanelAds>();
        gm.MainMenu.AddComponent<Ads.MainMenuAds>();
        gm.RatePanel.AddComponent<Flow.RatePanelReset>();
        gm.LoadingForAds.AddComponent<Ads.LoadingPanelAds>();
        var tile = Ads.CrossPromotionTileBuilder.Build(gm.MainMenu, new System.Numerics.Vector2(0, 0.3f), System.Numerics.Vector2.Zero);
        // The menu's promotion tile steps aside while a panel covers the menu; the menu has no
        // second promotion icon, so the second slot stays empty.
        var tileIcon = tile.sceneObject.GetComponent<Ads.MoreAppsIcon>()!;
        foreach (var overlay in new[] { gm.StorePanel, gm.OptionsPanel, gm.RatePanel, gm.AlreadyRated, gm.ExitPanel, gm.PrivacyPanel })
            overlay.AddComponent(new Ads.HideTileWhileShown { One = tileIcon, Two = null });
        // Only a run with a push spool has a service to subscribe to.
        if (scene.Host is { } host && Core.GameServices.Of(host).Push is not null)
        {
            var push = scene.Create("PushMessageReceiver");
            push.AddComponent<Push.PushMessageReceiver>();
            push.AddComponent<Push.PushPump>();
        }
        if (Ads.AdService.Instance is { } ads)
        {
            // The in-level controls are up exactly while the player has the car in hand.
            var controls = gm.GameplayUi;
            scene.WhenLoaded(() =>
            {
                ads.LevelBeingDriven = () => !controls.IsDestroyed && controls.activeInHierarchy;
                ads.Attach();
            });
        }
        SaveNotice.AddTo(scene);
    }

    // The screens and panels, in the tree order that is their draw order.
    static readonly Action<GameplayParts>[] Screens =
    [
        GameplayUiBuilder.Build, TutorialBuilder.Build, EndPanelsBuilder.Build, MainMenuBuilder.Build, LevelGridBuilder.Build,
        LoadingPanelsBuilder.Build, SkipPanelsBuilder.Build, StorePanelsBuilder.Build, NoticePanelsBuilder.Build,
    ];

    // What fills panels built above: the options' pages, the aids, replays, hints, keys and graphics.
    static readonly Action<GameplayParts>[] PanelContents =
    [
        OptionsContent.Build, AidsBuilder.Build, ReplaysBuilder.Build, HintsBuilder.Build, KeyBindingPanelBuilder.Build, GraphicsPanelBuilder.Build,
    ];

    static SceneObject MakeCanvas(Scene scene, string name, int order)
    {
        var o = scene.Create(name);
        o.AddComponent<Canvas>().sortingOrder = order;
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>Spawn, level object and map pose of every slot into the level table, with a yield after each.</summary>
    internal static IEnumerable FillLevelTable(GameplayParts parts, LevelSet levels, SceneObject levelsRoot)
    {
        for (var i = 0; i < LevelSet.SlotCount; i++)
        {
            var file = levels.Slots[i];
            var name = $"level-{i + 1:00}";
            var prefab = parts.OnlyLevel is { } only && only != i
                ? UnbuiltLevel(levelsRoot, name, file)
                // The menus stand over the first level; a level built alone stays hidden until it is
                // set up, or its bay would catch the car waiting at the first level's spawn.
                : LevelObjectBuilder.Build(levelsRoot, name, file, parts.Materials, active: parts.OnlyLevel is null && i == 0);
            prefab.GetComponent<LevelInfo>()!.LoadError = levels.ErrorOf(i);
            parts.Lm.MakeLevel.Add(new LevelManager.LevelEntry { Prefab = prefab, SpawnPosition = file.Spawn.Position });
            parts.Map.MapCamPos.Add(file.MapCamera.Position);
            parts.Map.MapCamRot.Add(file.MapCamera.Rotation);
            yield return null;
        }
    }

    static SceneObject UnbuiltLevel(SceneObject levelsRoot, string name, LevelFile file)
    {
        var root = levelsRoot.Scene.Create(name, levelsRoot, active: false);
        root.AddComponent<LevelInfo>().File = file;
        return root;
    }

    /// <summary>A camera object at a pose.</summary>
    internal static Camera MakeCamera(SceneObject o, float depth, Vector3 position, Vector3 euler)
    {
        o.transform.position = position;
        o.transform.eulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }
}
