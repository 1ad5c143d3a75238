/*
 * Builds the gameplay scene headless through SceneFixture and checks the contract between the
 * scene and the components that drive it. Game code reaches objects by field, name, tag and child
 * index, so the tests walk the built tree and compare it with those expectations, partly by
 * reflection over public fields. Each test builds its own host and disposes it, so no state passes
 * between them. Apart from the one that steps a second of frames, the tests look at the scene as
 * it stands after building, before they step any frame.
 */
using System.Collections;
using System.Reflection;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Scenes;

public class GameplaySceneTests
{
    // Set by the game itself when it wakes, or filled only by a crash.
    static readonly HashSet<string> SetAtRunTime = new(["instance", "otherscript"], StringComparer.OrdinalIgnoreCase);

    [Fact]
    public void The_gameplay_scene_builds_headless_and_runs_frames_without_errors()
    {
        using var host = SceneFixture.Gameplay();
        // A second of frames lets errors from running components reach the log too, not just those
        // from building the scene.
        host.StepSeconds(1);
        Assert.Equal(1, host.ActiveScene!.buildIndex);
        Assert.Empty(host.Log.Errors);
        Assert.True(host.Object("MainMenu").activeInHierarchy);
        Assert.True(host.Object("gameplayui").activeInHierarchy);
        // All the cars carry the Player tag, so this also pins which of them the tag lookup
        // returns at the start.
        Assert.Equal(ConePark.Game.Scenes.CarCatalog.Compact.Name, host.ActiveScene.FindWithTag("Player")!.name);
    }

    [Theory]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(LevelManager))]
    [InlineData(typeof(MapCameraPoses))]
    [InlineData(typeof(LevelOutcomeDetector))]
    [InlineData(typeof(UnlockedLevelHighlight))]
    [InlineData(typeof(QuickLoadingPanel))]
    [InlineData(typeof(MainLoadingPanel))]
    [InlineData(typeof(AdCountdown))]
    [InlineData(typeof(NextLevelCountdown))]
    [InlineData(typeof(ReviveCountdown))]
    public void Every_scene_field_of_the_game_components_is_set(Type type)
    {
        using var host = SceneFixture.Gameplay();
        // The exact type is compared, so a subclass would not count. The check for a non-empty
        // list below matters, because with no component found the loop would pass without testing
        // anything.
        var components = host.ActiveScene!.AllObjects.SelectMany(o => o.Components).Where(c => c.GetType() == type).ToList();
        Assert.NotEmpty(components);
        foreach (var c in components)
            Assert.Empty(UnsetFields(c));
    }

    /// <summary>
    /// Yields a description of each public instance field that is null, or that holds a list which
    /// is empty or has a null element. Private fields and properties are not looked at. An empty
    /// result means the component is fully wired, and a failing assertion shows the names.
    /// </summary>
    static IEnumerable<string> UnsetFields(Component c)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A value type is never null, so a number left at 0 can't be told from one set to 0;
            // such fields are passed over.
            if (f.FieldType.IsValueType || SetAtRunTime.Contains(f.Name)) continue;
            var value = f.GetValue(c);
            // Arrays count as IList too, so an array of three with one null slot is reported as
            // having a gap. A string is not an IList, so an empty one passes.
            if (value is null) yield return f.Name;
            else if (value is IList list && (list.Count == 0 || list.Cast<object?>().Any(x => x is null))) yield return $"{f.Name} (empty or with a gap)";
        }
    }

    [Fact]
    public void Objects_that_a_game_manager_field_points_at_are_named_after_the_field()
    {
        using var host = SceneFixture.Gameplay();
        var gm = host.All<GameManager>().Single();
        // The car slots carry their own names; the car selection re-points these two fields.
        HashSet<string> cars = new(["car", "managerfailure"], StringComparer.OrdinalIgnoreCase);
        foreach (var f in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Fields of either object or component type are reduced to the scene object behind
            // them. Null fields, lists and plain values fall to the last case and are skipped, as
            // are references to the two managers, whose objects are not named after the field.
            var o = f.GetValue(gm) switch
            {
                SceneObject so => so,
                Component comp when comp is not (GameManager or LevelManager) => comp.sceneObject,
                _ => null,
            };
            if (o is null || cars.Contains(f.Name)) continue;
            // The field is the object's name in .NET casing, its spelling mended where the scene's has a slip.
            var expected = f.Name switch
            {
                nameof(GameManager.FailTextConesNumberText) => "failtextconessnumbertext",
                nameof(GameManager.CompleteTextConesNumberText) => "completetextconessnumbertext",
                nameof(GameManager.LevelSelectionGrid) => "levelselection",
                nameof(GameManager.OnPauseSkipperText) => "onpauskippertext",
                _ => f.Name,
            };
            // Underscores are dropped from the object's name only, and case is ignored: the field
            // FailedPanel accepts failedpanel or Failed_Panel. An underscore in a field name would
            // therefore never match.
            Assert.True(string.Equals(o.name.Replace("_", ""), expected, StringComparison.OrdinalIgnoreCase), $"{f.Name} points at an object named {o.name}");
        }
    }

    /// <summary>
    /// The search starts at the panel because a button name need not be unique in the scene:
    /// showvideomain is expected under both revivepanel and MainMenu. Renaming or moving a button
    /// out of its panel breaks the pair.
    /// </summary>
    [Theory]
    [InlineData("revivepanel", "showvideomain")]
    [InlineData("revivepanel", "onclickrevivecones")]
    [InlineData("failedpanel", "askforrevive")]
    [InlineData("failedpanel", "onfailrestart")]
    [InlineData("failedpanel", "onfailhome")]
    [InlineData("failedpanel", "onfailskip")]
    [InlineData("successpanel", "onsuccessnext")]
    [InlineData("successpanel", "onsuccessnextalternate")]
    [InlineData("successpanel", "onsuccessrestart")]
    [InlineData("successpanel", "onsuccesshome")]
    [InlineData("pausepanel", "onpauseresume")]
    [InlineData("pausepanel", "onpausecones")]
    [InlineData("MainMenu", "Play")]
    [InlineData("MainMenu", "showvideomain")]
    [InlineData("LevelSelection", "skipbuttonlevelselection")]
    [InlineData("LevelSelection", "onlevelselectionback")]
    [InlineData("gameplayui", "righthandpausebutton")]
    [InlineData("gameplayui", "righthandmap")]
    [InlineData("successpanel", "onfeedback-good")]
    [InlineData("storepanel", "onstorecross")]
    [InlineData("storepanel", "showvideostore")]
    [InlineData("threetimesconesreward", "missoutbutton")]
    [InlineData("ratepanel", "rateuspanel-4")]
    [InlineData("exitpanel", "onquityes")]
    [InlineData("watchvideonowcollision", "onneverask")]
    [InlineData("newtut", "ontutplay")]
    public void Panels_hold_their_buttons_by_name(string panel, string button)
    {
        using var host = SceneFixture.Gameplay();
        var found = host.Object(panel).FindDeep(button);
        Assert.NotNull(found);
        Assert.NotNull(found.GetComponent<Button>());
    }

    [Fact]
    public void The_menu_video_buttons_filling_ring_is_drawn_under_its_badge()
    {
        using var host = SceneFixture.Gameplay();
        var video = host.Object("MainMenu").FindDeep("showvideomain")!;
        // IndexOf gives -1 for a missing child. A missing ring fails the first half of the
        // condition below, and a missing badge fails the second, as no index from 0 up is less
        // than -1.
        var names = video.Children.Select(c => c.name).ToList();
        // Children draw in order: a ring after the badge would strike through its "+100".
        Assert.True(names.IndexOf("ring") is >= 0 and var ring && ring < names.IndexOf("badge"), string.Join(", ", names));
        // The bar must animate the very ring whose drawing order was just checked, not another
        // image.
        Assert.Same(video.FindChild("ring"), video.GetComponent<LoopingFillBar>()!.Image);
    }

    [Fact]
    public void The_miss_out_fill_rings_its_button_evenly_with_corners_that_follow_the_buttons()
    {
        using var host = SceneFixture.Gameplay();
        var panel = host.Object("threetimesconesreward");
        var fill = panel.FindDeep("missoutfillimage")!.GetComponent<Image>()!;
        var button = panel.FindDeep("missoutbutton")!.GetComponent<Image>()!;
        var (f, b) = (fill.rectTransform.WorldRect, button.rectTransform.WorldRect);
        // The left margin is the reference for the other three sides. With the button's left edge
        // at 100 and the fill's at 94 it is 6, and top, right and bottom must then be exactly 6 as
        // well.
        var margin = b.x - f.x;
        Assert.True(margin > 0, $"the ring sits outside the button: {f} around {b}");
        Assert.Equal([margin, margin, margin], [b.y - f.y, f.xMax - b.xMax, f.yMax - b.yMax]);
        // Two rounded outlines stay evenly apart around a corner only if the outer radius is the
        // inner one plus the gap: radius 20 with margin 6 needs 26. The comparison is to three
        // decimals.
        Assert.Equal(button.sprite!.CornerRadius + margin, fill.sprite!.CornerRadius, 3);
        // Fully inside its card, clear of the video button above it.
        var card = panel.FindDeep("threetimeswatchvideo")!.Parent!.GetComponent<RectTransform>()!.WorldRect;
        // Both rectangles are axis-aligned, so two opposite corners inside the card put the whole
        // fill inside it.
        Assert.True(card.Contains(new(f.x, f.y)) && card.Contains(new(f.xMax, f.yMax)), $"{f} in {card}");
        // World y grows downwards here, so a larger y than the video button's lower edge means
        // below it.
        Assert.True(f.y > panel.FindDeep("threetimeswatchvideo")!.GetComponent<RectTransform>()!.WorldRect.yMax);
    }

    [Fact]
    public void The_level_grid_has_fifty_buttons_in_order_each_with_its_highlight_and_one_more_for_a_finished_game()
    {
        using var host = SceneFixture.Gameplay();
        var gm = host.All<GameManager>().Single();
        var grid = gm.LevelSelectionGrid;
        Assert.Equal(50, grid.Children.Count);
        for (var i = 0; i < 50; i++)
        {
            var cell = grid.GetChild(i);
            Assert.Equal($"onlevelclick-{i}", cell.name);
            Assert.NotNull(cell.GetComponent<Button>());
            Assert.NotNull(cell.GetComponent<Image>());
            var binding = cell.GetComponent<ButtonBinding>()!;
            // The argument is the zero-based index, so level 1 is bound to 0. It must agree with
            // the number in the cell's name, or a tap would start a different level than the name
            // says.
            Assert.Equal(("onlevelclick", (object)i), (binding.Handler, binding.Argument!));
        }
        // The highlights are indexed like the cells, with one more at index 50 that has no cell.
        // Cell 7 stands as a sample for the parenting.
        var shiners = gm.LevelSelection.GetComponent<UnlockedLevelHighlight>()!.Shiners;
        Assert.Equal(51, shiners.Length);
        Assert.Equal(grid.GetChild(7), shiners[7].Parent);
        Assert.Equal("shiners-50", shiners[50].name);
    }

    [Fact]
    public void The_first_rows_highlight_and_its_play_badge_stay_inside_the_grids_window_at_the_pulses_largest()
    {
        using var host = SceneFixture.Gameplay();
        var gm = host.All<GameManager>().Single();
        var window = gm.LevelSelectionGrid.Parent!.GetComponent<RectTransform>()!.WorldRect;
        var shiners = gm.LevelSelection.GetComponent<UnlockedLevelHighlight>()!.Shiners;
        // The window clips what sticks out above it: a badge on the ring's corner was cut flat.
        const float PulseLargest = 1.05f;
        for (var i = 0; i < 8; i++)
        {
            var ring = shiners[i].GetComponent<RectTransform>()!.WorldRect;
            var badge = shiners[i].FindChild("next")!.GetComponent<RectTransform>()!.WorldRect;
            var centreY = ring.y + ring.height / 2;
            // Scales the higher of the two top edges about the ring's centre. With a ring at y 100
            // and height 80 the centre is 140; a badge at y 90 is 50 above it, grows to 52.5, and
            // the top comes out at 87.5. The window's top must not lie below that.
            var top = centreY + (MathF.Min(ring.y, badge.y) - centreY) * PulseLargest;
            Assert.True(top >= window.y, $"level {i + 1}: highlight top {top} above the window's {window.y}");
        }
    }

    [Fact]
    public void Every_button_is_named_after_its_handler_or_the_field_that_points_at_it()
    {
        using var host = SceneFixture.Gameplay();
        var gm = host.All<GameManager>().Single();
        // Objects named after the field that points at them: the game manager's and the driving controls'.
        var fieldNames = typeof(GameManager).GetFields().Concat(typeof(ConePark.Game.Options.OnScreenControls).GetFields())
            .Select(f => f.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var b in host.All<ButtonBinding>())
        {
            var name = b.sceneObject.name;
            // A button without a handler only shows or hides objects and is named after its first
            // such step, as in show-optionspanel. It needs at least one step, or the index throws.
            var expected = b.Handler is null
                ? $"{(b.Then[0].Shown ? "show" : "hide")}-{b.Then[0].Target.name}"
                : UiKit.NameFor(b.Handler, b.Argument);
            // The generated name must match exactly, case included, while a field name matches in
            // any case. The rating images are let through by prefix.
            Assert.True(name == expected || fieldNames.Contains(name) || name.StartsWith("rateusimages", StringComparison.Ordinal),
                $"button {name} calls {expected}");
        }
    }

    [Fact]
    public void Each_level_object_has_the_state_group_the_level_manager_switches_and_only_the_first_is_shown()
    {
        using var host = SceneFixture.Gameplay();
        var lm = host.All<LevelManager>().Single();
        var map = host.All<MapCameraPoses>().Single();
        Assert.Equal(50, lm.MakeLevel.Count);
        Assert.Equal(50, map.MapCamPos.Count);
        Assert.Equal(50, map.MapCamRot.Count);
        for (var i = 0; i < 50; i++)
        {
            var level = lm.MakeLevel[i].Prefab;
            Assert.Equal(i == 0, level.activeSelf);
            // The state group is reached by index, so it must stay the level's first child;
            // anything added to a level belongs after it. Its two children start with the first
            // shown and the second hidden, and the first repeats that pattern with its own first
            // two children.
            var state = level.GetChild(0);
            Assert.Equal(2, state.Children.Count);
            var before = state.GetChild(0);
            Assert.True(before.activeSelf && !state.GetChild(1).activeSelf);
            Assert.True(before.GetChild(0).activeSelf && !before.GetChild(1).activeSelf);
            var trigger = before.FindChild("Respawn")!;
            Assert.Equal("Respawn", trigger.tag);
            // The Respawn box only detects and lets the car through, whereas the obstacles below
            // must be solid.
            Assert.True(trigger.GetComponent<BoxCollider>()!.isTrigger);
            foreach (var obstacle in level.FindChild("obstacles")!.Children)
            {
                // Despite its name, the Finish tag marks the obstacles of a level.
                Assert.Equal("Finish", obstacle.tag);
                var collider = obstacle.GetComponent<Collider>();
                Assert.NotNull(collider);
                Assert.False(collider.isTrigger);
                Assert.NotNull(obstacle.GetComponent<ConePark.Engine.Rendering.MeshRenderer>());
            }
        }
    }

    [Fact]
    public void The_cars_carry_the_children_the_game_addresses_by_index()
    {
        using var host = SceneFixture.Gameplay();
        var cars = host.Object("Cars");
        Assert.Equal(3, cars.Children.Count);
        Assert.Equal([true, false, false], cars.Children.Select(c => c.activeSelf));
        foreach (var car in cars.Children)
        {
            Assert.Equal("Player", car.tag);
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.NotNull(car.GetComponent<BoxCollider>());
            // The detector is on the car from the start but switched off, so it has to be enabled
            // before it can judge an attempt.
            Assert.False(car.GetComponent<LevelOutcomeDetector>()!.enabled);
            // The order is the contract, since code takes these by index: 3 is the car camera and
            // 4 the rear one. Only the first eight are compared, so further children may be
            // appended but not inserted between them.
            Assert.Equal(["Body", "Wheels", "Lights", "CarCamera", "RearCamera", "OrbitAnchor", "IntroStart", "IntroEnd"],
                car.Children.Take(8).Select(c => c.name));
            Assert.NotNull(car.GetChild(3).GetComponent<ConePark.Engine.Rendering.Camera>());
            Assert.Equal("BackCamera", car.GetChild(4).tag);
            Assert.Equal(2, car.GetComponent<LevelOutcomeDetector>()!.Sounds.Length);
        }
    }

    [Fact]
    public void The_tags_and_names_the_game_looks_up_are_in_the_scene()
    {
        using var host = SceneFixture.Gameplay();
        var scene = host.ActiveScene!;
        Assert.NotNull(scene.FindWithTag("GameController"));
        Assert.NotEmpty(scene.FindObjectsWithTag("AnimatedButtons"));
        Assert.NotNull(scene.Find("All Audio Sources"));
        Assert.NotNull(scene.Find("Audio Source Reverse")!.GetComponent<ConePark.Engine.Audio.AudioSource>());
        Assert.Contains(scene.AllObjects, o => o.tag == "BackCamera");
        Assert.Contains(scene.AllObjects, o => o.tag == "tutorial");
        var gm = host.All<GameManager>().Single();
        Assert.Equal(7, gm.NewTut.Children.Count);
        Assert.True(gm.Tutorial.Children.Count >= 3);
        // The parts of a gear control are addressed by position, so the exact count of 12 catches
        // a child added or removed anywhere, and the type checks catch a swap between unlike
        // parts.
        foreach (var gear in gm.NewGear)
        {
            Assert.Equal(12, gear.Children.Count);
            Assert.NotNull(gear.GetChild(3).GetComponent<Image>());
            Assert.NotNull(gear.GetChild(4).GetComponent<Image>());
            Assert.NotNull(gear.GetChild(6).GetComponent<Scrollbar>());
            Assert.NotNull(gear.GetChild(7).GetComponent<RawImage>());
            Assert.NotNull(gear.GetChild(8).GetComponent<Button>());
            Assert.NotNull(gear.GetChild(9).GetComponent<Button>());
        }
    }

    [Fact]
    public void Panels_start_hidden_except_the_main_menu_and_the_in_level_view_and_no_level_component_runs()
    {
        using var host = SceneFixture.Gameplay();
        var gm = host.All<GameManager>().Single();
        SceneObject[] hidden =
        [
            gm.FailedPanel, gm.SuccessPanel, gm.PausePanel, gm.RevivePanel, gm.StorePanel, gm.LoadingScreen, gm.MainLoadingScreen,
            gm.LoadingForAds, gm.LoadingForNext, gm.LevelSelection, gm.RatePanel, gm.ExitPanel, gm.OptionsPanel, gm.PrivacyPanel,
        ];
        // The panel's own flag is read, so a panel that merely sits under a hidden parent would
        // not pass.
        Assert.All(hidden, p => Assert.False(p.activeSelf, p.name));
        // Being enabled is separate from being shown, so a component on a hidden object could
        // still be switched on and begin as soon as the object appears. These three must be off in
        // their own right.
        Assert.False(gm.Lm.enabled);
        Assert.False(gm.LoadingScreen.GetComponent<QuickLoadingPanel>()!.enabled);
        Assert.False(gm.MainLoadingScreen.GetComponent<MainLoadingPanel>()!.enabled);
    }
}
