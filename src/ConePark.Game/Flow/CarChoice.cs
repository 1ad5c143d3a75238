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
    public static int currentCar { get => S.currentCar; set => S.currentCar = value; }

    /// <summary>The component; set when it wakes.</summary>
    public static CarChoice _instance { get => S.instance!; set => S.instance = value; }

    /// <summary>The selectable cars, by car index.</summary>
    public SceneObject[] cars = [];
    /// <summary>One selection marker per car.</summary>
    public SceneObject[] selectors = [];

    /// <inheritdoc/>
    protected override void Awake()
    {
        _instance = this;
        currentCar = 0;
        if (cars.Length == 0)
        {
            Host.Log.LogError("CarChoice: no cars; the car in use stays as the scene set it");
            return;
        }
        var kept = Host.Prefs.GetInt(PrefKeys.chosencar);
        if (kept < 0 || kept >= cars.Length)
        {
            // A car this build no longer has (or a hand-edited value): the first car, said once.
            if (kept != 0) Host.Log.LogError($"CarChoice: the kept car {kept} is not among the {cars.Length} cars; the first car is used");
            kept = 0;
        }
        var first = cars[kept];
        if (kept != 0)
        {
            // The kept car stands where the first car was placed in the scene.
            cars[0].SetActive(false);
            first.transform.position = cars[0].transform.position;
            first.transform.eulerAngles = cars[0].transform.eulerAngles;
            currentCar = kept;
            foreach (var s in selectors) s.SetActive(false);
            if (kept < selectors.Length) selectors[kept].SetActive(true);
        }
        if (GameManager.newinstance is { } gm)
        {
            gm.car = first;
            gm.managerfailure = first;
        }
        else
        {
            Host.Log.LogError("CarChoice: woke before the game manager; it cannot be given the first car");
        }
        first.SetActive(true);
        if (LevelManager.newinstance is { } lm) lm.car = first;
        else Host.Log.LogError("CarChoice: woke before the level manager; it cannot be given the first car");
    }

    /// <summary>Car-selection button: car <paramref name="i"/> (0-based) takes over from the car in use.</summary>
    public void CarChange(int i)
    {
        if (i < 0 || i >= cars.Length)
        {
            Host.Log.LogError($"CarChoice.CarChange: car {i} is not among the {cars.Length} cars");
            return;
        }
        var gm = GameManager.newinstance;
        var scene = sceneObject.Scene;

        // With no level in play (the main menu) the pass must not start one behind the menu: it
        // then runs as after Play, arming nothing. In a level the attempt on the old car ends
        // here and the pass sets the level up again on the new one: its detector armed when the
        // pass shows, the level manager's set-up (engine on, spawn) when it hides, once each.
        var levels = LevelManager.newinstance;
        if (!levels.enabled) GameManager.ispaly = true;
        else
        {
            gm.managerfailure.GetComponent<LevelOutcomeDetector>()?.enabled = false;
            levels.enabled = false;
        }
        GearButtonReset.Apply(scene);
        scene.FindWithTag("BackCamera")?.GetComponent<Camera>()?.enabled = false;

        PutInUse(gm, cars[Math.Clamp(currentCar, 0, cars.Length - 1)], cars[i]);
        gm.loadingscreen.SetActive(true);
        gm.loadingscreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = true;

        foreach (var s in selectors) s.SetActive(false);
        if (i < selectors.Length) selectors[i].SetActive(true);
        currentCar = i;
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
        PutInUse(gm, gm.car, cars.GetChild(index));
        return true;
    }

    /// <summary>
    /// The car swap itself: the old car hidden, the new one shown where it stood, and the game
    /// manager and the level manager pointed at it.
    /// </summary>
    public static void PutInUse(GameManager gm, SceneObject old, SceneObject car)
    {
        old.SetActive(false);
        gm.car = car;
        gm.managerfailure = car;
        car.SetActive(true);
        car.transform.position = old.transform.position;
        car.transform.eulerAngles = old.transform.eulerAngles;
        LevelManager.newinstance.car = car;
    }
}
