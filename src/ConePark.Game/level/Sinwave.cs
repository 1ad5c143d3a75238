using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Level;

/// <summary>The level intro camera's flight; its orbit comes with the intro itself.</summary>
public sealed class Sinwave : Component
{
    sealed class Statics
    {
        public bool start;
    }

    /// <summary>True while the intro is pending or running; the level set-up sets it, the intro's end clears it.</summary>
    public static bool start { get => HostStatic.Of<Statics>().start; set => HostStatic.Of<Statics>().start = value; }
}
