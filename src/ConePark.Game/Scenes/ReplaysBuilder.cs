/*
 * Wires attempt recording, the fail panel's replay and the ghost car into a gameplay scene whose
 * panels, cars and cameras already exist. Build numbers the cars by slot, then gives the replay
 * player and the ghost the same CarLook delegate, so both get display cars by slot from one place.
 * The replay button and overlay come after the player, because their clicks bind to its methods
 * and it holds their bar and clock.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Cameras;
using ConePark.Game.Replays;
using ConePark.Game.Vehicle;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>Attempts recorded on every car, "Replay" on the fail panel with its overlay, the ghost of the best park.</summary>
internal static class ReplaysBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var cars = gm.Car.Parent!;
        // The slot is the car's position under its parent, so reordering those children changes
        // the slot each recorder carries.
        for (var i = 0; i < cars.Children.Count; i++)
            cars.GetChild(i).AddComponent<AttemptRecorder>().CarSlot = i;

        var player = parts.Scene.Create("replayplayer").AddComponent<ReplayPlayer>();
        player.FailedPanel = gm.FailedPanel;
        player.Covers = [parts.Fpc.sceneObject, parts.AlternateImage];
        player.Chase = gm.OrgCam.GetComponent<ChaseCamera>()!;
        player.Rig = gm.OrgCam.GetComponent<CameraRig>();
        player.MakeCarLook = CarLook;
        player.CarShape = slot =>
        {
            // The second vector is half the height up: a model 1.5 high gives y 0.75, so a box
            // centred there stands on y 0.
            var m = CarCatalog.All[slot];
            return (new(m.Width, m.Height, m.Length), new(0, m.Height / 2f, 0), m.Handling);
        };

        var ghost = parts.Scene.Create("ghost").AddComponent<GhostCar>();
        ghost.MakeCarLook = CarLook;
        ghost.HandlingOf = slot => CarCatalog.All[slot].Handling;

        // Beside "CONTINUE" on the fail panel's card.
        var card = gm.FailedPanel.FindChild("card") ?? gm.FailedPanel.Children[^1];
        var replay = BigButton(card, "onreplay", "REPLAY", "video", Blue, EndPanelsBuilder.FailRightWidth);
        replay.sceneObject.At(0.5f, 0, EndPanelsBuilder.FailRightX, 480, EndPanelsBuilder.FailRightWidth, ButtonHeight);
        Bind(replay, player.OnReplay);

        var overlay = Node(parts.Canvas, "replayoverlay", active: false).Fill();
        // The keys' panel while it plays: Esc (or Enter on its one button) goes back to the fail card.
        overlay.AddComponent<FocusScope>();
        var banner = Picture(overlay, "banner", Rounded(Navy.WithAlpha(0.9f), 48, 5, Yellow)).sceneObject.Centre(960, 82, 440, 100);
        Label(banner, "title", "REPLAY", 56, White, bold: true, shadow: true).sceneObject.Fill();
        var strip = Picture(overlay, "timelinebox", Rounded(Navy.WithAlpha(0.85f), 36)).sceneObject.Centre(960, 990, 1200, 110);
        player.TimeLine = Bar(strip, "timelinetrack", "timeline", 820, 40, Yellow);
        // Bar returns the inner image, so its parent is placed instead. It spans 70 to 890 of the
        // 1200 wide strip, leaving 30 before the clock, which starts at 920.
        player.TimeLine.sceneObject.Parent!.At(0, 0.5f, 480, 0, 820, 40);
        player.Clock = Label(strip, "clock", "0.0 s", 38, White, bold: true);
        player.Clock.sceneObject.At(1, 0.5f, -150, 0, 260, 60);
        var back = RoundButton(overlay, "onreplayclose", "close", Red, 110);
        back.sceneObject.Centre(1740, 990, 110, 110);
        Bind(back, player.OnReplayClose);
        player.Overlay = overlay;
    }

    /// <summary>A car slot's body, wheels and lights, hidden, without physics or controller.</summary>
    internal static SceneObject CarLook(int slot, SceneObject parent)
    {
        // An out-of-range slot takes the nearest car: -1 gives the first.
        var model = CarCatalog.All[Math.Clamp(slot, 0, CarCatalog.All.Count - 1)];
        // Created inactive, so the caller decides when it shows.
        var root = parent.Scene.Create(model.Name + "_Look", parent, active: false);
        var kit = new CarKit(model);
        kit.Body(root);
        kit.Wheels(root);
        kit.Lights(root);
        return root;
    }
}
