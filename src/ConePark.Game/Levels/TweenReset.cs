using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>When shown, makes the tween on its object start from the same place every time.</summary>
public sealed class TweenReset : Component
{
    /// <summary>Where the tween begins.</summary>
    public static readonly Vector3 Begin = new(340, 63, 0);

    /// <inheritdoc/>
    protected override void OnEnable() => sceneObject.GetComponent<PositionTween>()?.From = Begin;
}
