using ConePark.Game.Core;

namespace ConePark.Game.Analytics;

/// <summary>The analytics service among a host's services.</summary>
public static class AnalyticsServiceAccess
{
    extension(GameServices services)
    {
        /// <summary>The analytics service; until one is set, this run's events are kept in memory.</summary>
        public IAnalyticsService Analytics
        {
            get
            {
                if (services.Get<IAnalyticsService>() is { } service) return service;
                var memory = new MemoryAnalyticsService();
                services.Set<IAnalyticsService>(memory);
                return memory;
            }
            set => services.Set(value);
        }
    }
}
