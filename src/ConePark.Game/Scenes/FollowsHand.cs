using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Scenes;

/// <summary>
/// Keeps a box of the in-level view on the side away from the gear control: where it was built
/// for the right hand, mirrored across the canvas for the left ("Righthanded" 1).
/// </summary>
public sealed class FollowsHand : Component
{
    /// <summary>The box's x on the canvas (anchored at the left edge) in the right-handed layout.</summary>
    public float rightHandX;

    int _laidOutFor = -1;

    /// <inheritdoc/>
    protected override void Update()
    {
        var leftHanded = Host.Prefs.GetInt(PrefKeys.Righthanded) == 1 ? 1 : 0;
        if (leftHanded == _laidOutFor || sceneObject.GetComponent<RectTransform>() is not { } rt) return;
        _laidOutFor = leftHanded;
        rt.anchoredPosition = rt.anchoredPosition with { X = leftHanded == 1 ? RectTransform.CanvasWidth - rightHandX : rightHandX };
    }
}
