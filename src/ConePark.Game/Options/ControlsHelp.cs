using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// F1 shows and hides the controls help over whatever is on screen: the current driving keys and
/// the keys the game keeps. It is read afresh each time it opens, so a rebinding shows at once.
/// </summary>
public sealed class ControlsHelp : Component
{
    /// <summary>The overlay.</summary>
    public SceneObject Panel = null!;

    /// <summary>The left column: one line per driving action.</summary>
    public Text Actions = null!;

    /// <summary>The right column: the keys of each line.</summary>
    public Text Keys = null!;

    /// <summary>The keys the game keeps, shown under the driving keys.</summary>
    public static readonly (string What, string Keys)[] Fixed =
    [
        ("Pause, back", "[Esc] / Pad B"),
        ("Menus", "[↑] [↓] [←] [→] [Enter] / d-pad, Pad A"),
        ("Camera, guide lines, map", "[C] [G] [M]"),
        ("Frame rate, full screen", "[F3] [F11]"),
        ("This help", "[F1]"),
    ];

    /// <inheritdoc/>
    protected override void Update()
    {
        // A panel waiting for a key to bind gets F1 too (to refuse it).
        if (!Host.Input.GetKeyDown(Key.F1) || Host.Ui.Navigator.Suspended) return;
        Host.Input.Consume(Key.F1);
        if (Panel.activeSelf) Panel.SetActive(false);
        else Show();
    }

    /// <summary>Fills the overlay from the current bindings and shows it.</summary>
    public void Show()
    {
        var bindings = Host.Input.Bindings;
        var names = DrivingKeys.All.Select(a => a.Label).Concat(Fixed.Select(f => f.What));
        var keys = DrivingKeys.All.Select(a => KeyCaps.OfAction(bindings, a.Name)).Concat(Fixed.Select(f => f.Keys));
        Actions.text = string.Join("\n", names);
        Keys.text = string.Join("\n", keys);
        Panel.SetActive(true);
    }
}
