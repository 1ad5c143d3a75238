using System.Numerics;
using ConePark.Engine.Input;

namespace ConePark.Game.Vehicle;

/// <summary>
/// On the desktop the tilt scheme steers with the mouse: its horizontal place on the canvas stands
/// for the device's sideways acceleration, −1 at the left edge, 0 in the middle, 1 at the right edge.
/// </summary>
public static class DesktopTilt
{
    /// <summary>Sideways acceleration for a pointer x on the 1920-wide canvas.</summary>
    public static float FromPointerX(float canvasX) =>
        float.IsFinite(canvasX) ? Math.Clamp(canvasX / 1920f * 2f - 1f, -1f, 1f) : 0f;

    /// <summary>
    /// Writes the acceleration from the pointer; the back end calls it each frame before the step.
    /// While the button is held (a pedal is being pressed) the last tilt stays, so pressing does not steer.
    /// </summary>
    public static void Apply(InputState input)
    {
        if (input.PointerHeld) return;
        input.Acceleration = new Vector3(FromPointerX(input.PointerPosition.X), 0, 0);
    }
}
