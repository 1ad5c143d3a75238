using System.Globalization;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Cameras;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Replays;

/// <summary>
/// "Replay" on the fail panel: the crash is driven again from its recorded inputs by a car of the
/// same model through the same physics, in the chase view, with a timeline; it ends in the same
/// contact, then the fail panel is back as it was. The panel stays shown underneath (only its
/// content steps aside), so nothing that comes with showing the panel happens twice.
/// </summary>
public sealed class ReplayPlayer : Component
{
    const float HoldAtEnd = 1.5f;

    /// <summary>The fail panel whose content steps aside during the replay.</summary>
    public SceneObject FailedPanel = null!;
    /// <summary>What else lies over the lot once an attempt ended (its caption, its shade): hidden while a replay plays.</summary>
    public SceneObject[] Covers = [];
    /// <summary>The replay's own overlay: caption, timeline and a button back.</summary>
    public SceneObject Overlay = null!;
    /// <summary>The timeline's fill.</summary>
    public Image TimeLine = null!;
    /// <summary>Seconds played of the whole.</summary>
    public Text Clock = null!;
    /// <summary>The driving camera and its rig.</summary>
    public ChaseCamera Chase = null!;
    public CameraRig? Rig;
    /// <summary>Makes the look of a car slot (body, wheels, lights; no physics) under a parent, hidden.</summary>
    public Func<int, SceneObject, SceneObject> MakeCarLook = null!;
    /// <summary>Size and centre of a car slot's box collider.</summary>
    public Func<int, (Vector3 Size, Vector3 Centre, VehicleHandling Handling)> CarShape = null!;

    readonly List<SceneObject> _steppedAside = [];
    Image? _shade;
    SceneObject? _car;
    ReplayDriver? _driver;
    float _heldFor;

    /// <summary>The replay's driver while one plays.</summary>
    public ReplayDriver? Driver => _driver;

    /// <summary>True while a replay plays.</summary>
    public bool Playing => _car is not null;

    /// <summary>The fail panel's "Replay" button: plays the last crash.</summary>
    public void OnReplay()
    {
        if (Playing || ReplayLibrary.Of(Host).LastCrash is not { } record) return;
        _steppedAside.Clear();
        // The lot is watched in full light: the panel's content, its shade and the caption step aside.
        foreach (var child in FailedPanel.Children.Concat(Covers))
            if (child.activeSelf)
            {
                _steppedAside.Add(child);
                child.SetActive(false);
            }
        if (FailedPanel.GetComponent<Image>() is { enabled: true } shade)
        {
            _shade = shade;
            shade.enabled = false;
        }
        var holder = Host.ActiveScene!.FindIncludingHidden("replay") ?? Host.ActiveScene!.Create("replay");
        var (size, centre, handling) = CarShape(record.CarSlot);
        var car = MakeCarLook(record.CarSlot, holder);
        car.name = "replaycar";
        car.AddComponent<Rigidbody>();
        var box = car.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
        _driver = car.AddComponent<ReplayDriver>();
        _driver.Play(record, handling);
        car.SetActive(true);
        _car = car;
        _heldFor = 0;
        Chase.FollowOverride = car;
        Chase.Snap();
        if (Rig is not null) Rig.Override = CameraView.Chase;
        Overlay.SetActive(true);
        Show(_driver.Step, record.Steps.Count);
    }

    /// <summary>The overlay's button: back to the fail panel at once.</summary>
    public void OnReplayClose() => Stop();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_driver is not { Record: { } record } driver) return;
        Show(driver.Step, driver.ContactStep >= 0 ? driver.ContactStep + 1 : record.Steps.Count);
        if (!driver.Finished) return;
        _heldFor += Time.deltaTime;
        if (_heldFor >= HoldAtEnd) Stop();
    }

    void Show(int step, int total)
    {
        // The timeline counts from where the replay starts, past the wait on the spawn.
        var from = _driver?.FirstStep ?? 0;
        (step, total) = (step - from, total - from);
        TimeLine.fillAmount = total <= 0 ? 1 : Math.Clamp(step / (float)total, 0, 1);
        var dt = Engine.Physics.PhysicsWorld.FixedStep;
        Clock.text = string.Create(CultureInfo.InvariantCulture, $"{step * dt:0.0} s / {total * dt:0.0} s");
    }

    void Stop()
    {
        if (_car is null) return;
        _car.Destroy();
        _car = null;
        _driver = null;
        Chase.FollowOverride = null;
        Chase.Snap();
        if (Rig is not null) Rig.Override = null;
        Overlay.SetActive(false);
        foreach (var child in _steppedAside) child.SetActive(true);
        _steppedAside.Clear();
        if (_shade is not null) _shade.enabled = true;
        _shade = null;
    }
}
