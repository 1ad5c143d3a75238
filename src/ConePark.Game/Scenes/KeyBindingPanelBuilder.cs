using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Options;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The driving keys panel (<c>keyspanel</c>, opened by the options' KEYS button) and the controls
/// help overlay (<c>controlshelp</c>, F1), both over the other popups.
/// </summary>
internal static class KeyBindingPanelBuilder
{
    const float RowTop = 130, RowPitch = 56, SlotWidth = 270, SlotHeight = 54;

    public static void Build(GameplayParts parts)
    {
        var popups = parts.PopupCanvas;
        var (panel, card) = Panel(popups, "keyspanel", "DRIVING KEYS", Blue, 1200, 760);
        var keys = panel.AddComponent<KeyBindingPanel>();
        for (var i = 0; i < DrivingKeys.All.Count; i++)
        {
            var action = DrivingKeys.All[i];
            var y = RowTop + i * RowPitch;
            Label(card, $"label-{action.Name}", action.Label, 38, Ink, bold: true, align: TextAnchor.MiddleLeft).sceneObject
                .At(0, 0, 80 + 230, y, 460, SlotHeight);
            var labels = new Text[DrivingKeys.SlotsPerAction];
            for (var s = 0; s < labels.Length; s++)
            {
                var slot = Slot(card, $"Capture-{action.Name}-{s}", out labels[s]);
                slot.sceneObject.At(0, 0, 640 + s * (SlotWidth + 30), y, SlotWidth, SlotHeight);
                Bind(slot, keys.Capture, $"{action.Name}-{s}");
            }
            keys.Slots[action.Name] = labels;
        }
        keys.Message = Label(card, "keysmessage", "", 34, Blue, bold: true);
        keys.Message.sceneObject.At(0.5f, 0, 0, RowTop + DrivingKeys.All.Count * RowPitch + 8, 1100, 50);
        var reset = BigButton(card, nameof(KeyBindingPanel.ResetKeys), "RESET", "restart", Orange, 300, 110);
        reset.sceneObject.At(0.5f, 1, -180, -75, 300, 110);
        Bind(reset, keys.ResetKeys);
        var done = BigButton(card, "hide-keyspanel", "DONE", "check", Green, 300, 110);
        done.sceneObject.At(0.5f, 1, 180, -75, 300, 110);
        BindShow(done, panel, false);
        panel.GetComponent<FocusScope>()!.WithDefault(done);

        // The options open it.
        var options = parts.Gm.optionspanel.Children.FirstOrDefault(c => c.name == "card") ?? parts.Gm.optionspanel;
        var open = BigButton(options, "show-keyspanel", "KEYS", "buttons", Blue, 260, 96);
        open.sceneObject.At(1, 1, -170, -70, 260, 96);
        BindShow(open, panel, true);

        BuildHelp(parts);
    }

    static Button Slot(SceneObject parent, string name, out Text label)
    {
        var o = Node(parent, name);
        Rt(o).sizeDelta = new Vector2(SlotWidth, SlotHeight);
        var image = o.AddComponent<Image>();
        image.sprite = Rounded(White, 18, 4, Navy);
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        label = Label(o, "key", "", 34, Ink, bold: true);
        label.sceneObject.Fill(4);
        return button;
    }

    static void BuildHelp(GameplayParts parts)
    {
        var (panel, card) = Panel(parts.PopupCanvas, "controlshelp", "CONTROLS", Purple, 1300, 760);
        var help = parts.Gm.sceneObject.AddComponent<ControlsHelp>();
        help.Panel = panel;
        help.Actions = Label(card, "helpactions", "", 36, Ink, bold: true, align: TextAnchor.UpperRight);
        help.Actions.sceneObject.At(0, 0, 60 + 260, 110 + 280, 520, 560);
        help.Keys = Label(card, "helpkeys", "", 36, Blue, bold: true, align: TextAnchor.UpperLeft);
        help.Keys.sceneObject.At(0, 0, 620 + 320, 110 + 280, 640, 560);
        var close = BigButton(card, "hide-controlshelp", "OK", "check", Green, 240, 100);
        close.sceneObject.At(0.5f, 1, 0, -60, 240, 100);
        BindShow(close, panel, false);
    }
}
