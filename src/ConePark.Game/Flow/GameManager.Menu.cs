using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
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
        alternatelefthandmap.SetActive(false);
        alternaterighthandmap.SetActive(false);
        orgcam.SetActive(true);
        newcam.SetActive(false);

        Prefs.Set(PrefKeys.neverask, 1);

        alreadyrated.SetActive(false);
        if (Prefs.Get(PrefKeys.israted) == 0)
        {
            foreach (var star in rateusimages) star.SetActive(false);
            thankyoubutton.SetActive(false);
            rateusbutton.SetActive(false);
        }

        tutorial.SetActive(false);
        istut = false;

        instance = this;
        newinstance = this;
        isactivenow = false;

        // Pausing freezes the car, never the clock.
        Time.timeScale = 1;

        ScrollToTop();

        levelskiptext.text = "";
        secondlevelskippertext.text = "";
        onpauskippertext.text = "";
        onpauseskippersecondtext.text = "";
        coinbartext.text = Prefs.Get(PrefKeys.cones).ToString();
        completebuttontext.text = "";
        secondlevelskippertext2.text = "";
        onpauseskippersecondtexttwo.text = "";
        missoutfillimage.GetComponent<Image>()?.fillAmount = 0;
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
            mainmenuaudio.Play();
        }

        if (Prefs.Get(PrefKeys.isnowfortut) == 0)
        {
            newtut.SetActive(true);
            ShowTutorialBase();
        }

        foreach (var panel in (ReadOnlySpan<SceneObject>)[loadingforads, missoutbutton, revivepanel, ratepanel,
                     threetimesconesreward, LastLevelcannotbeskipped, secondlevelskipper, storepanel, askforlevelskiponpanel])
            panel.SetActive(false);
        pausebutton.SetActive(true);
        MainMenu.SetActive(true);
        watchvideonowcollision.SetActive(false);
        LevelSelection.SetActive(false);
        gameplayui.SetActive(true);
        foreach (var panel in (ReadOnlySpan<SceneObject>)[pausepanel, failedpanel, successpanel, exitpanel, loadingscreen, mainloadingscreen])
            panel.SetActive(false);

        // No level runs until a loading screen or a revive enables these again.
        loadingscreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = false;
        mainloadingscreen.GetComponent<Flow.MainLoadingPanel>()?.enabled = false;
        SetLevelComponents(false);

        PrivacyPanel.SetActive(false);
        optionspanel.SetActive(false);
        onpauseskippersecond.SetActive(false);
        onpauseskipper.SetActive(false);
        collisiontext1.text = " ";
        collisiontext2.text = " ";
        revivepanel.GetComponent<ReviveCountdown>()?.enabled = true;
        OP2.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Prefs.Get(PrefKeys.isnowfortut) == 0 && HandednessChoice.ischeck)
        {
            ShowTutorialBase();
            var leftHanded = Prefs.Get(PrefKeys.Righthanded) == 1;
            if (TutorialHint(ControlScheme, leftHanded) is { } hint && hint < newtut.Children.Count)
                newtut.GetChild(hint).SetActive(true);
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
        coinbartext.text = cones;
        fortesttext.text = cones;
        failtextconessnumbertext.text = cones;
        completetextconessnumbertext.text = cones;

        if (Prefs.Get(PrefKeys.levelsunlocked) > 48) skipbuttonlevelselection.SetActive(false);

        if (isactivenow && missoutfillimage.GetComponent<Image>() is { } fill)
        {
            if (fill.fillAmount >= 0.98f) fill.fillAmount = 0;
            fill.fillAmount += Time.deltaTime;
        }
    }

    /// <summary>
    /// The hand hint (child of <see cref="newtut"/>) for a control scheme and handedness, or null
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
    int ControlScheme => (int)Vehicle.VehicleSettings.Of(Host).mobileController;

    /// <summary>Hides every child of the tutorial overlay but its base picture.</summary>
    void ShowTutorialBase()
    {
        var n = Math.Min(TutorialChildren, newtut.Children.Count);
        for (var i = 0; i < n; i++) newtut.GetChild(i).SetActive(false);
        if (n > 0) newtut.GetChild(0).SetActive(true);
    }

    /// <summary>Gives each grid button the locked or unlocked look and clickability from "levelsunlocked".</summary>
    public void RefreshLevelGrid()
    {
        var n = Math.Min(GridSize, levelselection.Children.Count);
        for (var i = 0; i < n; i++)
        {
            var cell = levelselection.GetChild(i);
            var unlocked = i <= Prefs.Get(PrefKeys.levelsunlocked);
            cell.GetComponent<Button>()?.interactable = unlocked;
            cell.GetComponent<Image>()?.sprite = unlocked ? updatedsprite : originalsprite;
        }
    }

    /// <summary>Main menu: Play. Shows the level grid under the quick loading pass, which starts no level.</summary>
    public void Play()
    {
        ispaly = true;
        RefreshLevelGrid();
        MainMenu.SetActive(false);
        LevelSelection.SetActive(true);
        OP2.SetActive(false);
        loadingscreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = true;
        gameplayui.SetActive(false);
        loadingscreen.SetActive(true);
        Ads?.ShowInterstitial();
        Events.Log(AnalyticsEvents.PlayMainMenu);
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
    }

    /// <summary>A level button of the grid (0-based index); also the skip and store steps.</summary>
    public void onlevelclick(int levelnumber)
    {
        var table = lm.instance.Make_Level;
        if (levelnumber < 0 || levelnumber >= table.Count)
        {
            // A level the table does not hold would break every later step: refuse it whole.
            Host.Log.LogError($"onlevelclick: level {levelnumber} is not in the level table (0 to {table.Count - 1})");
            return;
        }

        storepanel.SetActive(false);
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Prefs.Set(PrefKeys.levelnumber, levelnumber);
        ShowOnlyLevel(Prefs.Get(PrefKeys.levelnumber));
        LevelSelection.SetActive(false);

        if (onpauseskippersecond.activeSelf || onpauseskipper.activeSelf)
        {
            StartQuickLoading();
        }
        else if (watchvideonowcollision.activeSelf)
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
    public void onlevelselectionback()
    {
        LevelSelection.SetActive(false);
        MainMenu.SetActive(true);
        Ads?.ShowInterstitial();
        Events.Log(AnalyticsEvents.OnBackLevelSelection);
    }

    /// <summary>The in-level map button: switches between the driving view and the map view.</summary>
    public void onmapbutton()
    {
        Events.LogLevel(AnalyticsEvents.OnMapCollisions);
        var leftHanded = Prefs.Get(PrefKeys.Righthanded) == 1;
        var toMap = orgcam.activeSelf;
        (leftHanded ? alternatelefthandmap : alternaterighthandmap).SetActive(toMap);
        newcam.SetActive(toMap);
        orgcam.SetActive(!toMap);
        gameplayui.SetActive(!toMap);

        var player = PlayerCar;
        CarOps.Halt(player);
        CarOps.SetKinematic(player, toMap);
    }

    /// <summary>The first-run tutorial's play button.</summary>
    public void ontutplay()
    {
        newtut.SetActive(false);
        newinstance.animcam.SetActive(true);
        Prefs.Set(PrefKeys.isnowfortut, 1);
        CarOps.StartEngine(PlayerCar);
        Events.Log(AnalyticsEvents.LevelTutorialPlay);
    }

    /// <summary>Public, no effect.</summary>
    public void mainmenuon()
    {
    }
}
