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
    public static GameManager newinstance { get => S.newinstance!; set => S.newinstance = value; }
    /// <summary>Second tutorial overlay running (nothing sets it).</summary>
    public static bool istut { get => S.istut; set => S.istut = value; }
    /// <summary>Set by the success panel's next button; cleared by the ad loading screen's hide.</summary>
    public static bool next { get => S.next; set => S.next = value; }
    /// <summary>Set by Play: the plain loading screen then starts no level.</summary>
    public static bool ispaly { get => S.ispaly; set => S.ispaly = value; }

    // Fields in the scene's declaration order; the scene builder sets them.
    public SceneObject LastLevelcannotbeskipped = null!;
    public SceneObject skipbuttonlevelselection = null!;
    public SceneObject storepanel = null!;
    public SceneObject askforlevelskiponpanel = null!;
    public SceneObject revivepanel = null!;
    public SceneObject mainloadingscreen = null!;
    public SceneObject pausebutton = null!;
    public SceneObject levelselection = null!;
    public SceneObject MainMenu = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject gameplayui = null!;
    public SceneObject pausepanel = null!;
    public SceneObject failedpanel = null!;
    public SceneObject successpanel = null!;
    public SceneObject exitpanel = null!;
    public SceneObject loadingscreen = null!;
    public SceneObject manager = null!;
    public SceneObject managerfailure = null!;
    public SceneObject PrivacyPanel = null!;
    public SceneObject optionspanel = null!;
    public SceneObject watchvideonowcollision = null!;
    public SceneObject alreadyrated = null!;
    public SceneObject tutorial = null!;
    public SceneObject onpauseskipper = null!;
    public SceneObject onpauseskippersecond = null!;
    public SceneObject missoutfillimage = null!;
    public SceneObject secondlevelskipper = null!;
    public SceneObject threetimesconesreward = null!;
    public SceneObject ratepanel = null!;
    public SceneObject missoutbutton = null!;
    public GameManager instance = null!;
    public bool isactivenow;
    public LevelManager lm = null!;
    public Sprite updatedsprite = null!;
    public Sprite originalsprite = null!;
    public SceneObject scrollbars = null!;
    public SceneObject cam1 = null!, cam2 = null!;
    public SceneObject thankyoubutton = null!, rateusbutton = null!;
    public SceneObject loadingforads = null!;
    public SceneObject[] rateusimages = [];
    public Text collisiontext1 = null!, collisiontext2 = null!;
    public Text onpauskippertext = null!;
    public Text onpauseskippersecondtext = null!, onpauseskippersecondtexttwo = null!;
    public Text secondlevelskippertext2 = null!;
    public Text levelskiptext = null!;
    public Text secondlevelskippertext = null!;
    public Text coinbartext = null!, fortesttext = null!;
    public Text completebuttontext = null!;
    public Text failtextconessnumbertext = null!;
    public Text completetextconessnumbertext = null!;
    public SceneObject OP2 = null!;
    public SceneObject newtut = null!;
    public SceneObject car = null!;
    public SceneObject alternatelefthandmap = null!, alternaterighthandmap = null!;
    public SceneObject[] Feedbackbuttons = [];
    public SceneObject Feedback_Thankyou = null!;
    public AudioSource mainmenuaudio = null!;
    public SceneObject orgcam = null!;
    public SceneObject newcam = null!;
    public SceneObject[] newgear = [];
    public SceneObject animcam = null!;
    public SceneObject loadingfornext = null!;
    public float timerx;

    // Steps that several handlers share.

    /// <summary>The ad service, or null: every ad call is then skipped.</summary>
    static IAdService? Ads => GameServices.Current.Ads;

    /// <summary>
    /// The car tagged "Player", or the car in use when none is shown: the end of a level hides the
    /// car, and the steps that come after it (closing the fail view) must still reach it.
    /// </summary>
    SceneObject? PlayerCar => sceneObject.Scene.FindWithTag("Player") ?? car;

    /// <summary>Sets the level-selection scroll bar back to the top.</summary>
    void ScrollToTop()
    {
        scrollbars.GetComponent<Scrollbar>()?.value = 0;
    }

    /// <summary>The quick loading pass: arms the level behind it unless Play started it.</summary>
    void StartQuickLoading()
    {
        loadingscreen.GetComponent<Flow.QuickLoadingPanel>()?.enabled = true;
        loadingscreen.SetActive(true);
    }

    /// <summary>The main loading: arms the fail detector now and sets the level up when it ends.</summary>
    void StartMainLoading()
    {
        mainloadingscreen.GetComponent<Flow.MainLoadingPanel>()?.enabled = true;
        mainloadingscreen.SetActive(true);
    }

    /// <summary>Enables or disables the fail detector on the car in use and the level manager.</summary>
    void SetLevelComponents(bool on)
    {
        managerfailure.GetComponent<LevelOutcomeDetector>()?.enabled = on;
        manager.GetComponent<LevelManager>()?.enabled = on;
    }

    /// <summary>Shows the scenery of one level and hides every other.</summary>
    void ShowOnlyLevel(int levelIndex)
    {
        var table = lm.instance.Make_Level;
        foreach (var level in table) level.Prefab.SetActive(false);
        table[levelIndex].Prefab.SetActive(true);

        // The main loading arms the fail detector before the set-up moves the car: all levels
        // share one lot, so the car waits at the new level's spawn, in its start pose, rather than
        // inside whatever stands where it was.
        if (PlayerCar is { } player)
        {
            CarOps.Halt(player);
            player.transform.position = table[levelIndex].Spawn_Position;
            player.transform.localEulerAngles = LevelManager.StartAngles(levelIndex);
        }
    }
}
