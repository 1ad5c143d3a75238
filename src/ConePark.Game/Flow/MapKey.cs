using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;

namespace ConePark.Game.Flow;

/// <summary>
/// M opens the level's map and takes the player back to the car, as the round map button and the
/// map's Drive button do, and only where one of them could be pressed (not under a panel or an ad).
/// </summary>
public sealed class MapKey : Component
{
    /// <summary>The buttons M stands for: both hands' map buttons and both maps' Drive buttons.</summary>
    public Button[] Buttons = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.Input;
        if (!input.GetKeyDown(Key.M) || Host.Ui.Navigator.Suspended) return;
        foreach (var b in Buttons)
        {
            if (!b.interactable || !b.sceneObject.activeInHierarchy || Host.Ui.CoverOf(b.sceneObject) is not null) continue;
            input.Consume(Key.M);
            b.Click();
            return;
        }
    }
}
