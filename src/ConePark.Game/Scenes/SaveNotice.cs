using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// A strip across the top of every screen that tells the player what happened to their saved
/// progress: that it is not being saved right now and why (a full disk, a read-only folder,
/// another copy of the game on the same save), for as long as that lasts; and, on the first
/// screen only, that a damaged save was set aside and where it is kept. The player may close it;
/// a new message brings it back.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The strip's object, its text and its close button.</summary>
    public const string PanelName = "savenotice", TextName = "savenoticetext", CloseName = "onsavenoticeclose";

    /// <summary>Draw order: above the game's panels and the ad overlay.</summary>
    public const int SortingOrder = 1100;

    SceneObject _panel = null!;
    Text _text = null!;
    string? _closed;

    /// <summary>Per host: whether the damaged-save message has had its one screen.</summary>
    sealed class Told
    {
        public bool StartupProblem;
    }

    bool _showsStartupProblem;

    /// <summary>Adds the notice to a scene.</summary>
    public static void AddTo(Scene scene) => scene.Create(nameof(SaveNotice)).AddComponent<SaveNotice>();

    protected override void Awake()
    {
        sceneObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        sceneObject.AddComponent<RectTransform>().Stretch();
        // Between the sound button and the cone count of the menus, over the title, which matters less than this.
        _panel = Node(sceneObject, PanelName, active: false).At(0.5f, 0, -130, 112, 1280, 196);
        var back = Picture(_panel, "back", Rounded(Navy, 30, 6, Yellow), catchesPointer: true);
        back.sceneObject.Fill();
        Picture(_panel, "icon", Icon("lock", Yellow)).sceneObject.At(0, 0.5f, 80, 0, 96, 96);
        _text = Label(_panel, TextName, "", 36, White, align: TextAnchor.MiddleLeft);
        _text.sceneObject.At(0, 0.5f, 635, 0, 940, 180);
        var close = RoundButton(_panel, CloseName, "close", Red, 120);
        close.sceneObject.At(1, 0.5f, -85, 0, 120, 120);
        close.onClick.AddListener(() =>
        {
            _closed = _text.text;
            _panel.SetActive(false);
        });

        // The damaged-save message belongs to the first screen of the run, once.
        var told = Host.Globals<Told>();
        _showsStartupProblem = !told.StartupProblem && Host.Prefs.StartupProblem is not null;
        told.StartupProblem = true;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        var prefs = Host.Prefs;
        var message = prefs.SavingProblem ?? (_showsStartupProblem ? prefs.StartupProblem : null);
        if (message is null || message == _closed)
        {
            if (_panel.activeSelf) _panel.SetActive(false);
            if (message is null) _closed = null;
            return;
        }
        _text.text = message;
        if (!_panel.activeSelf) _panel.SetActive(true);
    }
}
