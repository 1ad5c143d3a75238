using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Options;

namespace ConePark.Game.Flow;

/// <summary>
/// Swaps the car in use among complete car objects of the scene: the new car takes the old one's
/// place and heading, becomes the car of the game manager, the fail detector slot and the level
/// manager, and the quick loading pass arms the level on it. The choice is kept ("chosencar"), so a
/// launch starts with the car last chosen; a fresh install with the first. Its object must wake
/// after the game manager and the level manager.
/// </summary>
public sealed class CarChoice : Component
{
    sealed class Statics
    {
        public int currentCar;
        public CarChoice? instance;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>Index of the car in use.</summary>
    public static int CurrentCar { get => S.currentCar; set => S.currentCar = value; }

    /// <summary>The component; set when it wakes.</summary>
    public static CarChoice Instance { get => S.instance!; set => S.instance = value; }

    /// <summary>The selectable cars, by car index.</summary>
    public SceneObject[] Cars = [];
    /// <summary>One selection marker per car.</summary>
    public SceneObject[] Selectors = [];

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        CurrentCar = 0;
        if (Cars.Length == 0)
        {
            Host.Log.LogError("CarChoice: no cars; the car in use stays as the scene set it");
            return;
        }
        var kept = Host.Prefs.GetInt(PrefKeys.chosencar);
        if (kept < 0 || kept >= Cars.Length)
        {
            // A car this build no longer has (or a hand-edited value): the first car, said once.
            if (kept != 0) Host.Log.LogError($"CarChoice: the kept car {kept} is not among the {Cars.Length} cars; the first car is used");
            kept = 0;
        }
        var first = Cars[kept];
        if (kept != 0)
        {
            // The kept car stands where the first car was placed in the scene.
            Cars[0].SetActive(false);
            first.transform.position = Cars[0].transform.position;
            first.transform.eulerAngles = Cars[0].transform.eulerAngles;
            CurrentCar = kept;
            foreach (var s in Selectors) s.SetActive(false);
            if (kept < Selectors.Length) Selectors[kept].SetActive(true);
        }
        if (GameManager.NewInstance is { } gm)
        {
            gm.Car = first;
            gm.ManagerFailure = first;
        }
        else
        {
            Host.Log.LogError("CarChoice: woke before the game manager; it cannot be given the first car");
        }
        first.SetActive(true);
        if (LevelManager.NewInstance is { } lm) lm.Car = first;
        else Host.Log.LogError("CarChoice: woke before the level manager; it cannot be given the first car");
    }

    /// <summary>Car-selection button: car <paramref name="i"/> (0-based) takes over from the car in use.</summary>
    public void CarChange(int i)
    {
        if (i < 0 || i >= Cars.Length)
        {
            Host.Log.LogError($"CarChoice.CarChange: car {i} is not among the {Cars.Length} cars");
            return;
        }
        var gm = GameManager.NewInstance;
        var scene = sceneObject.Scene;

        // With no level in play (the main menu) the pass must not start one behind the menu: it
        // then runs as after Play, arming nothing. In a level the attempt on the old car ends
        // here and the pass sets the level up again on the new one: its detector armed when the
        // pass shows, the level manager's set-up (engine on, spawn) when it hides, once each.
        var levels = LevelManager.NewInstance;
        if (!levels.enabled) GameManager.IsPlay = true;
        else
        {
            gm.ManagerFailure.GetComponent<LevelOutcomeDetector>()?.enabled = false;
            levels.enabled = false;
        }
        GearButtonReset.Apply(scene);
        scene.FindWithTag("BackCamera")?.GetComponent<Camera>()?.enabled = false;

        PutInUse(gm, Cars[Math.Clamp(CurrentCar, 0, Cars.Length - 1)], Cars[i]);
        gm.LoadingScreen.SetActive(true);
        gm.LoadingScreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = true;

        foreach (var s in Selectors) s.SetActive(false);
        if (i < Selectors.Length) Selectors[i].SetActive(true);
        CurrentCar = i;
        Host.Prefs.SetInt(PrefKeys.chosencar, i);
        Events.Log(AnalyticsEvents.CarSelected + i);
    }


    /// <summary>Name of the object that holds the selectable cars, by car index.</summary>
    public const string CarsObject = "Cars";

    /// <summary>Uses car <paramref name="index"/> of the scene, as the car selection does; false when the scene has no such car.</summary>
    public static bool Use(GameManager gm, int index)
    {
        var cars = gm.sceneObject.Scene.FindIncludingHidden(CarsObject);
        if (cars is null || index < 0 || index >= cars.Children.Count) return false;
        PutInUse(gm, gm.Car, cars.GetChild(index));
        return true;
    }

    /// <summary>
    /// The car swap itself: the old car hidden, the new one shown where it stood, and the game
    /// manager and the level manager pointed at it.
    /// </summary>
    public static void PutInUse(GameManager gm, SceneObject old, SceneObject car)
    {
        old.SetActive(false);
        gm.Car = car;
        gm.ManagerFailure = car;
        car.SetActive(true);
        car.transform.position = old.transform.position;
        car.transform.eulerAngles = old.transform.eulerAngles;
        LevelManager.NewInstance.Car = car;
    }
}
