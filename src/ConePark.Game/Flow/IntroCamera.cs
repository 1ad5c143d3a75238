using ConePark.Engine;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The level intro camera: each time it is shown it starts beside the car in use, waits 0.1 s,
/// orbits the car at 100 degrees a second, gives the in-level controls back 1.5 s into the orbit
/// and, 1.75 s into it, jumps to its end point and hides itself, which lets the scene's
/// animations run again. Level index 9 flies the other way round, from the end point to the
/// start point, and turns the driving camera to face the car's front.
/// </summary>
public sealed class IntroCamera : Component
{
    /// <summary>The level whose intro runs backwards and turns the driving camera round.</summary>
    public const int ReversedLevel = 9;

    /// <summary>Children of the car that the flight uses.</summary>
    public const int OrbitAnchor = 5, StartPoint = 6, EndPoint = 7;

    /// <summary>Degrees of orbit per second of game time.</summary>
    public const float OrbitSpeed = 100;

    sealed class Statics
    {
        public bool start;
        public IntroCamera? newinstance;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>True while the intro is pending or running; the level set-up sets it, the intro's end clears it.</summary>
    public static bool IntroPending { get => S.start; set => S.start = value; }

    /// <summary>The intro camera; set when it wakes.</summary>
    public static IntroCamera NewInstance { get => S.newinstance!; set => S.newinstance = value; }

    public bool IsNow;
    public SceneObject? Sphere;
    public SceneObject? Sphere2;
    public SceneObject? Sphere3;
    public bool ForInvoke;

    /// <inheritdoc/>
    protected override void Awake() => NewInstance = this;

    /// <summary>The beginning of the intro.</summary>
    protected override void OnEnable()
    {
        FindAnchors();
        ForInvoke = false;
        var reversed = IsReversedLevel;
        if (reversed && !VehicleFlags.Level9)
        {
            SetOrbit(-180, 33);
            VehicleFlags.Level9 = true;
        }
        IntroPending = true;
        IsNow = true;
        if (reversed)
        {
            PlaceAt(Sphere3);
        }
        else
        {
            PlaceAt(Sphere2);
            SetOrbit(0, 0);
        }
        // A level set up behind its loading screen: the flight starts once the screen is gone, so it is seen whole.
        _behindLoading = LoadingShown();
        if (!_behindLoading) Invoke(nameof(Ins), 0.1f);
    }

    bool _behindLoading;

    static bool LoadingShown() => GameManager.NewInstance is { } gm && (gm.MainLoadingScreen.activeSelf || gm.LoadingScreen.activeSelf);

    /// <summary>The orbit, once the short settling delay has passed.</summary>
    protected override void Update()
    {
        if (_behindLoading && !LoadingShown())
        {
            _behindLoading = false;
            Invoke(nameof(Ins), 0.1f);
        }
        if (!IntroPending || IsNow) return;
        // A full-window ad over the level start: the flight waits for the player to see it.
        if (!ForInvoke && GameServices.Of(Host).Ads is { CoversGame: true }) return;
        if (Sphere is not null)
        {
            var pivot = Sphere.transform;
            transform.RotateAround(pivot.position, -pivot.up, Time.deltaTime * OrbitSpeed);
        }
        if (ForInvoke) return;
        Invoke(IsReversedLevel ? nameof(ForEndD) : nameof(ForEnd), 1.75f);
        Invoke(nameof(Pn), 1.5f);
        ForInvoke = true;
    }

    /// <summary>The end of the intro, however the camera was hidden: every animator runs again.</summary>
    protected override void OnDisable()
    {
        foreach (var a in sceneObject.Scene.FindObjectsOfType<Animator>()) a.enabled = true;
    }

    void Ins() => IsNow = false;

    void Pn() => GameManager.NewInstance?.GameplayUi.SetActive(true);

    void ForEnd() => Finish(Sphere3);

    void ForEndD() => Finish(Sphere2);

    void Finish(SceneObject? point)
    {
        PlaceAt(point);
        IntroPending = false;
        sceneObject.SetActive(false);
    }

    static bool IsReversedLevel => Prefs.Get(PrefKeys.levelnumber) == ReversedLevel;

    /// <summary>The anchors of the car in use, looked up afresh: the car may have changed since the last intro.</summary>
    void FindAnchors()
    {
        Sphere = Sphere2 = Sphere3 = null;
        var car = sceneObject.Scene.FindWithTag("Player");
        if (car is null || car.Children.Count <= EndPoint)
        {
            // The timeline still runs, so the level is not left frozen; only the flight is missing.
            Host.Log.LogError(car is null
                ? "IntroCamera: no car tagged Player; the intro runs without its flight"
                : $"IntroCamera: car {car.name} has {car.Children.Count} children, the intro needs 8; it runs without its flight");
            return;
        }
        Sphere = car.GetChild(OrbitAnchor);
        Sphere2 = car.GetChild(StartPoint);
        Sphere3 = car.GetChild(EndPoint);
    }

    void PlaceAt(SceneObject? point)
    {
        if (point is null) return;
        transform.position = point.transform.position;
        transform.eulerAngles = point.transform.eulerAngles;
    }

    /// <summary>The driving camera's orbit angles, in degrees.</summary>
    void SetOrbit(float x, float y)
    {
        if (VehicleCamera() is not { } cam) return;
        cam.OrbitX = x;
        cam.OrbitY = y;
    }

    // Hidden objects count too: the driving camera may be off while the intro camera draws.
    ChaseCamera? VehicleCamera()
    {
        foreach (var o in sceneObject.Scene.AllObjects)
            if (o.GetComponent<ChaseCamera>() is { } cam) return cam;
        return null;
    }
}
