/*
 * Turns lifecycle calls into journal lines such as "car.contact" and starts hosts for the engine
 * tests. TestHost.With registers the scene lambda at index 0 and loads it before returning, so a
 * test can use the created objects straight away. Probes may share one list, which then shows the
 * order of calls across objects.
 */
using System.Collections;
using ConePark.Engine;

namespace ConePark.Tests.Engine;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = null!;
    public string Id = "";

    void Note(string step) => Journal.Add($"{Id}.{step}");

    protected override void Awake() => Note("wake");
    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected internal override void Update() => Note("frame");
    protected internal override void LateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected internal override void OnCollisionEnter(Collision collision) => Note("contact");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger");

    public void Ping() => Note("ping");

    /// <summary>
    /// Notes a tick before the first wait and one after each later wait. It never ends by itself.
    /// </summary>
    public IEnumerator Ticker(float every)
    {
        while (true)
        {
            Note("tick");
            yield return new WaitForSeconds(every);
        }
    }
}

/// <summary>Builds a host with one registered scene from a lambda and loads it.</summary>
internal static class TestHost
{
    public static GameHost With(Action<Scene> build, float frameTime = 1f / 40f)
    {
        var host = new GameHost(new GameHostOptions { FrameTime = frameTime });
        host.Scenes.Register(0, "test", build);
        host.Scenes.LoadScene(0);
        return host;
    }

    public static Probe AddProbe(this SceneObject o, List<string> journal, string id)
    {
        // The journal is set before attaching, because a lifecycle call made during AddComponent
        // would otherwise write to a null list.
        var p = new Probe { Journal = journal, Id = id };
        o.AddComponent(p);
        return p;
    }
}
