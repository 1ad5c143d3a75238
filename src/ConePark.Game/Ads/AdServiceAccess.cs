using ConePark.Game.Core;

namespace ConePark.Game.Ads;

/// <summary>The ad service among a host's services.</summary>
public static class AdServiceAccess
{
    extension(GameServices services)
    {
        /// <summary>The ad service, or null while there is none: every ad call is then skipped.</summary>
        public IAdService? Ads
        {
            get => services.Get<IAdService>();
            set => services.Set(value);
        }
    }
}
