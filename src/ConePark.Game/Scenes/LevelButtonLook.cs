using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;

namespace ConePark.Game.Scenes;

/// <summary>
/// How a level button looks for where the player is: a locked one (its interactable flag, which
/// the game manager sets from the unlocked levels) shows a padlock instead of its number; a
/// completed one takes the completed colour and shows its best stars; the current one keeps the
/// unlocked colour the game manager gives it.
/// </summary>
public sealed class LevelButtonLook : Component
{
    Button? _button;
    Image? _image;
    (bool Locked, bool Completed, int Best)? _shown;

    /// <summary>The button's 0-based level.</summary>
    public int Level { get; set; }

    /// <summary>The number label.</summary>
    public SceneObject Number { get; set; } = null!;

    /// <summary>The padlock.</summary>
    public SceneObject Padlock { get; set; } = null!;

    /// <summary>The row of three stars, and the gold of each.</summary>
    public SceneObject? StarRow { get; set; }

    /// <summary>The gold of each star of the row, left to right.</summary>
    public Image[] StarFills { get; set; } = [];

    /// <summary>The look of a completed level's button (null: as the game manager sets it).</summary>
    public Sprite? CompletedSprite { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _shown = null;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        _button ??= sceneObject.GetComponent<Button>();
        _image ??= sceneObject.GetComponent<Image>();
        var locked = _button is { interactable: false };
        var completed = !locked && Level < Host.Prefs.GetInt(PrefKeys.levelsunlocked);
        var best = completed ? Math.Clamp(Host.Prefs.GetInt(ParkRating.BestKey(Level)), 0, 3) : 0;
        // The game manager puts its own look back whenever the grid opens: the completed one wins.
        if (completed && CompletedSprite is not null && _image is not null) _image.sprite = CompletedSprite;
        if (_shown == (locked, completed, best)) return;
        _shown = (locked, completed, best);
        Number.SetActive(!locked);
        Padlock.SetActive(locked);
        StarRow?.SetActive(completed);
        for (var i = 0; i < StarFills.Length; i++) StarFills[i].enabled = i < best;
    }
}
