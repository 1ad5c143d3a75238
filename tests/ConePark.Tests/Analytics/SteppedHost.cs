using ConePark.Engine;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Tests.Analytics;

/// <summary>
/// A headless host with one small scene, a recording platform and the in-memory analytics service.
/// <see cref="InFrame"/> runs code as a frame step of a component, the way a button handler runs.
/// </summary>
internal sealed class SteppedHost : IDisposable
{
    public SteppedHost(Action<Scene>? build = null, Action<GameHost>? services = null)
    {
        Log = DebugLog.Silent();
        Platform = new RecordingPlatformServices(Log, Path.GetTempPath());
        Host = new GameHost(new GameHostOptions { Log = Log, Platform = Platform });
        GameServices.Of(Host).Analytics = Analytics;
        services?.Invoke(Host);
        Host.Scenes.Register(0, "Test", scene =>
        {
            Runner = scene.Create("Runner").AddComponent<FrameRunner>();
            build?.Invoke(scene);
        });
        Host.Scenes.LoadScene(0);
        Host.Step();
    }

    public GameHost Host { get; }
    public DebugLog Log { get; }
    public RecordingPlatformServices Platform { get; }
    public FailingAnalytics Analytics { get; } = new();
    public FrameRunner Runner { get; private set; } = null!;

    /// <summary>Runs the action during the next frame's frame steps; returns the log lines it wrote.</summary>
    public List<string> InFrame(Action action)
    {
        var before = Log.Lines.Count;
        Runner.Next = action;
        Host.Step();
        return Log.Lines.Skip(before).ToList();
    }

    /// <summary>
    /// Steps frames until the condition holds, letting real time pass between them, for work that
    /// happens on other threads (file watching, background checks). False after the real-time bound.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double realSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < until)
        {
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return condition();
    }

    /// <summary>Steps frames for a stretch of real time.</summary>
    public void StepFor(double realSeconds) => StepUntil(static () => false, realSeconds);

    public void Dispose() => Host.Dispose();

    internal sealed class FrameRunner : Component
    {
        public Action? Next;

        protected internal override void Update()
        {
            var a = Next;
            Next = null;
            a?.Invoke();
        }
    }
}
