using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The game manager of the gameplay scene: every panel, label and screen is one of its fields, and
/// every button handler of the menus and panels is one of its operations. The handlers are split by
/// topic over the partial files GameManager.*.cs.
/// </summary>
public sealed partial class GameManager : Component
{
    sealed class Statics
    {
        public GameManager? newinstance;
        public bool istut, next, ispaly;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>The single game manager; set when it wakes.</summary>
    public static GameManager NewInstance { get => S.newinstance!; set => S.newinstance = value; }
    /// <summary>Second tutorial overlay running (nothing sets it).</summary>
    public static bool IsTut { get => S.istut; set => S.istut = value; }
    /// <summary>Set by the success panel's next button; cleared by the ad loading screen's hide.</summary>
    public static bool Next { get => S.next; set => S.next = value; }
    /// <summary>Set by Play: the plain loading screen then starts no level.</summary>
    public static bool IsPlay { get => S.ispaly; set => S.ispaly = value; }

    // Fields in the scene's declaration order; the scene builder sets them.
    public SceneObject LastLevelcannotbeskipped = null!;
    public SceneObject AllLevelsParked = null!;
    public Text AllLevelsParkedText = null!, AllLevelsParkedStars = null!;
    public SceneObject SkipButtonLevelSelection = null!;
    public SceneObject StorePanel = null!;
    public SceneObject AskForLevelSkipOnPanel = null!;
    public SceneObject RevivePanel = null!;
    public SceneObject MainLoadingScreen = null!;
    public SceneObject PauseButton = null!;
    public SceneObject LevelSelectionGrid = null!;
    public SceneObject MainMenu = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject GameplayUi = null!;
    public SceneObject PausePanel = null!;
    public SceneObject FailedPanel = null!;
    public SceneObject SuccessPanel = null!;
    public SceneObject ExitPanel = null!;
    public SceneObject LoadingScreen = null!;
    public SceneObject Manager = null!;
    public SceneObject ManagerFailure = null!;
    public SceneObject PrivacyPanel = null!;
    public SceneObject OptionsPanel = null!;
    public SceneObject WatchVideoNowCollision = null!;
    public SceneObject AlreadyRated = null!;
    public SceneObject Tutorial = null!;
    public SceneObject OnPauseSkipper = null!;
    public SceneObject OnPauseSkipperSecond = null!;
    public SceneObject MissOutFillImage = null!;
    public SceneObject SecondLevelSkipper = null!;
    public SceneObject ThreeTimesConesReward = null!;
    public SceneObject RatePanel = null!;
    public SceneObject MissOutButton = null!;
    public GameManager Instance = null!;
    public bool IsActiveNow;
    public LevelManager Lm = null!;
    public Sprite UpdatedSprite = null!;
    public Sprite OriginalSprite = null!;
    public SceneObject ScrollBars = null!;
    public SceneObject Cam1 = null!, Cam2 = null!;
    public SceneObject ThankYouButton = null!, RateUsButton = null!;
    public SceneObject LoadingForAds = null!;
    public SceneObject[] RateUsImages = [];
    public Text CollisionText1 = null!, CollisionText2 = null!;
    public Text OnPauseSkipperText = null!;
    public Text OnPauseSkipperSecondText = null!, OnPauseSkipperSecondTextTwo = null!;
    public Text SecondLevelSkipperText2 = null!;
    public Text LevelSkipText = null!;
    public Text SecondLevelSkipperText = null!;
    public Text CoinBarText = null!, ForTestText = null!;
    public Text CompleteButtonText = null!;
    public Text FailTextConesNumberText = null!;
    public Text CompleteTextConesNumberText = null!;
    public SceneObject OP2 = null!;
    public SceneObject NewTut = null!;
    public SceneObject Car = null!;
    public SceneObject AlternateLeftHandMap = null!, AlternateRightHandMap = null!;
    public SceneObject[] Feedbackbuttons = [];
    public SceneObject FeedbackThankYou = null!;
    public AudioSource MainMenuAudio = null!;
    public SceneObject OrgCam = null!;
    public SceneObject NewCam = null!;
    public SceneObject[] NewGear = [];
    public SceneObject AnimCam = null!;
    public SceneObject LoadingForNext = null!;
    public float TimerX;

    // Steps that several handlers share.

    /// <summary>The ad service, or null: every ad call is then skipped.</summary>
    static IAdService? Ads => GameServices.Current.Ads;

    /// <summary>
    /// The car tagged "Player", or the car in use when none is shown: the end of a level hides the
    /// car, and the steps that come after it (closing the fail view) must still reach it.
    /// </summary>
    SceneObject? PlayerCar => sceneObject.Scene.FindWithTag("Player") ?? Car;

    /// <summary>Sets the level-selection scroll bar back to the top.</summary>
    void ScrollToTop()
    {
        ScrollBars.GetComponent<Scrollbar>()?.value = 0;
    }

    /// <summary>The quick loading pass: arms the level behind it unless Play started it.</summary>
    void StartQuickLoading()
    {
        LoadingScreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = true;
        LoadingScreen.SetActive(true);
    }

    /// <summary>The main loading: arms the fail detector now and sets the level up when it ends.</summary>
    void StartMainLoading()
    {
        MainLoadingScreen.GetComponent<Flow.MainLoadingPanel>()?.enabled = true;
        MainLoadingScreen.SetActive(true);
    }

    /// <summary>Enables or disables the fail detector on the car in use and the level manager.</summary>
    void SetLevelComponents(bool on)
    {
        ManagerFailure.GetComponent<LevelOutcomeDetector>()?.enabled = on;
        Manager.GetComponent<LevelManager>()?.enabled = on;
    }

    /// <summary>Shows the scenery of one level and hides every other.</summary>
    void ShowOnlyLevel(int levelIndex)
    {
        var table = Lm.Instance.MakeLevel;
        foreach (var level in table) level.Prefab.SetActive(false);
        table[levelIndex].Prefab.SetActive(true);

        // The main loading arms the fail detector before the set-up moves the car: all levels
        // share one lot, so the car waits at the new level's spawn, in its start pose, rather than
        // inside whatever stands where it was.
        if (PlayerCar is { } player)
        {
            CarOps.Halt(player);
            player.transform.position = table[levelIndex].SpawnPosition;
            player.transform.localEulerAngles = LevelManager.StartAngles(levelIndex);
        }
    }
}
