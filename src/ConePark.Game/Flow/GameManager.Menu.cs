using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

// Wake, scene start, the per-frame step, the level grid and the main-menu and level-selection buttons.
public sealed partial class GameManager
{
    /// <summary>Buttons of the level grid; the grid steps always walk all of them, whatever the table size.</summary>
    public const int GridSize = 50;

    /// <summary>Children of the first-run tutorial overlay: 0 the base picture, 1 to 6 the hand hints.</summary>
    const int TutorialChildren = 7;

    int _conesShown = int.MinValue;
    string _conesText = "";

    /// <inheritdoc/>
    protected override void Awake()
    {
        AlternateLeftHandMap.SetActive(false);
        AlternateRightHandMap.SetActive(false);
        OrgCam.SetActive(true);
        NewCam.SetActive(false);

        Prefs.Set(PrefKeys.neverask, 1);

        AlreadyRated.SetActive(false);
        if (Prefs.Get(PrefKeys.israted) == 0)
        {
            foreach (var star in RateUsImages) star.SetActive(false);
            ThankYouButton.SetActive(false);
            RateUsButton.SetActive(false);
        }

        Tutorial.SetActive(false);
        IsTut = false;

        Instance = this;
        NewInstance = this;
        IsActiveNow = false;

        // Pausing freezes the car, never the clock.
        Time.timeScale = 1;

        ScrollToTop();

        LevelSkipText.text = "";
        SecondLevelSkipperText.text = "";
        OnPauseSkipperText.text = "";
        OnPauseSkipperSecondText.text = "";
        CoinBarText.text = Prefs.Get(PrefKeys.cones).ToString();
        CompleteButtonText.text = "";
        SecondLevelSkipperText2.text = "";
        OnPauseSkipperSecondTextTwo.text = "";
        MissOutFillImage.GetComponent<Image>()?.fillAmount = 0;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Prefs.Get(PrefKeys.isgamestarted) == 0)
        {
            Prefs.Set(PrefKeys.v1_15, 0);
            Prefs.Set(PrefKeys.isvolume, 1);
            Prefs.Set(PrefKeys.cones, 100);
            Prefs.Set(PrefKeys.isgamestarted, 1);
            MainMenuAudio.Play();
        }

        if (Prefs.Get(PrefKeys.isnowfortut) == 0)
        {
            NewTut.SetActive(true);
            ShowTutorialBase();
        }

        foreach (var panel in (ReadOnlySpan<SceneObject>)[LoadingForAds, MissOutButton, RevivePanel, RatePanel,
                     ThreeTimesConesReward, LastLevelcannotbeskipped, SecondLevelSkipper, StorePanel, AskForLevelSkipOnPanel])
            panel.SetActive(false);
        PauseButton.SetActive(true);
        MainMenu.SetActive(true);
        WatchVideoNowCollision.SetActive(false);
        LevelSelection.SetActive(false);
        GameplayUi.SetActive(true);
        foreach (var panel in (ReadOnlySpan<SceneObject>)[PausePanel, FailedPanel, SuccessPanel, ExitPanel, LoadingScreen, MainLoadingScreen])
            panel.SetActive(false);

        // No level runs until a loading screen or a revive enables these again.
        LoadingScreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = false;
        MainLoadingScreen.GetComponent<Flow.MainLoadingPanel>()?.enabled = false;
        SetLevelComponents(false);

        PrivacyPanel.SetActive(false);
        OptionsPanel.SetActive(false);
        OnPauseSkipperSecond.SetActive(false);
        OnPauseSkipper.SetActive(false);
        CollisionText1.text = " ";
        CollisionText2.text = " ";
        RevivePanel.GetComponent<ReviveCountdown>()?.enabled = true;
        OP2.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Prefs.Get(PrefKeys.isnowfortut) == 0 && HandednessChoice.IsCheck)
        {
            ShowTutorialBase();
            var leftHanded = Prefs.Get(PrefKeys.Righthanded) == 1;
            if (TutorialHint(ControlScheme, leftHanded) is { } hint && hint < NewTut.Children.Count)
                NewTut.GetChild(hint).SetActive(true);
        }

        // The second tutorial overlay (tutorial, cam1, cam2, timerx) would run here while istut is
        // set; nothing sets it, so that overlay is not built.

        // The text is only rebuilt when the balance changes: no garbage per frame.
        var balance = Prefs.Get(PrefKeys.cones);
        if (balance != _conesShown)
        {
            _conesShown = balance;
            _conesText = balance.ToString();
        }
        var cones = _conesText;
        CoinBarText.text = cones;
        ForTestText.text = cones;
        FailTextConesNumberText.text = cones;
        CompleteTextConesNumberText.text = cones;

        if (Prefs.Get(PrefKeys.levelsunlocked) > 48) SkipButtonLevelSelection.SetActive(false);

        if (IsActiveNow && MissOutFillImage.GetComponent<Image>() is { } fill)
        {
            if (fill.fillAmount >= 0.98f) fill.fillAmount = 0;
            fill.fillAmount += Time.deltaTime;
        }
    }

    /// <summary>
    /// The hand hint (child of <see cref="NewTut"/>) for a control scheme and handedness, or null
    /// for the joystick (and any scheme the game does not know).
    /// </summary>
    internal static int? TutorialHint(int controlScheme, bool leftHanded) => controlScheme switch
    {
        0 => leftHanded ? 2 : 1,
        1 => leftHanded ? 6 : 5,
        2 => leftHanded ? 4 : 3,
        _ => null,
    };

    /// <summary>The vehicle settings, looked up on first use and kept once found.</summary>
    int ControlScheme => (int)Vehicle.VehicleSettings.Of(Host).MobileController;

    /// <summary>Hides every child of the tutorial overlay but its base picture.</summary>
    void ShowTutorialBase()
    {
        var n = Math.Min(TutorialChildren, NewTut.Children.Count);
        for (var i = 0; i < n; i++) NewTut.GetChild(i).SetActive(false);
        if (n > 0) NewTut.GetChild(0).SetActive(true);
    }

    /// <summary>Gives each grid button the locked or unlocked look and clickability from "levelsunlocked".</summary>
    public void RefreshLevelGrid()
    {
        var n = Math.Min(GridSize, LevelSelectionGrid.Children.Count);
        for (var i = 0; i < n; i++)
        {
            var cell = LevelSelectionGrid.GetChild(i);
            var unlocked = i <= Prefs.Get(PrefKeys.levelsunlocked);
            cell.GetComponent<Button>()?.interactable = unlocked;
            cell.GetComponent<Image>()?.sprite = unlocked ? UpdatedSprite : OriginalSprite;
        }
    }

    /// <summary>Main menu: Play. Shows the level grid under the quick loading pass, which starts no level.</summary>
    public void Play()
    {
        IsPlay = true;
        RefreshLevelGrid();
        MainMenu.SetActive(false);
        LevelSelection.SetActive(true);
        OP2.SetActive(false);
        LoadingScreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = true;
        GameplayUi.SetActive(false);
        LoadingScreen.SetActive(true);
        Ads?.ShowInterstitial();
        Events.Log(AnalyticsEvents.PlayMainMenu);
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
    }

    /// <summary>A level button of the grid (0-based index); also the skip and store steps.</summary>
    public void OnLevelClick(int levelnumber)
    {
        var table = Lm.Instance.MakeLevel;
        if (levelnumber < 0 || levelnumber >= table.Count)
        {
            // A level the table does not hold would break every later step: refuse it whole.
            Host.Log.LogError($"onlevelclick: level {levelnumber} is not in the level table (0 to {table.Count - 1})");
            return;
        }

        StorePanel.SetActive(false);
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Prefs.Set(PrefKeys.levelnumber, levelnumber);
        ShowOnlyLevel(Prefs.Get(PrefKeys.levelnumber));
        LevelSelection.SetActive(false);

        if (OnPauseSkipperSecond.activeSelf || OnPauseSkipper.activeSelf)
        {
            StartQuickLoading();
        }
        else if (WatchVideoNowCollision.activeSelf)
        {
            // The collision offer's answer starts the main loading.
            Prefs.Set(PrefKeys.ismain, 1);
        }
        else
        {
            StartMainLoading();
        }

        ScrollToTop();
        Events.LogLevel(AnalyticsEvents.OnLevelNo);
    }

    /// <summary>Level selection: back to the main menu.</summary>
    public void OnLevelSelectionBack()
    {
        LevelSelection.SetActive(false);
        MainMenu.SetActive(true);
        Ads?.ShowInterstitial();
        Events.Log(AnalyticsEvents.OnBackLevelSelection);
    }

    /// <summary>The in-level map button: switches between the driving view and the map view.</summary>
    public void OnMapButton()
    {
        Events.LogLevel(AnalyticsEvents.OnMapCollisions);
        var leftHanded = Prefs.Get(PrefKeys.Righthanded) == 1;
        var toMap = OrgCam.activeSelf;
        if (toMap && PlayerCar is { } car) FrameMapOn(car.transform.position);
        (leftHanded ? AlternateLeftHandMap : AlternateRightHandMap).SetActive(toMap);
        NewCam.SetActive(toMap);
        OrgCam.SetActive(!toMap);
        GameplayUi.SetActive(!toMap);

        var player = PlayerCar;
        CarOps.Halt(player);
        CarOps.SetKinematic(player, toMap);
    }

    /// <summary>How far inside the map view's edges the car is kept (metres); the legend along its foot is kept clear too.</summary>
    internal const float MapCarMargin = 3, MapLegendDepth = 5;

    /// <summary>
    /// The level's map framing, moved over just far enough to show the car: the lot runs 10 m past
    /// what the framing shows, and a car driven out there was missing from its own map.
    /// </summary>
    void FrameMapOn(Vector3 car)
    {
        if (MapCameraPoses.NewInstance is not { } map) return;
        var level = Prefs.Get(PrefKeys.levelnumber);
        if (level < 0 || level >= map.MapCamPos.Count) return;
        var pose = map.MapCamPos[level];
        map.MapCamera.transform.position = pose;
        // A car the framing shows, even near an edge, leaves the level's picture as it was made.
        const float h = LevelFile.MapViewHalfHeight - 1, w = LevelFile.MapViewHalfHeight * 16 / 9 - 1;
        if (MathF.Abs(car.X - pose.X) <= w && car.Z - pose.Z <= h && car.Z - pose.Z >= -h + MapLegendDepth) return;
        const float halfHeight = LevelFile.MapViewHalfHeight - MapCarMargin, halfWidth = LevelFile.MapViewHalfHeight * 16 / 9 - MapCarMargin;
        var x = Math.Clamp(pose.X, car.X - halfWidth, car.X + halfWidth);
        // Map up is +z; the legend covers the foot of the view.
        var z = Math.Clamp(pose.Z, car.Z - halfHeight, car.Z + halfHeight - MapLegendDepth);
        map.MapCamera.transform.position = new Vector3(x, pose.Y, z);
    }

    /// <summary>The first-run tutorial's play button.</summary>
    public void OnTutPlay()
    {
        NewTut.SetActive(false);
        NewInstance.AnimCam.SetActive(true);
        Prefs.Set(PrefKeys.isnowfortut, 1);
        CarOps.StartEngine(PlayerCar);
        Events.Log(AnalyticsEvents.LevelTutorialPlay);
    }

    /// <summary>Public, no effect.</summary>
    public void MainMenuOn()
    {
    }
}
