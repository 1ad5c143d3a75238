using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Levels;

namespace ConePark.Game.Flow;

/// <summary>
/// A loading panel that arms a level in two halves: the fail detector when the panel shows, the
/// level manager when it hides (or, where the panel says so, in its last frames, behind it). It hides itself once its bar is full; while shown, the delayed
/// panel animations of the scene wait.
/// </summary>
public abstract class LevelLoadingPanel : Component
{
    public SceneObject Loadings = null!;
    public GameManager Gm = null!;
    public LevelManager Lm = null!;
    public float Timer;
    public bool IsLoaded, Check;

    /// <summary>The bar's image, whose fill amount is the progress.</summary>
    protected Image? Bar => Loadings.GetComponent<Image>();

    /// <summary>The panel this component sits on, as the game manager knows it.</summary>
    protected abstract SceneObject Panel { get; }

    /// <summary>How much the bar's growth per frame rises this frame.</summary>
    protected abstract float Growth { get; }

    /// <summary>
    /// The bar's fill from which the level is set up while the panel still shows (above 1: when it
    /// hides). The panel's last frames then let the renderer make what the level first shows (its
    /// textures, its still shadows, its first draws) behind it, not on the first frame in view.
    /// </summary>
    protected virtual float SetUpAt => 2;

    /// <summary>Whether this pass has set the level up already.</summary>
    protected bool SetUp { get; private set; }

    /// <summary>Shown: bar and state reset, delayed animations paused.</summary>
    protected override void OnEnable()
    {
        ResetPass();
        foreach (var d in sceneObject.Scene.FindObjectsOfType<DelayedAnimator>())
        {
            d.enabled = false;
            d.sceneObject.GetComponent<Animator>()?.enabled = false;
        }
    }

    /// <summary>Every frame: the bar grows faster and faster; once full the panel hides itself.</summary>
    protected override void Update()
    {
        if (Bar is not { } bar) return;
        if (bar.fillAmount < 1)
        {
            Timer += Growth;
            bar.fillAmount += Timer;
        }
        if (bar.fillAmount >= SetUpAt && !SetUp) SetLevelUp();
        if (bar.fillAmount >= 1 && !Check) IsLoaded = true;
        if (IsLoaded)
        {
            Check = true;
            Panel.SetActive(false);
            enabled = false;
            OnFinished(bar);
        }
    }

    /// <summary>After the panel has hidden itself.</summary>
    protected virtual void OnFinished(Image bar)
    {
    }

    /// <summary>Arms the fail detector of the car in use.</summary>
    protected void ArmDetector() => Gm.Instance.ManagerFailure.GetComponent<LevelOutcomeDetector>()?.enabled = true;

    /// <summary>Enables the level manager, which sets the level up.</summary>
    protected void SetLevelUp()
    {
        SetUp = true;
        Gm.Instance.Manager.GetComponent<LevelManager>()?.enabled = true;
    }

    /// <summary>Bar empty, nothing loaded.</summary>
    protected void ResetPass()
    {
        IsLoaded = false;
        Check = false;
        SetUp = false;
        Timer = 0;
        Bar?.fillAmount = 0;
    }

    /// <summary>Lets every delayed panel animation start again.</summary>
    protected void ResumeDelayedAnimations()
    {
        foreach (var d in sceneObject.Scene.FindObjectsOfType<DelayedAnimator>()) d.enabled = true;
    }
}
