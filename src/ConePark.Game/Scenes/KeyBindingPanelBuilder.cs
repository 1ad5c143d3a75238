/*
 * Builds two popups: the panel where driving keys are rebound, and the controls help. Build makes
 * one button for each entry of DrivingKeys.All and registers its key label with the
 * KeyBindingPanel component, then wires the reset, the close and the options button that opens the
 * panel. It ends by calling BuildHelp, which hands the help popup and its two empty labels to a
 * ControlsHelp component.
 */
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
    const float RowTop = 150, RowPitch = 122, ColumnWidth = 520, ButtonHeight = 110;

    public static void Build(GameplayParts parts)
    {
        var popups = parts.PopupCanvas;
        var (panel, card) = Panel(popups, "keyspanel", "DRIVING KEYS", Blue, 1200, 780);
        var keys = panel.AddComponent<KeyBindingPanel>();
        // Rounds up, so an odd count leaves the second column one short: 7 actions give 4 rows,
        // filled 4 and 3.
        var rows = (DrivingKeys.All.Count + 1) / 2;
        for (var i = 0; i < DrivingKeys.All.Count; i++)
        {
            var action = DrivingKeys.All[i];
            // Fills the first column downwards before the second: with 4 rows, index 5 lands in
            // column 1, row 1.
            var (column, row) = (i / rows, i % rows);
            var button = ActionButton(card, UiKit.NameFor("Capture", action.Name), action.Label, out var label);
            // The columns' centres lie at -280 and 280 from the card's middle, which leaves 40
            // between the buttons.
            button.sceneObject.At(0.5f, 0, (column - 0.5f) * (ColumnWidth + 40), RowTop + row * RowPitch, ColumnWidth, ButtonHeight);
            Bind(button, keys.Capture, action.Name);
            // The action's name is both the argument of Capture and the key of its label, so names
            // must be unique; a repeated one would replace the earlier label here.
            keys.Slots[action.Name] = label;
        }
        keys.Message = Label(card, "keysmessage", "", 36, Blue, bold: true);
        // Moves down with the row count: 4 rows put it at 608, while a fifth would put it at 730,
        // level with the RESET and DONE buttons.
        keys.Message.sceneObject.At(0.5f, 0, 0, RowTop + rows * RowPitch - 30, 1120, 50);
        var reset = BigButton(card, nameof(KeyBindingPanel.ResetKeys), "RESET", "restart", Orange, 300, 110);
        reset.sceneObject.At(0.5f, 1, -180, -70, 300, 110);
        Bind(reset, keys.ResetKeys);
        var done = BigButton(card, "hide-keyspanel", "DONE", "check", Green, 300, 110);
        done.sceneObject.At(0.5f, 1, 180, -70, 300, 110);
        BindShow(done, panel, false);
        panel.GetComponent<FocusScope>()!.WithDefault(done);

        BindShow(OptionsKit.BesideTabs(parts.Gm.OptionsPanel, "show-keyspanel", "KEYS", "buttons", right: true), panel, true);

        BuildHelp(parts);
    }

    // A driving action: its name on top, its keys under it.
    static Button ActionButton(SceneObject parent, string name, string title, out Text keys)
    {
        var o = Node(parent, name);
        Rt(o).sizeDelta = new Vector2(ColumnWidth, ButtonHeight);
        var image = o.AddComponent<Image>();
        image.sprite = Rounded(White, 26, 5, Navy);
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        Label(o, "action", title, 36, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 30, ColumnWidth - 30, 46);
        keys = Label(o, "keys", "", 36, Blue, bold: true);
        keys.sceneObject.At(0.5f, 0, 0, 76, ColumnWidth - 30, 46);
        return button;
    }

    static void BuildHelp(GameplayParts parts)
    {
        var (panel, card) = Panel(parts.PopupCanvas, "controlshelp", "CONTROLS", Purple, 1300, 820);
        // Sits on the game manager's object instead of the panel, so hiding the panel does not
        // deactivate the component.
        var help = parts.Gm.sceneObject.AddComponent<ControlsHelp>();
        help.Panel = panel;
        help.Actions = Label(card, "helpactions", "", 36, Ink, bold: true, align: TextAnchor.UpperRight);
        // The right-aligned actions end at 580 and the left-aligned keys start at 620. Both labels
        // share top, height and font size, so that line n of one stands beside line n of the
        // other.
        help.Actions.sceneObject.At(0, 0, 60 + 260, 110 + 280, 520, 560);
        help.Keys = Label(card, "helpkeys", "", 36, Blue, bold: true, align: TextAnchor.UpperLeft);
        help.Keys.sceneObject.At(0, 0, 620 + 320, 110 + 280, 640, 560);
        var close = BigButton(card, "hide-controlshelp", "OK", "check", Green, 240, 110);
        close.sceneObject.At(0.5f, 1, 0, -62, 240, 110);
        BindShow(close, panel, false);
    }
}
