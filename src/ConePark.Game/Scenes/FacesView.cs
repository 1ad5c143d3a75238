using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Scenes;

/// <summary>
/// Turns an object about the up axis to face the camera that fills the window, so a sign reads
/// from wherever the view stands.
/// </summary>
public sealed class FacesView : Component
{
    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (MainView() is not { } view) return;
        var d = view.transform.position - transform.position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        transform.eulerAngles = new Vector3(0, yaw, 0);
    }

    // The full-window camera drawn last: what the player is looking through.
    Camera? MainView()
    {
        Camera? best = null;
        foreach (var c in sceneObject.Scene.FindObjectsOfType<Camera>())
        {
            if (!c.isActiveAndEnabled || c.rect.width < 0.99f || c.rect.height < 0.99f) continue;
            if (best is null || c.depth >= best.depth) best = c;
        }
        return best;
    }
}
