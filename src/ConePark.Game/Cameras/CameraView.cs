namespace ConePark.Game.Cameras;

/// <summary>The driving views, in the order C cycles them (kept as "cameraview").</summary>
public enum CameraView
{
    /// <summary>Low behind the car, swinging with it.</summary>
    Chase,
    /// <summary>The chase view the player swings and zooms.</summary>
    Orbit,
    /// <summary>Straight down over the car, live.</summary>
    TopDown,
    /// <summary>From the front bumper.</summary>
    Bumper,
}
