using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// The locked look of a level button follows its interactable flag, which the game manager sets
/// from the unlocked levels: a locked button shows a padlock instead of its number.
/// </summary>
public sealed class LevelButtonLook : Component
{
    Button? _button;
    bool? _shownLocked;

    /// <summary>The number label.</summary>
    public SceneObject Number { get; set; } = null!;

    /// <summary>The padlock.</summary>
    public SceneObject Padlock { get; set; } = null!;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _shownLocked = null;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        _button ??= sceneObject.GetComponent<Button>();
        var locked = _button is { interactable: false };
        if (_shownLocked == locked) return;
        _shownLocked = locked;
        Number.SetActive(!locked);
        Padlock.SetActive(locked);
    }
}
