using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>Chooses between menu and gameplay music; its behaviour comes with the sound options.</summary>
public sealed class MusicChoice : Component
{
    sealed class Statics
    {
        public bool yessound;
    }

    /// <summary>Gameplay music wanted: set when the main loading ends, cleared by the home buttons.</summary>
    public static bool YesSound { get => HostStatic.Of<Statics>().yessound; set => HostStatic.Of<Statics>().yessound = value; }
}
