using System.Numerics;
using BenchmarkDotNet.Attributes;
using ConePark.Engine;

namespace ConePark.Bench;

/// <summary>
/// Engine overhead of one frame for a scene of gameplay size: 2,000 objects, 5,000 components of
/// which 300 take frame steps, 200 colliders (one moving car among them). The components do no
/// work of their own, so the figure is what the engine costs.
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
        float _t;
        protected internal override void FixedUpdate()
        {
            _t += Time.fixedDeltaTime;
            var rb = sceneObject.GetComponent<Rigidbody>()!;
            rb.velocity = new Vector2(MathF.Sin(_t) * 8f, MathF.Cos(_t) * 8f);
            rb.angularVelocity = 20f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Scenes.Register(1, "bench", Build);
        _host.Scenes.LoadScene(1);
        for (var i = 0; i < 200; i++) _host.Step(); // warm up: starts, lists, caches
    }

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
        car.transform.position = new Vector3(0, 0, -90);
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        car.AddComponent<Driver>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
