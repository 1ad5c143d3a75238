namespace ConePark.Game.Planning;

/// <summary>Where a path follower stands.</summary>
public enum FollowerStatus
{
    /// <summary>On the path, driving.</summary>
    Driving,
    /// <summary>Too far off the path: it has stopped and wants a new plan.</summary>
    OffPath,
    /// <summary>At the end of the path, stopped.</summary>
    AtEnd,
}
