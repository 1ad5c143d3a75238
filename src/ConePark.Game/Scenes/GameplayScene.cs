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

    /// <summary>Builds the scene from the level files of a folder.</summary>
    public static void Build(Scene scene, string levelFolder) => Build(scene, LevelSet.Load(levelFolder));

    /// <summary>
    /// Builds the scene from loaded levels; with <paramref name="onlyLevel"/> (0-based) only that
    /// level's objects are built and every other slot keeps an empty, hidden root with its file.
    /// </summary>
    public static void Build(Scene scene, LevelSet levels, int? onlyLevel = null)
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
        WorldBuilder.Build(parts, levels);
        CarSlots.Build(parts, levels.Slots[0].Spawn.Position);

        parts.Canvas = MakeCanvas(scene, "Canvas", 0);
        parts.LoadingCanvas = MakeCanvas(scene, "LoadingCanvas", 10);
        parts.PopupCanvas = MakeCanvas(scene, "PopupCanvas", 20);
        // Draw order inside a canvas is tree order: the in-level view, then the overlays on
        // it, the end panels, and the menus on top.
        GameplayUiBuilder.Build(parts);
        TutorialBuilder.Build(parts);
        EndPanelsBuilder.Build(parts);
        MainMenuBuilder.Build(parts);
        LevelGridBuilder.Build(parts);
        LoadingPanelsBuilder.Build(parts);
        SkipPanelsBuilder.Build(parts);
        StorePanelsBuilder.Build(parts);
        NoticePanelsBuilder.Build(parts);
        CarSlots.WireFailures(parts);
        if (parts.DrivingControls is { } mb)
            foreach (var o in new[] { mb.RightHandOptionsButton, mb.LeftHandOptionsButton })
                UiKit.BindShow(o!.GetComponent<Engine.Ui.Button>()!, gm.OptionsPanel, shown: true);
        OptionsContent.Build(parts);
        AidsBuilder.Build(parts);
        ReplaysBuilder.Build(parts);
        HintsBuilder.Build(parts);
        KeyBindingPanelBuilder.Build(parts);
        GraphicsPanelBuilder.Build(parts);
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
            ads.LevelBeingDriven = () => !controls.IsDestroyed && controls.activeInHierarchy;
            ads.Attach();
        }
        SaveNotice.AddTo(scene);
    }

    static SceneObject MakeCanvas(Scene scene, string name, int order)
    {
        var o = scene.Create(name);
        o.AddComponent<Canvas>().sortingOrder = order;
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>Spawn, level object and map pose of every slot into the level table.</summary>
    internal static void FillLevelTable(GameplayParts parts, LevelSet levels, SceneObject levelsRoot)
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
