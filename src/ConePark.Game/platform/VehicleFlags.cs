using ConePark.Game.Core;

namespace ConePark.Game.Platform;

/// <summary>Process-wide flags kept with the vehicle controller and its camera.</summary>
public static class VehicleFlags
{
    sealed class Statics
    {
        public bool soundcar, level9;
    }

    static Statics S => HostStatic.Of<Statics>();

    /// <summary>Car sounds armed: on when the main loading ends, off on the way home.</summary>
    public static bool soundcar { get => S.soundcar; set => S.soundcar = value; }

    /// <summary>The special orbit of level index 9 has been applied; each level set-up clears it.</summary>
    public static bool level9 { get => S.level9; set => S.level9 = value; }
}
