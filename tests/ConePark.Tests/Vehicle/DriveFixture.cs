using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Input;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

/// <summary>
/// A lot with one car (and, when asked, the on-screen controls) in a headless host whose frames
/// are one physics step long, so each frame is one step of the car.
/// </summary>
public sealed class DriveFixture : IDisposable
{
    public GameHost Host { get; }
    public BuiltCar Car { get; private set; } = null!;
    public BuiltControls? Controls { get; private set; }

    DriveFixture(GameHost host) => Host = host;

    /// <summary>Builds the lot; prefs and settings may be set before the first frame runs the starts.</summary>
    public static DriveFixture Create(CarModel? model = null, bool controls = false,
        Action<GameHost>? beforeStart = null)
    {
        var host = new GameHost(new GameHostOptions { FrameTime = 0.02f });
        var f = new DriveFixture(host);
        host.Scenes.Register(1, "Lot", scene =>
        {
            f.Car = CarBuilder.Build(scene, model ?? CarCatalog.Compact);
            if (controls) f.Controls = OnScreenControlsBuilder.Build(scene);
        });
        host.Scenes.LoadScene(1);
        beforeStart?.Invoke(host);
        host.Step();
        return f;
    }

    public VehicleController Controller => Car.Controller!;
    public Rigidbody Body => Car.Root.GetComponent<Rigidbody>()!;
    public Vector3 Position => Car.Root.transform.position;
    public float Yaw => Car.Root.transform.eulerAngles.Y;
    public MemoryAnalyticsService Analytics => (MemoryAnalyticsService)GameServices.Of(Host).Analytics;
    public List<string> SoundsStarted => ((HeadlessAudioBackend)Host.Audio).Started;

    public void Hold(Key key, bool down = true) => Host.Input.SetKey(key, down);

    /// <summary>A touch of the gas for one frame: a started car stands until a pedal sets it off.</summary>
    public void SetOff()
    {
        Hold(Key.Up);
        Frames(1);
        Hold(Key.Up, false);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Host.Step();
    }

    public void Seconds(double s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
