using System.Numerics;
using BenchmarkDotNet.Attributes;
using ConePark.Engine;

namespace ConePark.Bench;

/// <summary>
/// Engine overhead of one frame for a scene of gameplay size: 2,000 objects, 5,000 components of
/// which 300 take frame steps, 200 colliders (one moving car among them, whose circle crosses a
/// column of boxes twice a lap, so contacts begin and end as in play; they are printed at the end).
/// The components do no work of their own, so the figure is what the engine costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmark
{
    GameHost _host = null!;

    sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    sealed class Idle : Component
    {
    }

    sealed class Driver : Component
    {
        public static readonly Vector3 LapStart = new(16, 0, -60);
        public long Contacts, Blocked, Steps;
        float _t;

        protected internal override void OnCollisionEnter(Collision collision) => Contacts++;

        protected internal override void FixedUpdate()
        {
            _t += Time.fixedDeltaTime;
            var rb = sceneObject.GetComponent<Rigidbody>()!;
            // Each lap starts where the first did: the pushes of the boxes would move the circle away.
            if (_t >= 2 * MathF.PI)
            {
                _t -= 2 * MathF.PI;
                transform.position = LapStart;
                transform.eulerAngles = Vector3.Zero;
            }
            rb.velocity = new Vector2(MathF.Sin(_t) * 8f, MathF.Cos(_t) * 8f);
            rb.angularVelocity = 20f;
            Steps++;
            if (rb.WasBlocked) Blocked++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Scenes.Register(1, "bench", Build);
        _host.Scenes.LoadScene(1);
        for (var i = 0; i < 400; i++) _host.Step(); // warm up: starts, lists, caches
        _driver = _host.ActiveScene!.Find("car")!.GetComponent<Driver>()!;
        if (_driver.Contacts == 0) throw new InvalidOperationException("expected the car to run into the boxes in the warm-up, found no contact");
        _driver.Contacts = _driver.Blocked = _driver.Steps = 0;
    }

    Driver _driver = null!;

    static void Build(Scene s)
    {
        var components = 0;
        var tickers = 0;
        var colliders = 0;
        for (var i = 0; i < 2000; i++)
        {
            var parent = i % 10 == 0 ? null : s.AllObjects[(i / 10) * 10];
            var o = s.Create($"o{i}", parent);
            o.transform.localPosition = new Vector3(i % 50 * 4f - 100f, 0, i / 50 * 4f - 80f);
            if (colliders < 199 && i % 10 == 0)
            {
                o.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
                o.tag = "Finish";
                colliders++;
                components++;
            }
            var perObject = i < 1000 ? 3 : 2;
            for (var k = 0; k < perObject && components < 4997; k++)
            {
                if (tickers < 300) { o.AddComponent<Ticker>(); tickers++; }
                else o.AddComponent<Idle>();
                components++;
            }
        }
        var car = s.Create("car");
        // An 8 m circle from here crosses the column of boxes at x = 20 (one every 4 m along z).
        car.transform.position = Driver.LapStart;
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        car.AddComponent<Driver>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_driver.Steps > 0)
            Console.WriteLine($"// engine frame: {_driver.Steps} physics steps, the car pushed out of a box in {_driver.Blocked * 100.0 / _driver.Steps:0.0} %, {_driver.Contacts} contacts begun");
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
