using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>Puts child 0 where child 1 stands (position, turn and scale) and hides child 1: child 1 is a placement marker.</summary>
public sealed class SnapToMarker : Component
{
    /// <inheritdoc/>
    protected override void Start()
    {
        if (sceneObject.Children.Count < 2)
        {
            Host.Log.LogError($"SnapToMarker on {name}: needs two children, has {sceneObject.Children.Count}");
            return;
        }
        var target = sceneObject.GetChild(0).transform;
        var marker = sceneObject.GetChild(1);
        target.localPosition = marker.transform.localPosition;
        target.localEulerAngles = marker.transform.localEulerAngles;
        target.localScale = marker.transform.localScale;
        marker.SetActive(false);
    }
}
