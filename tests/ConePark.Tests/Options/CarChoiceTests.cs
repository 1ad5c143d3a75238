/*
 * Checks the car choice and the two colour choices on small scenes built in code. Garage extends
 * the spine fixture to three cars, three markers and a CarChoice; the tests call CarChange and
 * then read the game manager, the level manager, the preferences, the events and the log. The
 * paint tests build an OptionsScene instead, where Paint reads the shell's material and Marked
 * lists the lit markers. CarChoice.Instance and CurrentCar are static, so they speak for the
 * fixture built last.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Options;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Options;

public class CarChoiceTests
{
    /// <summary>The spine's car and two more like it, with the car choice and its three markers.</summary>
    static SpineFixture Garage(out CarChoice choice, int? keptCar = null)
    {
        // A lambda cannot capture an out parameter, so the component is caught in this local and
        // handed to choice once the fixture is built.
        CarChoice? made = null;
        // A null keptCar writes nothing to the preferences, which is how the tests without a kept
        // car begin.
        var f = SpineFixture.Returning(unlocked: 5, seed: p => { if (keptCar is { } k) p.SetInt(PrefKeys.chosencar, k); }, extend: (fx, s) =>
        {
            var cars = new List<SceneObject> { fx.Car };
            // The fixture's own car is index 0 and the loop adds 1 and 2, so the number in a name
            // matches its place in Cars.
            for (var i = 1; i < 3; i++) cars.Add(SecondCar(s, fx.Fail, $"car {i}"));
            // Marker 2 alone starts lit, so a test that expects marker 1 alone passes only if the
            // choice has switched both.
            var markers = Enumerable.Range(0, 3).Select(i => s.Create($"selector {i}", active: i == 2)).ToArray();
            made = s.Create("ChangeCar").AddComponent<CarChoice>();
            made.Cars = [.. cars];
            made.Selectors = markers;
        });
        choice = made!;
        return f;
    }

    /// <summary>
    /// Builds a car that starts hidden with its detector off, so only the first car is in play. The
    /// detector borrows the model's references, so after a change of car the outcome still reaches
    /// the same game manager, images and sounds.
    /// </summary>
    static SceneObject SecondCar(Scene s, LevelOutcomeDetector model, string name)
    {
        var car = s.Create(name, active: false);
        car.tag = "Player";
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        car.AddComponent<FakeVehicle>();
        for (var i = 0; i < 8; i++) s.Create($"{name} part {i}", car);
        car.AddComponent(new LevelOutcomeDetector
        {
            enabled = false,
            Gm = model.Gm,
            SwapMaterial = model.SwapMaterial,
            Fpc = model.Fpc,
            ErrorSignHit = model.ErrorSignHit,
            AlternateImage = model.AlternateImage,
            NewImage = model.NewImage,
            Sounds = model.Sounds,
        });
        return car;
    }

    [Fact]
    public void Waking_hands_the_first_car_to_the_game_manager_and_the_level_manager()
    {
        using var f = Garage(out var choice);
        Assert.Same(choice, CarChoice.Instance);
        Assert.Equal(0, CarChoice.CurrentCar);
        Assert.Same(choice.Cars[0], f.Gm.Car);
        Assert.Same(choice.Cars[0], f.Gm.ManagerFailure);
        Assert.Same(choice.Cars[0], f.Lm.Car);
        Assert.True(choice.Cars[0].activeSelf);
    }

    /// <summary>
    /// With three cars the valid indexes are 0 to 2. Kept values 3 and -1 fall just outside at
    /// either end, so both give car 0 and a log line.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]   // the car chosen last time is the car of this launch
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(3, 0, true)]    // a car this build does not have: the first, and a line in the log
    [InlineData(-1, 0, true)]
    public void A_launch_starts_with_the_kept_car_where_the_first_car_stood(int kept, int inUse, bool logged)
    {
        using var f = Garage(out var choice, kept);
        Assert.Equal(inUse, CarChoice.CurrentCar);
        Assert.Same(choice.Cars[inUse], f.Gm.Car);
        Assert.Same(choice.Cars[inUse], f.Gm.ManagerFailure);
        Assert.Same(choice.Cars[inUse], f.Lm.Car);
        // The filter yields the index of each active car, so equality with a one-item list proves
        // that this car is shown and the other two are hidden.
        Assert.Equal([inUse], Enumerable.Range(0, 3).Where(i => choice.Cars[i].activeSelf));
        // The fixture starts with marker 2 lit, and for car 0 the markers at launch are left
        // unchecked.
        if (inUse != 0) Assert.Equal([inUse], Enumerable.Range(0, 3).Where(i => choice.Selectors[i].activeSelf));
        Assert.Equal(choice.Cars[0].transform.position, choice.Cars[inUse].transform.position);
        Assert.Equal(logged, f.Host.Log.Lines.Any(l => l.Contains("kept car", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_car_change_is_kept_for_the_next_launch()
    {
        using var f = Garage(out var choice);
        choice.CarChange(2);
        f.Host.Step();
        Assert.Equal(2, f.Host.Prefs.GetInt(PrefKeys.chosencar));
        // This change is read back without a frame in between, so CarChange itself must write the
        // preference before it returns.
        choice.CarChange(0);
        Assert.Equal(0, f.Host.Prefs.GetInt(PrefKeys.chosencar));
    }

    [Fact]
    public void A_car_change_in_a_level_puts_the_new_car_at_the_old_ones_pose_and_arms_the_level_on_it()
    {
        using var f = Garage(out var choice);
        f.PlayLevel(2);
        f.StepSeconds(2);
        var old = choice.Cars[0];
        old.transform.position = new Vector3(212, 0, 7.5f);
        old.transform.eulerAngles = new Vector3(0, 135, 0);
        // Reading the events also clears them, so the list below holds only what the car change
        // sends, not the events of the level start.
        f.NewEvents();

        choice.CarChange(1);
        var car = choice.Cars[1];
        Assert.False(old.activeSelf);
        Assert.True(car.activeSelf);
        Assert.Equal(new Vector3(212, 0, 7.5f), car.transform.position);
        Assert.Equal(135, car.transform.eulerAngles.Y, 3);
        Assert.Same(car, f.Gm.Car);
        Assert.Same(car, f.Gm.ManagerFailure);
        Assert.Same(car, f.Lm.Car);
        Assert.Equal([false, true, false], choice.Selectors.Select(m => m.activeSelf));
        Assert.Equal(1, CarChoice.CurrentCar);
        Assert.Equal(["CarSelected1"], f.NewEvents());
        Assert.True(f.Shown("loadingscreen"));

        // The quick pass sets the level up again on the new car: its detector armed, the level
        // manager's set-up run once (a new start, on the spawn, engine on); the old car's detector off.
        f.Step();
        Assert.False(f.Shown("loadingscreen"));
        Assert.True(car.GetComponent<LevelOutcomeDetector>()!.enabled);
        Assert.False(old.GetComponent<LevelOutcomeDetector>()!.enabled);
        Assert.True(f.Lm.enabled);
        // The new car stood at (212, 0, 7.5) until this frame; the level's set-up then moves it to
        // the spawn, so the copied pose lasts only until the quick pass has run.
        Assert.Equal(SpineFixture.SpawnOf(2), car.transform.position);
        Assert.True(car.GetComponent<FakeVehicle>()!.EngineRunning);
        // PlayLevel(2) counts from zero while the event counts from one, hence 3. A second set-up
        // would add another entry and fail the comparison.
        Assert.Equal(["Level_Started_3"], f.NewEvents());
    }

    [Fact]
    public void Choosing_the_car_in_use_shows_it_again_where_it_stands()
    {
        using var f = Garage(out var choice);
        var car = choice.Cars[0];
        car.transform.position = new Vector3(3, 0, 4);
        f.NewEvents();
        // Old and new car are the same object here, so hiding the old one after showing the new
        // one would leave no car on screen.
        choice.CarChange(0);
        Assert.True(car.activeSelf);
        Assert.Equal(new Vector3(3, 0, 4), car.transform.position);
        Assert.Equal(["CarSelected0"], f.NewEvents());
    }

    [Fact]
    public void A_car_change_from_the_main_menu_starts_no_level_behind_it()
    {
        using var f = Garage(out var choice);
        choice.CarChange(2);
        // In a level one frame was enough to arm the detector and the level manager; here both
        // must still be off after the frames have run.
        f.Step(2);
        Assert.False(f.Lm.enabled);
        Assert.False(choice.Cars[2].GetComponent<LevelOutcomeDetector>()!.enabled);
        Assert.True(f.Shown("MainMenu"));
        Assert.Equal(["CarSelected2"], f.NewEvents());
        Assert.False(GameManager.IsPlay);
    }

    [Fact]
    public void A_car_that_is_not_among_the_cars_changes_nothing()
    {
        using var f = Garage(out var choice);
        // Three cars end at index 2, so 3 is the first index past the end. It must be refused
        // before any manager, screen or event is touched.
        choice.CarChange(3);
        Assert.Same(choice.Cars[0], f.Gm.Car);
        Assert.False(f.Shown("loadingscreen"));
        Assert.Empty(f.NewEvents());
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("car 3 is not among the 3 cars"));
    }

    // Paint

    static readonly Color[] Upper = [Color.yellow, Color.red, Color.blue, Color.white, Color.black];
    /// <summary>
    /// Each lower colour is halfway from its upper colour to black: white's channels go from 1 to
    /// 0.5, and black stays black. Static fields are initialised in textual order, so Upper has to
    /// stand above this line.
    /// </summary>
    static readonly Color[] Lower = [.. Upper.Select(c => Color.Lerp(c, Color.black, 0.5f))];

    /// <summary>
    /// The shell starts grey, a colour that is not in Upper, so a test can tell an untouched car
    /// from a painted one. The seed lets a test store preferences for the scene.
    /// </summary>
    static OptionsScene PaintScene(Action<ConePark.Engine.Prefs.PreferencesStore>? seed = null) => new(s =>
    {
        var body = s.Create("body");
        s.Create("shell", body).AddComponent<MeshRenderer>().material = new Material("paint", Color.grey);
        var panel = s.Create("paint choice");
        var paint = panel.AddComponent<PaintChoice>();
        paint.CarMesh = body;
        paint.UpperColor = Upper;
        paint.LowerColor = Lower;
        paint.SelectedSprite = [.. Enumerable.Range(0, 5).Select(i => s.Create($"marker {i}", panel))];
    }, seed);

    static Material Paint(OptionsScene o) => o.Obj("shell").GetComponent<MeshRenderer>()!.material;

    /// <summary>
    /// Gives the indexes of the lit markers, so comparing with a one-item list also proves that the
    /// other four are off.
    /// </summary>
    static int[] Marked(OptionsScene o) => [.. Enumerable.Range(0, 5).Where(i => o.Obj($"marker {i}").activeSelf)];

    [Fact]
    public void The_first_showing_of_the_paint_choice_paints_the_car_blue_and_stores_the_default_once()
    {
        using var o = PaintScene();
        Assert.Equal(2, o.Pref(PrefKeys.Carscolor));
        Assert.Equal(2, o.Pref(PrefKeys.isgamestartedn));
        Assert.Equal(Color.blue, Paint(o).GetColor("_Color"));
        Assert.Equal(Lower[2], Paint(o).GetColor("_CandyColor"));
        Assert.Equal([2], Marked(o));

        // Later showings never write the default again.
        o.Host.Prefs.SetInt(PrefKeys.Carscolor, 4);
        // Hiding and showing the panel again counts as a later showing. No frame is stepped before
        // the checks, so the stored colour must be applied by the showing itself.
        o.Obj("paint choice").SetActive(false);
        o.Obj("paint choice").SetActive(true);
        Assert.Equal(4, o.Pref(PrefKeys.Carscolor));
        Assert.Equal(Color.black, Paint(o).GetColor("_Color"));
    }

    [Theory]
    [InlineData("onyellow", 0, "On_Car_Yellow_Color")]
    [InlineData("onred", 1, "On_Car_Red_Color")]
    [InlineData("onblue", 2, "On_Car_Blue_Color")]
    [InlineData("onwhite", 3, "On_Car_White_Color")]
    [InlineData("onblack", 4, "On_Car_Black_Color")]
    public void A_colour_button_stores_at_once_and_paints_on_the_next_frame(string handler, int index, string analyticsEvent)
    {
        // The stored 2 marks the first showing as done, so the blue default is not written over
        // the preferences.
        using var o = PaintScene(p => p.SetInt(PrefKeys.isgamestartedn, 2));
        o.Step();
        var before = Paint(o).GetColor("_Color");
        // The rows give the handler names in lower case, so the lookup ignores case. A handler
        // that is not found gives null, and the test fails on the call.
        typeof(PaintChoice).GetMethod(handler, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase)!.Invoke(o.Scene.FindObjectOfType<PaintChoice>(), null);
        Assert.Equal(index, o.Pref(PrefKeys.Carscolor));
        Assert.Equal([analyticsEvent], o.NewEvents());
        Assert.Equal(before, Paint(o).GetColor("_Color"));

        o.Step();
        Assert.Equal(Upper[index], Paint(o).GetColor("_Color"));
        Assert.Equal(Lower[index], Paint(o).GetColor("_CandyColor"));
        Assert.Equal([index], Marked(o));
    }

    [Fact]
    public void A_stored_colour_outside_the_table_leaves_the_paint_and_says_so()
    {
        // Index 9 is past the five colours. With the first showing marked as done the default
        // cannot replace it, so the paint choice has to cope with the bad value.
        using var o = PaintScene(p =>
        {
            p.SetInt(PrefKeys.isgamestartedn, 2);
            p.SetInt(PrefKeys.Carscolor, 9);
        });
        Assert.Equal(Color.grey, Paint(o).GetColor("_Color"));
        Assert.Empty(Marked(o));
        Assert.Contains(o.Log.Lines, l => l.Contains("colour 9 is not in UpperColor"));
    }

    [Fact]
    public void The_second_colour_choice_paints_its_materials_alike_with_no_default()
    {
        Material[] rims = [new("rim a", Color.grey), new("rim b", Color.grey)];
        Color[] colours = [Color.white, Color.black, Color.yellow];
        using var o = new OptionsScene(s =>
        {
            var m = s.Create("rims").AddComponent<PaintApplier>();
            m.CarsMaterials = rims;
            m.Colors = colours;
            m.SelectedSprite = [.. Enumerable.Range(0, 3).Select(i => s.Create($"rim marker {i}"))];
        });
        Assert.All(rims, r => Assert.Equal(Color.white, r.color));
        // The rims are already white, the colour at index 0, yet no key exists: a missing
        // preference is read as 0 and is not written back.
        Assert.False(o.Host.Prefs.HasKey(PrefKeys.Color));

        o.Scene.FindObjectOfType<PaintApplier>()!.SetColor(2);
        Assert.Equal(2, o.Pref(PrefKeys.Color));
        Assert.All(rims, r => Assert.Equal(Color.yellow, r.color));
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => o.Obj($"rim marker {i}").activeSelf));
        Assert.Equal(["Color2"], o.NewEvents());
    }
}
