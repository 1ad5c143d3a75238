using ConePark.Engine.Physics;

namespace ConePark.Tests.Physics;

/// <summary>Writes every physics event as "begin-contact a b" with the bodies' tags, in arrival order.</summary>
internal sealed class RecordingListener : IContactListener
{
    public List<string> Events { get; } = [];

    public Action<string, PhysicsBody, PhysicsBody>? OnEvent { get; set; }

    public void OnBeginContact(PhysicsBody a, PhysicsBody b) => Record("begin-contact", a, b);

    public void OnEndContact(PhysicsBody a, PhysicsBody b) => Record("end-contact", a, b);

    public void OnBeginOverlap(PhysicsBody trigger, PhysicsBody other) => Record("begin-overlap", trigger, other);

    public void OnEndOverlap(PhysicsBody trigger, PhysicsBody other) => Record("end-overlap", trigger, other);

    /// <summary>The events so far, then forgets them.</summary>
    public List<string> Take()
    {
        var taken = new List<string>(Events);
        Events.Clear();
        return taken;
    }

    private void Record(string what, PhysicsBody a, PhysicsBody b)
    {
        Events.Add($"{what} {a.Tag} {b.Tag}");
        OnEvent?.Invoke(what, a, b);
    }
}
