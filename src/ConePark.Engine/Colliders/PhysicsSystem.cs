namespace ConePark.Engine;

/// <summary>Ties collider and rigidbody components to the ground-plane world (stand-in until the world lands).</summary>
public sealed class PhysicsSystem
{
    readonly HashSet<Component> _members = [];

    internal PhysicsSystem(GameHost host) => _ = host;

    internal void Register(Component c) => _members.Add(c);
    internal void Unregister(Component c) => _members.Remove(c);

    /// <summary>Runs one fixed step.</summary>
    internal void Step(float dt) => _ = dt;

    internal void Clear() => _members.Clear();
}
