using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Push;

/// <summary>
/// Hands the push service's arrivals to their subscribers once per frame, on the main thread.
/// The scene builder puts it next to the <c>PushMessageReceiver</c>.
/// </summary>
public sealed class PushPump : Component
{
    /// <inheritdoc/>
    protected override void Update() => GameServices.Of(Host).Push?.Pump();
}
