using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Sounds;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The start scene (build index 0): the privacy notice that the first launch asks the player to
/// accept, and the loading view whose bar fills over the 6 s wait before the gameplay scene.
/// </summary>
public static class StartSceneContent
{
    /// <summary>Name of the loading view: its countdown keeps it up after it ends.</summary>
    public const string LoadingView = "loading_privacy";

    /// <summary>Bar scale of the loading view: the bar grows 2 / 12 a second, so it is full as the wait ends.</summary>
    public const float BarScale = 12;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>().backgroundColor = Navy;
        Options.ButtonClickSound.AddTo(scene, new Engine.Audio.AudioClip(SoundCatalog.UiClick, SoundCatalog.LengthOf(SoundCatalog.UiClick)));

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        Backdrop(canvas, "backdrop", alpha: 1f);

        // Tree order is draw order: the loading view, last, covers the notice once it is accepted.
        var notice = BuildNotice(canvas);
        Title(canvas, small: true);
        var loading = BuildLoading(canvas);

        scene.Create("FPS_Display").AddComponent<FrameRateReadout>();
        SaveNotice.AddTo(scene);
        var manager = scene.Create("PrivacyManager").AddComponent<PrivacyManager>();
        manager.Loading = loading;
        manager.PrivacyPanel = notice;
        Bind(notice.FindDeep("Accept")!.GetComponent<Button>()!, "Accept", manager.Accept);
        Bind(notice.FindDeep("OpenPrivacy")!.GetComponent<Button>()!, "OpenPrivacy", manager.OpenPrivacy);
        if (scene.Host is { } host) LinkButtons.Wire(scene, Core.GameServices.Of(host).Settings.Links);
    }

    static SceneObject BuildNotice(SceneObject canvas)
    {
        var (panel, card) = Panel(canvas, "privacypanal", "YOUR PRIVACY", Purple, 1240, 600);
        Picture(card, "shield", Icon("privacy", Purple)).sceneObject.At(0.5f, 0, 0, 150, 110, 110);
        string[] lines =
        [
            "Cone Park keeps your progress on this computer.",
            "It counts game events, such as a level started,",
            "to make the levels better. No name, no account.",
        ];
        for (var i = 0; i < lines.Length; i++)
            Label(card, $"line{i + 1}", lines[i], 40, Ink).sceneObject.At(0.5f, 0, 0, 240 + i * 54, 1140, 54);
        var read = BigButton(card, "OpenPrivacy", "READ MORE", "privacy", Blue, 420);
        read.sceneObject.At(0.5f, 1, -230, -90, 420, ButtonHeight);
        var accept = BigButton(card, "Accept", "ACCEPT", "check", Green, 420);
        accept.sceneObject.At(0.5f, 1, 230, -90, 420, ButtonHeight);
        Pulse(accept.sceneObject, 0.04f, 1.4f);
        // Enter accepts; there is nothing to back out to before the notice is accepted.
        panel.GetComponent<FocusScope>()!.WithDefault(accept);
        return panel;
    }

    static SceneObject BuildLoading(SceneObject canvas)
    {
        var loading = Backdrop(canvas, LoadingView, active: false, alpha: 1f);
        Title(loading, small: false);
        var bar = Bar(loading, "bar", "loadingBar", 900, 50);
        bar.sceneObject.Parent!.Centre(960, 880, 900, 50);
        var text = Label(loading, "loadingtext", "Loading...", 40, White, bold: true);
        text.sceneObject.Centre(960, 950, 600, 56);
        var spinner = Picture(loading, "spinner", Icon("restart", White));
        spinner.sceneObject.Centre(820, 950, 48, 48);
        Spinner.EachFrame(spinner.sceneObject, Vector3.UnitZ, Spinner.IconStep);
        var countdown = loading.AddComponent<NextLevelCountdown>();
        countdown.LoadingBar = bar;
        countdown.LoadingText = text;
        countdown.WaitTime = BarScale;
        return loading;
    }

    // The cone and the name: large on the loading view, a smaller heading above the notice.
    static void Title(SceneObject parent, bool small)
    {
        var k = small ? 0.55f : 1f;
        var y = small ? 80f : 380f;
        var cone = Picture(parent, "cone", Icon("cone", Orange, White));
        cone.sceneObject.Centre(small ? 650 : 960, small ? y + 30 : y, 260 * k, 260 * k);
        if (!small) Pulse(cone.sceneObject, 0.06f, 1.2f);
        Label(parent, "title", "CONE PARK", (int)(150 * k), White, bold: true, shadow: true).sceneObject
            .Centre(small ? 1000 : 960, small ? y + 30 : 620, 1400 * k, 180 * k);
        if (!small)
            Label(parent, "subtitle", "Park it. Don't touch a cone.", 48, Yellow, bold: true, shadow: true).sceneObject.Centre(960, 730, 1200, 60);
    }
}
