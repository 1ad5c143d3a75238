using System.Diagnostics.CodeAnalysis;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Push;
using ConePark.Tests.Analytics;

namespace ConePark.Tests.Push;

/// <summary>
/// One run of the game with the push receiver and its pump in the scene, over the spool of a data
/// folder. Disposing ends the run; a new one on the same folder is the next start.
/// </summary>
internal sealed class PushGame : IDisposable
{
    public PushGame(string dataDir)
    {
        DataDir = dataDir;
        Game = new SteppedHost(
            scene =>
            {
                var o = scene.Create("PushMessageReceiver");
                Receiver = o.AddComponent<PushMessageReceiver>();
                o.AddComponent<PushPump>();
            },
            host => GameServices.Of(host).Push = Service = new PushService(dataDir, host.Log));
    }

    public string DataDir { get; }
    public SteppedHost Game { get; }
    public PushService Service { get; private set; } = null!;
    public PushMessageReceiver Receiver { get; private set; } = null!;
    public PushSpool Spool => Service.Spool;
    public IReadOnlyList<string> Events => Game.Analytics.Sent;
    public IReadOnlyList<string> Opened => Game.Platform.OpenedUrls;

    /// <summary>Messages handled in this run: each sends one Notification_ event.</summary>
    public int Handled => Events.Count(static e => e is AnalyticsEvents.NotificationOpened or AnalyticsEvents.NotificationReceived);

    public static string Send(string dataDir, bool opened, params string[] values) =>
        PushService.Send(dataDir, "ops", values.Select((v, i) => new KeyValuePair<string, string>("link" + i, v)).ToList(), opened);

    public string Send(bool opened, params string[] values) => Send(DataDir, opened, values);

    /// <summary>Steps until <paramref name="count"/> messages were handled in this run.</summary>
    public void WaitHandled(int count) => Assert.True(Game.StepUntil(() => Handled >= count), $"handled {Handled} of {count}");

    /// <summary>Steps until the receiver has subscribed to the service.</summary>
    public void WaitSubscribed() => Assert.True(Game.StepUntil(() => Receiver.IsSubscribed), "the receiver did not subscribe");

    /// <summary>Lets a while of real time and frames pass: enough for any waiting message to be picked up.</summary>
    public void Settle() => Game.StepFor(0.4);

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Fixture helpers are called on the fixture a test holds (game.Drive(...)), beside the members that do use its state.")]
    public string[] Files(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        Game.Dispose();
        Service.Dispose();
    }
}
