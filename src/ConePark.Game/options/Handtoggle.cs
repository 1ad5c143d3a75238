using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>The left/right-hand choice; its handlers come with the control options.</summary>
public sealed class Handtoggle : Component
{
    sealed class Statics
    {
        public bool ischeck;
    }

    /// <summary>A handedness was chosen (also set at every fail and success): the tutorial hint follows it.</summary>
    public static bool ischeck { get => HostStatic.Of<Statics>().ischeck; set => HostStatic.Of<Statics>().ischeck = value; }
}
