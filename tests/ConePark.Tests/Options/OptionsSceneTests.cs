/*
 * Runs the options content inside the real gameplay scene, to catch buttons, fields and links that
 * are missing once everything is put together. The nested Game registers and loads the scene, adds
 * the options if the scene lacks them, and offers lookups and Tap. Some tests sweep over all
 * buttons or component fields; the others tap through the pages as a player would and read the
 * preferences, materials, audio and cameras.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using ConePark.Game.Scenes;

namespace ConePark.Tests.Options;

/// <summary>The real gameplay scene with the options content added, as the scene builder adds it.</summary>
public class OptionsSceneTests
{
    /// <summary>
    /// Owns a GameHost with the gameplay scene loaded and one frame stepped. Each test disposes its
    /// own.
    /// </summary>
    sealed class Game : IDisposable
    {
        public Game(Action<ConePark.Engine.Prefs.PreferencesStore>? seed = null)
        {
            Host = new GameHost();
            // The seed runs before the scene is loaded, so components that read their preferences
            // on waking already find the seeded values.
            seed?.Invoke(Host.Prefs);
            Host.Scenes.Register(1, "Gameplay", Build);
            Host.Scenes.LoadScene(1);
            Host.Step();
        }

        public GameHost Host { get; }
        public Scene Scene => Host.ActiveScene!;
        [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Fixture helpers are called on the fixture a test holds (game.Drive(...)), beside the members that do use its state.")]
        public GameManager Gm => GameManager.NewInstance;
        public SceneObject Obj(string name) => Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"no object named {name}");
        public List<T> All<T>() where T : class => [.. Scene.AllObjects.SelectMany(o => o.GetComponents<T>())];

        /// <summary>Clicks the shown button of that name, then steps a frame.</summary>
        public void Tap(string name)
        {
            // Names are not unique: the main menu and the settings page each have a sound pair.
            // Hidden objects and objects without a Button are passed over, so the tap lands on the
            // one a player could press.
            var button = Scene.AllObjects.Where(o => o.name == name && o.activeInHierarchy).Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is not null);
            // A missing button gives null and counts as a failed click, so it fails with the same
            // message as one that cannot be pressed.
            Assert.True(button?.Click() ?? false, $"no shown, interactable button {name}");
            Host.Step();
        }

        public void Dispose() => Host.Dispose();

        static void Build(Scene s)
        {
            GameplayScene.Build(s);
            // Once the scene builder adds the options content itself, the scene is used as it is.
            if (s.FindIncludingHidden("settingspage") is not null) return;
            var gm = FindIn<GameManager>(s);
            var manager = gm.Manager;
            var parts = new GameplayParts(s, gm, manager.GetComponent<LevelManager>()!, manager.GetComponent<MapCameraPoses>()!, new WorldMaterials())
            {
                DrivingControls = FindIn<OnScreenControls>(s),
            };
            // Gathers the outcome detector of each object that has one, which gives the options
            // content the cars it works on.
            parts.Failures.AddRange(s.AllObjects.Select(o => o.GetComponent<LevelOutcomeDetector>()).OfType<LevelOutcomeDetector>());
            OptionsContent.Build(parts);
        }

        /// <summary>
        /// First throws when the scene has no such component, so a broken scene stops here and not
        /// later with a null.
        /// </summary>
        static T FindIn<T>(Scene s) where T : class => s.AllObjects.Select(o => o.GetComponent<T>()).OfType<T>().First();
    }

    [Fact]
    public void Every_options_button_is_bound_and_big_enough_to_press()
    {
        using var g = new Game();
        var panel = g.Gm.OptionsPanel;
        // Most pages are hidden when the panel is first looked at, so inactive buttons have to be
        // included or they would go unchecked.
        var buttons = panel.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.True(buttons.Count >= 25, $"{buttons.Count} buttons");
        foreach (var b in buttons)
        {
            Assert.True(b.sceneObject.GetComponent<RectTransform>()!.WorldRect.height >= 110, $"{b.sceneObject.name} too small");
            Assert.True(b.onClick.Count > 0, $"{b.sceneObject.name} is bound to nothing");
        }
        foreach (var t in panel.GetComponentsInChildren<Text>(includeInactive: true))
            Assert.True(t.fontSize >= 36, $"{t.sceneObject.name}: {t.fontSize}");
    }

    [Theory]
    [InlineData(typeof(CarChoice))]
    [InlineData(typeof(PaintChoice))]
    [InlineData(typeof(PaintApplier))]
    [InlineData(typeof(MusicPlayer))]
    [InlineData(typeof(SoundToggleButtons))]
    [InlineData(typeof(VibrationToggle))]
    [InlineData(typeof(HandednessChoice))]
    [InlineData(typeof(SoundStepper))]
    [InlineData(typeof(DelayedCloseButton))]
    [InlineData(typeof(LoopingFillBar))]
    [InlineData(typeof(PopUp))]
    [InlineData(typeof(DelayedLoopAnimator))]
    public void Every_field_the_scene_sets_on_the_options_components_is_set(Type type)
    {
        using var g = new Game();
        // The type must match exactly, so a component of a derived class is not counted.
        var components = g.Scene.AllObjects.SelectMany(o => o.Components).Where(c => c.GetType() == type).ToList();
        Assert.NotEmpty(components);
        // Value types are left out because they can never be null, and a zero or false may be
        // intended.
        var fields = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType);
        var unset = from c in components
                    from f in fields
                    let value = f.GetValue(c)
                    where value is null || value is Array { Length: 0 }
                    select $"{c.sceneObject.name}.{f.Name}";
        Assert.Empty(unset);
    }

    [Fact]
    public void The_garage_paints_every_car_and_the_car_choice_keeps_the_pose()
    {
        using var g = new Game();
        var cars = g.All<LevelOutcomeDetector>().Select(f => f.sceneObject).ToList();
        Assert.Equal(3, cars.Count);
        Assert.Equal(2, g.Host.Prefs.GetInt(PrefKeys.Carscolor)); // the first showing of the paint choice
        g.Host.StepSeconds(0.5);

        g.Tap("show-optionspanel");
        g.Tap("show-garagepage");
        g.Tap("onred");
        // Only one car is shown, so the lookup includes inactive renderers to reach the paint of
        // the hidden ones. The frame that Tap steps after the click gives the paint time to be
        // applied.
        foreach (var car in cars)
            Assert.Equal(GaragePage.Paints[1].Upper, car.GetChild(0).GetComponentInChildren<MeshRenderer>(includeInactive: true)!.material.color);
        Assert.True(g.Obj("onred-selected").activeSelf);
        Assert.False(g.Obj("onblue-selected").activeSelf);

        // Moves the first car away from its starting place, so the third car can match this
        // position only by taking it over.
        cars[0].transform.position = new Vector3(4, 0, 9);
        g.Tap("CarChange-2");
        Assert.True(cars[2].activeSelf);
        Assert.False(cars[0].activeSelf);
        Assert.Equal(new Vector3(4, 0, 9), cars[2].transform.position);
        Assert.Same(cars[2], g.Gm.Car);
        Assert.False(g.Gm.Manager.GetComponent<LevelManager>()!.enabled); // chosen from the main menu: no level starts

        g.Tap("SetColor-2");
        Assert.Equal(2, g.Host.Prefs.GetInt(PrefKeys.Color));
        var rims = g.All<MeshRenderer>().Where(r => r.material.name == "car_rim").ToList();
        // Assert.All passes on an empty list, so this guards against a renamed material making the
        // next check meaningless.
        Assert.NotEmpty(rims);
        Assert.All(rims, r => Assert.Equal(GaragePage.Rims[2], r.material.color));
    }

    [Fact]
    public void The_settings_page_switches_sound_vibration_scheme_and_hand()
    {
        using var g = new Game();
        g.Host.StepSeconds(0.5);
        g.Tap("show-optionspanel");
        Assert.True(g.Obj("soundoff").activeInHierarchy); // the first run stored the sound on

        g.Tap("soundoff");
        Assert.Equal(0, g.Host.Audio.MasterVolume);
        // The volume is already 0 after the tap, while the buttons are given one more frame to
        // swap before they are checked.
        g.Host.Step();
        Assert.True(g.Obj("soundon").activeInHierarchy);
        // The main menu's pair follows too.
        Assert.True(g.Gm.MainMenu.FindChild("soundon")!.activeSelf);
        Assert.False(g.Gm.MainMenu.FindChild("soundoff")!.activeSelf);

        g.Tap("onvibrationon");
        Assert.Equal(1, g.Host.Prefs.GetInt(PrefKeys.Vibrate));
        g.Tap("onscheme-1");
        g.Host.Step();
        Assert.Same(OptionsKit.ChipSelected, g.Obj("onscheme-1").GetComponent<Image>()!.sprite);
        g.Tap("lefthanded");
        Assert.Equal(1, g.Host.Prefs.GetInt(PrefKeys.Righthanded));
    }

    [Fact]
    public void The_menu_music_plays_from_the_start_and_the_intro_camera_flies()
    {
        // These values are stored before the scene wakes, so the run does not begin as one with
        // empty preferences.
        using var g = new Game(p =>
        {
            p.SetInt(PrefKeys.isgamestarted, 2);
            p.SetInt(PrefKeys.isnowfortut, 1);
            p.SetInt(PrefKeys.isf, 1);
        });
        Assert.True(g.Obj("mainmenuaudio").GetComponent<AudioSource>()!.isPlaying);
        Assert.NotNull(g.Gm.AnimCam.GetComponent<IntroCamera>());

        g.Host.StepSeconds(0.5);
        g.Tap("Play");
        g.Tap("onlevelclick-0");
        // The two waits go in order: the intro camera must first come on within 5 seconds and then
        // go off within 2.5, so a flight that never starts cannot pass as finished.
        Assert.True(g.Host.StepUntil(() => g.Gm.AnimCam.activeSelf, 5));
        Assert.True(g.Host.StepUntil(() => !g.Gm.AnimCam.activeSelf, 2.5));
        Assert.True(g.Gm.GameplayUi.activeSelf);
        // The level's music took over from the menu's.
        Assert.False(g.Obj("mainmenuaudio").activeSelf);
        // Exactly one track may be active, so both silence and two tracks at once fail.
        Assert.Single(g.Obj("All Audio Sources").Children, c => c.name.StartsWith("track-", StringComparison.Ordinal) && c.activeSelf);
    }
}
