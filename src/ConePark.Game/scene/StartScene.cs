/*
 * Builds the start scene in one pass: a camera, a full-size canvas with the title and loading
 * view, and last an object carrying StartSceneLoader. Nothing here waits; the loader's Start
 * schedules the move to scene 1, after 4 s as its Wait is left at the default.
 */
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Loading;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The start scene (build index 0): the title over a loading view, then the gameplay scene.</summary>
public static class StartScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>().backgroundColor = Navy;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        Backdrop(canvas, "backdrop", alpha: 1f);

        var loading = Node(canvas, "loading").Fill();
        var cone = Picture(loading, "cone", Icon("cone", Orange, White));
        cone.sceneObject.Centre(960, 380, 260, 260);
        Pulse(cone.sceneObject, 0.06f, 1.2f);
        Label(loading, "title", "CONE PARK", 150, White, bold: true, shadow: true).sceneObject.Centre(960, 620, 1400, 180);
        Label(loading, "subtitle", "Park it. Don't touch a cone.", 48, Yellow, bold: true, shadow: true).sceneObject.Centre(960, 730, 1200, 60);
        // Bar returns a component on a child node, so the parent is what gets placed, at the same
        // 900 by 50, and what carries Ls.
        var bar = Bar(loading, "bar", "loadingBar", 900, 50);
        bar.sceneObject.Parent!.Centre(960, 880, 900, 50);
        var text = Label(loading, "loadingtext", "Loading...", 40, White, bold: true);
        text.sceneObject.Centre(960, 950, 600, 56);
        var ls = bar.sceneObject.Parent!.AddComponent<Ls>();
        ls.loadingBar = bar;

        scene.Create("loader").AddComponent<StartSceneLoader>();
    }
}
