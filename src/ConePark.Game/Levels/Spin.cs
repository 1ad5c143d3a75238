using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Levels;

/// <summary>Turns an object about its local axes; a UI object also turns its picture on the canvas.</summary>
internal static class Spin
{
    /// <summary>Rotates by Euler degrees in local space. A positive z turn is anticlockwise as seen, as on the canvas.</summary>
    public static void By(SceneObject o, Vector3 degrees)
    {
        o.transform.Rotate(degrees);
        // The canvas turns clockwise for positive angles.
        if (degrees.Z != 0 && o.GetComponent<RectTransform>() is { } rt) rt.rotation = (rt.rotation - degrees.Z) % 360f;
    }
}
