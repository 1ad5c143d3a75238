using ConePark.Game.Core;

namespace ConePark.Game.Push;

/// <summary>The push-messaging service among a host's services.</summary>
public static class PushServiceAccess
{
    extension(GameServices services)
    {
        /// <summary>The push-messaging service; none in a run that has no data folder.</summary>
        public IPushService? Push
        {
            get => services.Get<IPushService>();
            set => services.Set(value);
        }
    }
}
