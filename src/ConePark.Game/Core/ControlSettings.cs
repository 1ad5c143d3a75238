namespace ConePark.Game.Core;

/// <summary>Driving control options.</summary>
public sealed record ControlSettings
{
    /// <summary>Factor on the tilt input of the tilt scheme (0.1 to 10).</summary>
    public double TiltSensitivity { get; init; } = 1.0;

    /// <summary>The player's driving keys by action name (null: every action on its default keys).</summary>
    public IReadOnlyDictionary<string, Engine.Input.Key[]>? Keys { get; init; }
}
