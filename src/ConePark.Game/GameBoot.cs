using ConePark.Engine;
using ConePark.Game.Ads;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Push;
using ConePark.Game.Scenes;

namespace ConePark.Game;

/// <summary>Registers the game's scenes and services with a host: build index 0 the start scene, 1 the gameplay scene.</summary>
public static class GameBoot
{
    /// <summary>Build indices of the two scenes.</summary>
    public const int StartIndex = 0, GameplayIndex = 1;

    /// <summary>Registers the scenes; the caller loads build index 0.</summary>
    public static void Install(GameHost host)
    {
        host.Scenes.Register(StartIndex, "Start", StartSceneContent.Build);
        host.Scenes.RegisterInSteps(GameplayIndex, "Gameplay", GameplayScene.BuildInSteps);
        DrivingKeys.Apply(host.Input.Bindings, GameServices.Of(host).Settings.Controls.Keys);
    }

    /// <summary>
    /// The platform services of a real run: the event store in the preferences file, the push
    /// spool and the ad service (absent when the settings switch ads off). Call before loading a scene.
    /// </summary>
    public static void InstallServices(GameHost host, GameSettings settings, string? dataDir)
    {
        var services = GameServices.Of(host);
        services.Settings = settings;
        DrivingKeys.Apply(host.Input.Bindings, settings.Controls.Keys);
        if (host.Prefs.DatabasePath is { } db) services.Analytics = new AnalyticsService(db, settings.Analytics, host.Log);
        if (dataDir is not null) services.Push = new PushService(dataDir, host.Log);
        var ads = AdService.Install(host, settings);
        services.Ads = ads;
        // Only a completed video pays, by its number, between frames on the main thread.
        if (ads is not null) ads.RewardCompleted += static reward => Flow.GameManager.NewInstance?.OnRewardedVideoCompleted(reward);
    }

    /// <summary>Stops what <see cref="InstallServices"/> started (at quit, after the last frame).</summary>
    public static void StopServices(GameHost host)
    {
        var services = GameServices.Of(host);
        (services.Analytics as IDisposable)?.Dispose();
        (services.Push as IDisposable)?.Dispose();
    }
}
