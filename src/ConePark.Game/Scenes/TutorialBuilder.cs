/*
 * Builds two hidden full-canvas overlays and hands their roots to parts.Gm as NewTut and Tutorial.
 * Other code reaches the children of each through its root, so their order and names matter as
 * much as their looks. The first overlay holds the instruction card, whose button calls OnTutPlay,
 * and six hints made by HandHint. The second is a dimmed sheet with two hand pictures and a
 * prompt.
 */
using ConePark.Engine;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The first-run tutorial overlay <c>newtut</c> (child 0 the base picture with its play button,
/// 1 to 6 the hand hints by control scheme and hand) and the second overlay <c>tutorial</c>.
/// </summary>
internal static class TutorialBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var newtut = Node(parts.Canvas, "newtut", active: false).Fill();
        gm.NewTut = newtut;

        // Must be created before the hints to be child 0. The node has no image of its own, so the
        // pointer is caught by the card and not by the area round it.
        var basePicture = Node(newtut, "base").Fill();
        var card = Picture(basePicture, "card", Rounded(Navy.WithAlpha(0.88f), 40, 5, Yellow), catchesPointer: true).sceneObject.Centre(960, 420, 1100, 520);
        Label(card, "title", "How to park", 64, Yellow, bold: true, shadow: true).sceneObject.At(0.5f, 0, 0, 60, 1000, 80);
        Label(card, "line1", "Drive into the yellow bay to complete the level.", 40, White).sceneObject.At(0.5f, 0, 0, 140, 1040, 56);
        Label(card, "line2", "Touch a cone, a wall or a car and the level fails.", 40, White).sceneObject.At(0.5f, 0, 0, 196, 1040, 56);
        // One short line each: a wrapped line would climb over the line above it.
        Label(card, "line3", "[↑] [↓] [←] [→] or [W] [A] [S] [D] drive, [Shift] steers finely.", 36, Yellow).sceneObject.At(0.5f, 0, 0, 252, 1040, 50);
        Label(card, "line4", "[↓] backs up once the car has stopped, [Space] is the handbrake.", 36, Yellow).sceneObject.At(0.5f, 0, 0, 302, 1040, 50);
        var play = BigButton(card, "ontutplay", "GOT IT", "play", Green, 380);
        play.sceneObject.At(0.5f, 1, 0, -90, 380, ButtonHeight);
        Bind(play, gm.OnTutPlay);
        Pulse(play.sceneObject, 0.04f);

        // Hand hints: 1/2 touch buttons, 3/4 steering wheel, 5/6 tilt; odd right hand, even left.
        HandHint(newtut, 1, "Hold the arrows to steer", 260, 650, false);
        // Each pair mirrors across the 1920-wide canvas: 260 + 1660 = 1920, and 1600 + 320 for the
        // tilt hints.
        HandHint(newtut, 2, "Hold the arrows to steer", 1660, 650, true);
        HandHint(newtut, 3, "Turn the wheel to steer", 260, 650, false);
        HandHint(newtut, 4, "Turn the wheel to steer", 1660, 650, true);
        HandHint(newtut, 5, "Tilt to steer, gas on the right", 1600, 620, false);
        HandHint(newtut, 6, "Tilt to steer, gas on the left", 320, 620, true);

        var tutorial = Node(parts.Canvas, "tutorial", active: false).Fill();
        Picture(tutorial, "base", null, Dim, catchesPointer: true).sceneObject.Fill();
        var up = Node(tutorial, "hand-up").Centre(960, 640, 200, 200);
        Picture(up, "hand", Icon("hand")).sceneObject.Fill();
        // Starts inactive while hand-up is active, so one hand shows at first. This one is yellow
        // and sits 40 lower, which reads as a press when the two are swapped.
        var down = Node(tutorial, "hand-down", active: false).Centre(960, 680, 200, 200);
        Picture(down, "hand", Icon("hand", Yellow)).sceneObject.Fill();
        Label(tutorial, "text", "Click anywhere to start", 56, White, bold: true, shadow: true).sceneObject.Centre(960, 860, 1000, 80);
        gm.Tutorial = tutorial;
    }

    /// <summary>
    /// The index goes into the name alone; the child position comes from the order of the calls, so
    /// they must run from 1 to 6. The pictures leave catchesPointer off, so a hint takes no clicks
    /// from what lies beneath.
    /// </summary>
    static void HandHint(SceneObject newtut, int index, string text, float x, float y, bool leftHand)
    {
        var hint = Node(newtut, $"hint-{index}").Centre(x, y, 460, 300);
        var hand = Picture(hint, "hand", Icon("hand"));
        hand.sceneObject.At(0.5f, 0, leftHand ? 60 : -60, 90, 150, 150);
        // The pulse below animates scale and leaves rotation alone, so this tilt lasts.
        Rt(hand.sceneObject).rotation = leftHand ? 20 : -20;
        Pulse(hand.sceneObject, 0.1f, 0.9f);
        var bubble = Picture(hint, "bubble", Rounded(Yellow, 30, 5, Navy)).sceneObject.At(0.5f, 1, 0, -50, 460, 100);
        Label(bubble, "text", text, 36, Ink, bold: true).sceneObject.Fill(12);
    }
}
