using ConePark.Engine;

namespace ConePark.Game.Core;

/// <summary>
/// Process-wide game values live per host so tests can run many games side by side; each class keeps
/// its static names and stores them in a holder from here.
/// </summary>
public static class HostStatic
{
    /// <summary>The holder of type <typeparamref name="T"/> for the host running on this thread.</summary>
    public static T Of<T>() where T : class, new() => GameHost.Current.Globals<T>();
}
