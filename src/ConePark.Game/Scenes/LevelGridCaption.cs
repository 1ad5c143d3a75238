using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;

namespace ConePark.Game.Scenes;

/// <summary>
/// The caption under the level grid's title: the number and name of the level button under the
/// pointer, or of the focused one while the player moves the focus by keys, else of the level to play
/// next (the highest unlocked), with the best stars of a parked one.
/// </summary>
public sealed class LevelGridCaption : Component
{
    /// <summary>The level buttons, by 0-based level.</summary>
    public Button[] Buttons { get; set; } = [];
    /// <summary>The level names, by 0-based level.</summary>
    public string[] Names { get; set; } = [];
    /// <summary>The window the grid scrolls in: a button counts only where it shows through it.</summary>
    public SceneObject? Viewport { get; set; }
    /// <summary>The caption.</summary>
    public Text? Label { get; set; }

    enum Naming { NextLevel, Pointer, Focus }

    Vector2 _lastPointer;
    Button? _lastFocus;
    Naming _naming;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The pointer that pressed PLAY rests over some cell: it names nothing until it moves.
        (_naming, _lastPointer, _lastFocus) = (Naming.NextLevel, Host.Input.PointerPosition, null);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Label is null || Buttons.Length == 0) return;
        // Whichever the player used last names the level: a pointer at rest under a focus moved by
        // keys must not keep captioning its own button.
        var at = Host.Input.PointerPosition;
        var focus = Host.Ui.Navigator.RingShown ? Host.Ui.Navigator.Focused : null;
        if (at != _lastPointer) _naming = Naming.Pointer;
        if (focus != _lastFocus && focus is not null) _naming = Naming.Focus;
        (_lastPointer, _lastFocus) = (at, focus);
        var level = _naming switch
        {
            Naming.Focus => Array.IndexOf(Buttons, focus),
            Naming.Pointer => PointedLevel(at),
            _ => -1,
        };
        var unlocked = Host.Prefs.GetInt(PrefKeys.levelsunlocked);
        if (level < 0) level = Math.Clamp(unlocked, 0, Buttons.Length - 1);
        var text = LevelNameBanner.TextFor(level, level < Names.Length ? Names[level] : "");
        if (level > unlocked) text += " · locked";
        else if (Host.Prefs.GetInt(ParkRating.BestKey(level)) is var best and > 0) text += $" · best {best} of 3 stars";
        Label.text = text;
    }

    int PointedLevel(Vector2 at)
    {
        var inWindow = Viewport?.GetComponent<RectTransform>() is not { } v || v.WorldRect.Contains(at);
        return !inWindow ? -1 : Array.FindIndex(Buttons, b => b.sceneObject.activeInHierarchy && b.sceneObject.GetComponent<RectTransform>()!.WorldRect.Contains(at));
    }
}
