using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// The on-screen gear lever. Its children by index: 3 the drive lamp and 4 the reverse lamp (images
/// whose fill is 1 when lit), 6 the lever (a scroll bar: 0 drive, 1 reverse), 7 the rear view (a raw
/// image, enabled while reversing), 8 the drive button (shown in reverse) and 9 the reverse button
/// (shown in drive), 10 and 11 hint overlays. The lever is the truth for the car's gear: setting it
/// (a button, a reset of the panel, the R key through the car) changes the gear and the look.
/// </summary>
public sealed class GearControl : Component
{
    Image? _driveLamp, _reverseLamp;
    Scrollbar? _lever;
    RawImage? _rearView;
    Button? _driveButton, _reverseButton;

    /// <summary>The gear the shown gear control shows (1 drive, −1 reverse), or null when none is shown.</summary>
    public static int? Shown(Scene scene)
    {
        foreach (var c in scene.FindObjectsOfType<GearControl>()) return c.Gear;
        return null;
    }

    /// <summary>The gear the lever shows: 1 drive, −1 reverse.</summary>
    public int Gear => _lever is { value: >= 0.5f } ? -1 : 1;

    /// <summary>Handler of the drive button (child 8).</summary>
    public void OnDrive()
    {
        StoreGear(0);
        if (_lever is not null) _lever.value = 0;
    }

    /// <summary>Handler of the reverse button (child 9).</summary>
    public void OnReverse()
    {
        StoreGear(-1);
        if (_lever is not null) _lever.value = 1;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var o = sceneObject;
        if (o.Children.Count < 10)
        {
            Host.Log.LogError($"GearControl on '{o.name}': expected at least 10 children, found {o.Children.Count}");
            return;
        }
        _driveLamp = o.GetChild(3).GetComponent<Image>();
        _reverseLamp = o.GetChild(4).GetComponent<Image>();
        _lever = o.GetChild(6).GetComponent<Scrollbar>();
        _rearView = o.GetChild(7).GetComponent<RawImage>();
        _driveButton = o.GetChild(8).GetComponent<Button>();
        _reverseButton = o.GetChild(9).GetComponent<Button>();
        _driveButton?.onClick.AddListener(OnDrive);
        _reverseButton?.onClick.AddListener(OnReverse);
        if (_lever is not null) _lever.onValueChanged += OnLever;
        Show(Gear);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_lever is not null) Show(Gear);
    }

    /// <summary>
    /// Hidden with the level's controls (the map view, a crash, the end panels): the rear camera
    /// goes dark with its frame, unless the other hand's lever is still up to show it.
    /// </summary>
    protected override void OnDisable()
    {
        if (sceneObject.Scene is not { IsLive: true, Host: not null }) return;
        foreach (var other in sceneObject.Scene.FindObjectsOfType<GearControl>())
            if (other != this && other.isActiveAndEnabled) return;
        if (VehicleController.CurrentOf(Host)?.RearViewCamera is { } cam) cam.enabled = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The car may have changed gear by the keyboard: the lever follows it.
        if (VehicleController.CurrentOf(Host) is { } car && car.Direction != Gear && _lever is not null)
            _lever.value = car.Direction < 0 ? 1 : 0;
        if (Gear < 0) AimRearCamera();
        HideHintOnceDone();
    }

    // A hint that asks for a gear has done its work once the car is in that gear and on its way:
    // left up, it would still be saying "back into the bay" while the car backs in.
    void HideHintOnceDone()
    {
        if (VehicleController.CurrentOf(Host) is not { } car || car.Speed < 1f) return;
        var o = sceneObject;
        var done = Gear < 0 ? DrivingInterface.GearHint : DrivingInterface.TutorialHint;
        if (done < o.Children.Count && o.GetChild(done).activeSelf) o.GetChild(done).SetActive(false);
    }

    sealed class Statics
    {
        public int lastGear;
    }

    /// <summary>The last gear pressed on the controls: 0 forward, −1 reverse (one per host).</summary>
    public static int LastGear { get => HostStatic.Of<Statics>().lastGear; set => HostStatic.Of<Statics>().lastGear = value; }

    static void StoreGear(int value) => LastGear = value;

    void OnLever(float value)
    {
        var g = value >= 0.5f ? -1 : 1;
        VehicleController.CurrentOf(Host)?.SetGear(g);
        Show(g);
    }

    void Show(int g)
    {
        var reverse = g < 0;
        if (_driveLamp is not null) _driveLamp.fillAmount = reverse ? 0 : 1;
        if (_reverseLamp is not null) _reverseLamp.fillAmount = reverse ? 1 : 0;
        if (_rearView is not null) _rearView.enabled = reverse;
        if (_driveButton is not null)
        {
            _driveButton.interactable = reverse;
            _driveButton.sceneObject.SetActive(reverse);
        }
        if (_reverseButton is not null)
        {
            _reverseButton.interactable = !reverse;
            _reverseButton.sceneObject.SetActive(!reverse);
        }
        if (VehicleController.CurrentOf(Host)?.RearViewCamera is { } cam) cam.enabled = reverse;
        if (reverse) AimRearCamera();
    }

    // The rear camera draws into the rear view's rectangle on the window.
    void AimRearCamera()
    {
        if (_rearView is null || VehicleController.CurrentOf(Host)?.RearViewCamera is not { } cam) return;
        var r = _rearView.rectTransform.WorldRect;
        cam.rect = new Rect(r.x / RectTransform.CanvasWidth, 1f - r.yMax / RectTransform.CanvasHeight,
            r.width / RectTransform.CanvasWidth, r.height / RectTransform.CanvasHeight);
        cam.depth = 10;
    }
}
