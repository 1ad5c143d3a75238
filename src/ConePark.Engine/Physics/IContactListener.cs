namespace ConePark.Engine.Physics;

/// <summary>
/// Receives the contact and trigger events of one <see cref="PhysicsWorld.Step"/>. Every begin is
/// followed by exactly one end while both bodies stay in the world; the events of a step arrive after
/// all its movement, ends before begins, each group ordered by the pair's bodies in the order they
/// were added.
/// </summary>
public interface IContactListener
{
    /// <summary>A solid touch between two bodies begins; <paramref name="a"/> is the one added first.</summary>
    void OnBeginContact(PhysicsBody a, PhysicsBody b);

    /// <summary>A solid touch between two bodies ends; same order as its begin.</summary>
    void OnEndContact(PhysicsBody a, PhysicsBody b);

    /// <summary><paramref name="other"/> enters <paramref name="trigger"/>.</summary>
    void OnBeginOverlap(PhysicsBody trigger, PhysicsBody other);

    /// <summary><paramref name="other"/> leaves <paramref name="trigger"/>.</summary>
    void OnEndOverlap(PhysicsBody trigger, PhysicsBody other);
}
