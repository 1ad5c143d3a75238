namespace ConePark.Game.Push;

/// <summary>The outcome of the push service's dependency check.</summary>
public enum PushDependencyStatus
{
    /// <summary>The spool folder exists and takes files: messages can be received.</summary>
    Available,

    /// <summary>The spool folder could not be created or written.</summary>
    SpoolUnavailable,
}
