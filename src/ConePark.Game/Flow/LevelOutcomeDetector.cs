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
    public static bool added { get => S.added; set => S.added = value; }
    /// <summary>The detector armed last.</summary>
    public static LevelOutcomeDetector newinstance { get => S.newinstance!; set => S.newinstance = value; }
    /// <summary>The coming set-up continues a revived level (no level-start event).</summary>
    public static bool itsforrevive { get => S.itsforrevive; set => S.itsforrevive = value; }
    /// <summary>The coming set-up leaves the car where the revive put it.</summary>
    public static bool isrevive { get => S.isrevive; set => S.isrevive = value; }

    public Material swapmaterial = null!;
    public Material original_material = null!;
    public bool is_fail;
    public bool anim;
    public float timer;
    public SceneObject? otherscript;
    public SceneObject alternate_Image = null!;
    public SceneObject newimage = null!;
    public SceneObject errorsignhit = null!;
    public GameManager gm = null!;
    public bool Revive;
    public Vector3 pos;
    public Vector3 rot;
    public float pos_save_timer;
    public Text fpc = null!;
    public AudioSource[] sounds = [];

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
    bool EndPending => IsInvoking(nameof(onfail)) || IsInvoking(nameof(onsuccess));

    /// <summary>The parking trigger fired and the success is on its way (for the scripted driver).</summary>
    internal bool Parked => IsInvoking(nameof(onsuccess));

    /// <summary>A "Finish" contact happened and the fail is on its way (for the scripted driver).</summary>
    internal bool Crashed => is_fail || IsInvoking(nameof(onfail));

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
        newinstance = this;
        Armings++;

        Prefs.Set(PrefKeys.nowfail, 0);
        Prefs.Set(PrefKeys.nowrevive, 0);
        Prefs.Set(PrefKeys.nowsuccess, 0);
        fpc.text = "";
        Prefs.Set(PrefKeys.isrevive, 0);
        Prefs.Set(PrefKeys.watchforusertwotimespause, 0);
        Prefs.Set(PrefKeys.abs, 0);
        Prefs.Set(PrefKeys.collisions, 0);

        added = false;
        is_fail = false;
        timer = 0;
        alternate_Image.SetActive(false);
        newimage.SetActive(false);

        CarOps.Halt(Car);
        CarOps.AllLightsOff(Car);
        CarOps.SetKinematic(Car, false);
        CarOps.Halt(Car);
        CarOps.SetControllerEnabled(Car, true);

        anim = false;
        DrivingInterface.SetEnabled(World, true);
        Revive = true;

        SavePose();
        pos_save_timer = 0;

        gm.instance.revivepanel.GetComponent<ReviveCountdown>()?.enabled = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        timer += Time.deltaTime;
        pos_save_timer += Time.deltaTime;

        // The revive pose: never older than a little over a second before a contact.
        if (pos_save_timer > 1.0f && !is_fail)
        {
            pos_save_timer = 0;
            SavePose();
        }

        if (is_fail && timer >= 0.5f)
        {
            SetObstacleMaterial(original_material);
            StartCoroutine(swap());
            StopAllAnimation();
        }
    }

    /// <summary>One blink of the hit obstacle: its own look for 0.2 s, then the swap look while failing.</summary>
    IEnumerator swap()
    {
        yield return new WaitForSeconds(0.2f);
        SetObstacleMaterial(is_fail ? swapmaterial : original_material);
        timer = 0;
    }

    /// <summary>A solid contact: an obstacle tagged "Finish" fails the level 2 s later.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        CarOps.StopReverseBeep(World);
        if (!collision.sceneObject.CompareTag(ObstacleTag)) return;
        if (EndPending) return;

        CarOps.PlayCrashCue(Car, SoundAt(0));
        errorsignhit.SetActive(true);
        var at = Car.transform.position;
        errorsignhit.transform.position = new Vector3(at.X, 2.5f, at.Z);
        CarOps.SilenceIdleSound(Car);
        is_fail = true;
        GameServices.Of(Host).Ads?.NoteCrash();
        if (Prefs.Get(PrefKeys.Collisionsoptionadapted) == 1) Prefs.Add(PrefKeys.collisions, 1);
        fpc.text = "Level Failed !!!";

        otherscript = collision.sceneObject;
        if (ObstacleRenderer() is { } hit) original_material = hit.material;

        CarOps.SetControllerEnabled(Car, false);
        CarOps.SetKinematic(Car, true);
        gm.instance.gameplayui.SetActive(false);
        ShowOverlayIfOwnCamera();
        if (Prefs.Get(PrefKeys.Vibrate) == 0) Host.Platform.Vibrate();
        CarOps.ZeroThrottle(Car);
        Invoke(nameof(onfail), 2f);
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
        if (SoundAt(1) is { } chime) SoundCues.PlayOverMusic(chime);
        CarOps.SilenceIdleSound(Car);
        fpc.text = "Level Completed !!!";

        CarOps.ZeroSpeed(Car);
        CarOps.SetControllerEnabled(Car, false);
        CarOps.SetKinematic(Car, true);
        gm.instance.gameplayui.SetActive(false);
        ShowOverlayIfOwnCamera();

        if (levelnumber >= Prefs.Get(PrefKeys.levelsunlocked))
        {
            added = true;
            Prefs.Add(PrefKeys.levelsunlocked, 1);
        }

        CarOps.ZeroThrottle(Car);
        CarOps.KillEngine(Car);
        Invoke(nameof(onsuccess), 1f);
    }

    /// <summary>The revive countdown ran out: the fail sequence runs at once.</summary>
    public void onfailnew()
    {
        CarOps.SetControllerEnabled(Car, false);
        CarOps.SetKinematic(Car, true);
        gm.instance.gameplayui.SetActive(false);
        ShowOverlayIfOwnCamera();
        CarOps.ZeroThrottle(Car);
        Invoke(nameof(onfail), 0.03f);
    }

    /// <summary>The level failed: the failed panel comes up, the car is frozen and hidden.</summary>
    public void onfail()
    {
        HideGearHints();
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 0);
        SetObstacleMaterial(original_material);
        Events.LogLevel(AnalyticsEvents.LevelFailed);
        Prefs.Set(PrefKeys.nowfail, 1);
        gm.instance.failedpanel.SetActive(true);
        errorsignhit.SetActive(false);
        DrivingInterface.SetEnabled(World, false);
        CarOps.AllLightsOff(Car);
        HandednessChoice.ischeck = true;
        StopLevel();
        is_fail = false;
        SetObstacleMaterial(original_material);
        CarOps.SetKinematic(Car, true);
        CarOps.ZeroThrottle(Car);
        Car.SetActive(false);
    }

    /// <summary>The level was completed: 50 cones, and the success panel (or the rate panel first).</summary>
    void onsuccess()
    {
        HideGearHints();
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 0);
        Events.LogLevel(AnalyticsEvents.LevelCompleted);

        var g = gm.instance;
        var levelnumber = Prefs.Get(PrefKeys.levelnumber);
        var israted = Prefs.Get(PrefKeys.israted);
        if (levelnumber is 5 or 8 && israted != 1)
        {
            g.ratepanel.SetActive(true);
            Prefs.Set(PrefKeys.nowsuccess, 1);
            if (israted == 0)
            {
                foreach (var star in g.rateusimages) star.SetActive(false);
                g.thankyoubutton.SetActive(false);
                g.rateusbutton.SetActive(false);
            }
        }

        DrivingInterface.SetEnabled(World, false);
        CarOps.AllLightsOff(Car);
        CarOps.KillEngine(Car);
        HandednessChoice.ischeck = true;
        if (!g.ratepanel.activeSelf) g.successpanel.SetActive(true);
        StopLevel();
        CarOps.SetKinematic(Car, true);
        CarOps.ZeroThrottle(Car);
        Prefs.Add(PrefKeys.cones, 50);
        Car.SetActive(false);
    }

    /// <summary>Disables every animator not tagged "AnimatedButtons".</summary>
    public void StopAllAnimation() => SceneAnimators.SetAll(World, false);

    /// <summary>Enables every animator not tagged "AnimatedButtons".</summary>
    public void PlayAllAnimation() => SceneAnimators.SetAll(World, true);

    /// <summary>The revive pose taken now, the save timer restarted (the level set-up, once it has placed the car).</summary>
    internal void SaveRevivePose()
    {
        SavePose();
        pos_save_timer = 0;
    }

    void SavePose()
    {
        pos = Car.transform.position;
        rot = Car.transform.eulerAngles;
    }

    AudioSource? SoundAt(int index) => index < sounds.Length ? sounds[index] : null;

    MeshRenderer? ObstacleRenderer() => otherscript?.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    void SetObstacleMaterial(Material? material)
    {
        if (material is not null && ObstacleRenderer() is { } hit) hit.material = material;
    }

    void ShowOverlayIfOwnCamera()
    {
        if (SceneTree.ChildAt(Car, OwnCameraChild)?.GetComponent<Camera>() is { isActiveAndEnabled: true })
            alternate_Image.SetActive(true);
    }

    void HideGearHints()
    {
        DrivingInterface.SetHint(World, DrivingInterface.GearHint, false);
        DrivingInterface.SetHint(World, DrivingInterface.TutorialHint, false);
    }

    /// <summary>The parked look of the current level: after-object shown, before-object swapped.</summary>
    static void ShowParked(int levelnumber)
    {
        var table = LevelManager.newinstance?.Make_Level;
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
        gm.instance.manager.GetComponent<LevelManager>()?.enabled = false;
    }
}
