using System.Collections;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The fail and success detector on the car in use: a "Finish" contact fails the level, the
/// "Respawn" trigger completes it; it also keeps the car's recent pose for a revive.
/// </summary>
public sealed partial class LevelOutcomeDetector : Component
{
    sealed class Statics
    {
        public LevelOutcomeDetector? newinstance;
        public bool added, itsforrevive, isrevive;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>True when the last parking raised "levelsunlocked".</summary>
    public static bool Added { get => S.added; set => S.added = value; }
    /// <summary>The detector armed last.</summary>
    public static LevelOutcomeDetector NewInstance { get => S.newinstance!; set => S.newinstance = value; }
    /// <summary>The coming set-up continues a revived level (no level-start event).</summary>
    public static bool ItsForRevive { get => S.itsforrevive; set => S.itsforrevive = value; }
    /// <summary>The coming set-up leaves the car where the revive put it.</summary>
    public static bool IsRevive { get => S.isrevive; set => S.isrevive = value; }

    public Material SwapMaterial = null!;
    public Material OriginalMaterial = null!;
    public bool IsFail;
    public bool Anim;
    public float Timer;
    public SceneObject? OtherScript;
    public SceneObject AlternateImage = null!;
    public SceneObject NewImage = null!;
    public SceneObject ErrorSignHit = null!;
    /// <summary>The dust of a crash and the confetti of a park (none in a bare test scene).</summary>
    public WorldMoments? Moments;
    public GameManager Gm = null!;
    public bool Revive;
    public Vector3 Pos;
    public Vector3 Rot;

    /// <summary>
    /// A revive pose younger than this at a contact is too close to what was hit (a car put back
    /// touching the cone fails again at once): the one saved a second before it serves instead.
    /// </summary>
    public const float ReviveLeadSeconds = 0.5f;

    Vector3 _earlierPos, _earlierRot;
    public float PosSaveTimer;
    public Text Fpc = null!;
    public AudioSource[] Sounds = [];

    /// <summary>Tag of the obstacles whose first contact fails the level.</summary>
    public const string ObstacleTag = "Finish";
    /// <summary>Tag of the parking-spot trigger.</summary>
    public const string ParkingTag = "Respawn";
    /// <summary>Tag of the tutorial trigger that switches the gear-button hint.</summary>
    public const string TutorialTag = "tutorial";

    /// <summary>Child of the car that holds its own camera.</summary>
    const int OwnCameraChild = 3;

    /// <summary>
    /// True while a fail or a success is on its way. The first "Finish" contact or parking of an
    /// attempt decides how it ends: a second contact during the 2 s wait (the frozen car can still
    /// be touched) would otherwise replay the crash and fail the level twice, and a contact while
    /// parking would fail a level already completed. A revive that cancels the pending fail opens
    /// the car to contacts again without further ado.
    /// </summary>
    bool EndPending => IsInvoking(nameof(OnFail)) || IsInvoking(nameof(OnSuccess));

    /// <summary>The parking trigger fired and the success is on its way (for the scripted driver).</summary>
    internal bool Parked => IsInvoking(nameof(OnSuccess));

    /// <summary>A "Finish" contact happened and the fail is on its way (for the scripted driver).</summary>
    internal bool Crashed => IsFail || IsInvoking(nameof(OnFail));

    /// <summary>
    /// The car this detector sits on. The steps use it rather than a look-up by the "Player" tag,
    /// which finds nothing once the end of a level has hidden the car.
    /// </summary>
    internal SceneObject Car => sceneObject;

    Scene World => sceneObject.Scene;

    /// <summary>How many times this detector has been armed: each arming begins an attempt (the recorder counts on it).</summary>
    public int Armings { get; private set; }

    /// <summary>Arming: each time the detector is enabled while its car is shown (level start, restart, revive).</summary>
    protected override void OnEnable()
    {
        NewInstance = this;
        Armings++;

        Prefs.Set(PrefKeys.nowfail, 0);
        Prefs.Set(PrefKeys.nowrevive, 0);
        Prefs.Set(PrefKeys.nowsuccess, 0);
        Fpc.text = "";
        Prefs.Set(PrefKeys.isrevive, 0);
        Prefs.Set(PrefKeys.watchforusertwotimespause, 0);
        Prefs.Set(PrefKeys.abs, 0);
        Prefs.Set(PrefKeys.collisions, 0);

        Added = false;
        IsFail = false;
        TouchedKerb = null;
        Timer = 0;
        AlternateImage.SetActive(false);
        NewImage.SetActive(false);

        CarOps.Halt(Car);
        CarOps.AllLightsOff(Car);
        CarOps.SetKinematic(Car, false);
        CarOps.Halt(Car);
        CarOps.SetControllerEnabled(Car, true);

        Anim = false;
        DrivingInterface.SetEnabled(World, true);
        Revive = true;

        SavePose(fresh: true);
        PosSaveTimer = 0;

        Gm.Instance.RevivePanel.GetComponent<ReviveCountdown>()?.enabled = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Timer += Time.deltaTime;
        PosSaveTimer += Time.deltaTime;

        // The revive pose: never older than a little over a second before a contact.
        if (PosSaveTimer > 1.0f && !IsFail)
        {
            PosSaveTimer = 0;
            SavePose();
        }

        if (IsFail && Timer >= 0.5f)
        {
            SetObstacleMaterial(OriginalMaterial);
            StartCoroutine(Swap());
            StopAllAnimation();
        }
    }

    /// <summary>One blink of the hit obstacle: its own look for 0.2 s, then the swap look while failing.</summary>
    IEnumerator Swap()
    {
        yield return new WaitForSeconds(0.2f);
        SetObstacleMaterial(IsFail ? SwapMaterial : OriginalMaterial);
        Timer = 0;
    }

    /// <summary>A solid contact: an obstacle tagged "Finish" fails the level 2 s later.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        CarOps.StopReverseBeep(World);
        if (collision.sceneObject.CompareTag(ObstacleTag)) Crash(collision.sceneObject, ContactPoint(collision.sceneObject));
    }

    /// <summary>The car touched the kerb round the lot (<paramref name="at"/> on its line): the same as touching an obstacle.</summary>
    internal void TouchedLotEdge(SceneObject kerb, Vector3 at)
    {
        CarOps.StopReverseBeep(World);
        if (Crash(kerb, at)) TouchedKerb = kerb;
    }

    /// <summary>The length of the lot's kerb this attempt ended on, or null (it has no collider, so the recorder asks here).</summary>
    internal SceneObject? TouchedKerb { get; private set; }

    // False when the attempt was already ending: the first obstacle touched decides it.
    bool Crash(SceneObject obstacle, Vector3 dust)
    {
        if (EndPending) return false;

        CarOps.PlayCrashCue(Car, SoundAt(0));
        ErrorSignHit.SetActive(true);
        var at = Car.transform.position;
        ErrorSignHit.transform.position = new Vector3(at.X, 2.5f, at.Z);
        Moments?.Puff(dust);
        CarOps.SilenceIdleSound(Car);
        IsFail = true;
        if (PosSaveTimer < ReviveLeadSeconds) (Pos, Rot) = (_earlierPos, _earlierRot);
        GameServices.Of(Host).Ads?.NoteCrash();
        if (Prefs.Get(PrefKeys.Collisionsoptionadapted) == 1) Prefs.Add(PrefKeys.collisions, 1);
        Fpc.text = "Level Failed !!!";

        OtherScript = obstacle;
        if (ObstacleRenderer() is { } hit) OriginalMaterial = hit.material;

        CarOps.SetControllerEnabled(Car, false);
        CarOps.SetKinematic(Car, true);
        Gm.Instance.GameplayUi.SetActive(false);
        ShowOverlayIfOwnCamera();
        if (Prefs.Get(PrefKeys.Vibrate) == 0) Host.Platform.Vibrate();
        CarOps.ZeroThrottle(Car);
        Invoke(nameof(OnFail), 2f);
        return true;
    }

    /// <summary>A trigger: the parking spot tagged "Respawn" completes the level 1 s later.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag(TutorialTag))
        {
            DrivingInterface.SetHint(World, DrivingInterface.TutorialHint, true);
            DrivingInterface.SetHint(World, DrivingInterface.GearHint, false);
        }
        if (!other.sceneObject.CompareTag(ParkingTag)) return;
        if (EndPending) return;

        var levelnumber = Prefs.Get(PrefKeys.levelnumber);
        if (levelnumber is >= 0 and <= 49) ShowParked(levelnumber);

        CarOps.StopReverseBeep(World);
        Moments?.Celebrate(Car.transform.position);
        if (SoundAt(1) is { } chime) SoundCues.PlayOverMusic(chime);
        CarOps.SilenceIdleSound(Car);
        Fpc.text = "Level Completed !!!";

        CarOps.ZeroSpeed(Car);
        CarOps.SetControllerEnabled(Car, false);
        CarOps.SetKinematic(Car, true);
        Gm.Instance.GameplayUi.SetActive(false);
        ShowOverlayIfOwnCamera();

        if (levelnumber >= Prefs.Get(PrefKeys.levelsunlocked))
        {
            Added = true;
            Prefs.Add(PrefKeys.levelsunlocked, 1);
        }

        CarOps.ZeroThrottle(Car);
        CarOps.KillEngine(Car);
        Invoke(nameof(OnSuccess), 1f);
    }

    /// <summary>The revive countdown ran out: the fail sequence runs at once.</summary>
    public void FailWithoutRevive()
    {
        CarOps.SetControllerEnabled(Car, false);
        CarOps.SetKinematic(Car, true);
        Gm.Instance.GameplayUi.SetActive(false);
        ShowOverlayIfOwnCamera();
        CarOps.ZeroThrottle(Car);
        Invoke(nameof(OnFail), 0.03f);
    }

    /// <summary>The level failed: the failed panel comes up, the car is frozen and hidden.</summary>
    public void OnFail()
    {
        HideGearHints();
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 0);
        SetObstacleMaterial(OriginalMaterial);
        Events.LogLevel(AnalyticsEvents.LevelFailed);
        Prefs.Set(PrefKeys.nowfail, 1);
        Moments?.StopAll();
        Gm.Instance.FailedPanel.SetActive(true);
        ErrorSignHit.SetActive(false);
        DrivingInterface.SetEnabled(World, false);
        CarOps.AllLightsOff(Car);
        HandednessChoice.IsCheck = true;
        StopLevel();
        IsFail = false;
        SetObstacleMaterial(OriginalMaterial);
        CarOps.SetKinematic(Car, true);
        CarOps.ZeroThrottle(Car);
        Car.SetActive(false);
    }

    /// <summary>The level was completed: 50 cones, and the success panel (or the rate panel first).</summary>
    void OnSuccess()
    {
        HideGearHints();
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 0);
        Events.LogLevel(AnalyticsEvents.LevelCompleted);

        Moments?.StopAll();
        var g = Gm.Instance;
        var levelnumber = Prefs.Get(PrefKeys.levelnumber);
        var israted = Prefs.Get(PrefKeys.israted);
        if (levelnumber is 5 or 8 && israted != 1)
        {
            g.RatePanel.SetActive(true);
            Prefs.Set(PrefKeys.nowsuccess, 1);
            if (israted == 0)
            {
                foreach (var star in g.RateUsImages) star.SetActive(false);
                g.ThankYouButton.SetActive(false);
                g.RateUsButton.SetActive(false);
            }
        }

        DrivingInterface.SetEnabled(World, false);
        CarOps.AllLightsOff(Car);
        CarOps.KillEngine(Car);
        HandednessChoice.IsCheck = true;
        if (!g.RatePanel.activeSelf) g.SuccessPanel.SetActive(true);
        StopLevel();
        CarOps.SetKinematic(Car, true);
        CarOps.ZeroThrottle(Car);
        Prefs.Add(PrefKeys.cones, 50);
        Car.SetActive(false);
    }

    // Where the dust rises: the edge of the car's footprint towards what it hit.
    Vector3 ContactPoint(SceneObject hit)
    {
        var centre = Car.transform.position;
        var toward = hit.transform.position - centre;
        toward.Y = 0;
        if (toward.LengthSquared() < 1e-6f || Car.GetComponent<BoxCollider>() is not { } box) return centre;
        var local = Car.transform.InverseTransformPoint(centre + toward) - Car.transform.InverseTransformPoint(centre);
        var reach = MathF.Min(box.size.X / 2 / MathF.Max(1e-3f, MathF.Abs(local.X)), box.size.Z / 2 / MathF.Max(1e-3f, MathF.Abs(local.Z)));
        return centre + toward * MathF.Min(1, reach);
    }

    /// <summary>Disables every animator not tagged "AnimatedButtons".</summary>
    public void StopAllAnimation() => SceneAnimators.SetAll(World, false);

    /// <summary>Enables every animator not tagged "AnimatedButtons".</summary>
    public void PlayAllAnimation() => SceneAnimators.SetAll(World, true);

    /// <summary>The revive pose taken now, the save timer restarted (the level set-up, once it has placed the car).</summary>
    internal void SaveRevivePose()
    {
        SavePose(fresh: true);
        PosSaveTimer = 0;
    }

    // Fresh (the car just placed): no earlier pose of this attempt to fall back on but this one.
    void SavePose(bool fresh = false)
    {
        (_earlierPos, _earlierRot) = fresh ? (Car.transform.position, Car.transform.eulerAngles) : (Pos, Rot);
        Pos = Car.transform.position;
        Rot = Car.transform.eulerAngles;
    }

    AudioSource? SoundAt(int index) => index < Sounds.Length ? Sounds[index] : null;

    MeshRenderer? ObstacleRenderer() => OtherScript?.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    void SetObstacleMaterial(Material? material)
    {
        if (material is not null && ObstacleRenderer() is { } hit) hit.material = material;
    }

    void ShowOverlayIfOwnCamera()
    {
        if (SceneTree.ChildAt(Car, OwnCameraChild)?.GetComponent<Camera>() is { isActiveAndEnabled: true })
            AlternateImage.SetActive(true);
    }

    void HideGearHints()
    {
        DrivingInterface.SetHint(World, DrivingInterface.GearHint, false);
        DrivingInterface.SetHint(World, DrivingInterface.TutorialHint, false);
    }

    /// <summary>The parked look of the current level: after-object shown, before-object swapped.</summary>
    static void ShowParked(int levelnumber)
    {
        var table = LevelManager.NewInstance?.MakeLevel;
        if (table is null || levelnumber >= table.Count || LevelManager.StateGroup(table[levelnumber].Prefab) is not { } group) return;
        var before = SceneTree.ChildAt(group, 0);
        before?.SetActive(false);
        SceneTree.ChildAt(group, 1)?.SetActive(true);
        SceneTree.ChildAt(before, 0)?.SetActive(false);
        SceneTree.ChildAt(before, 1)?.SetActive(true);
    }

    void StopLevel()
    {
        enabled = false;
        Gm.Instance.Manager.GetComponent<LevelManager>()?.enabled = false;
    }
}
