namespace ConePark.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Never moves; kept in the broadphase grid, which is rebuilt only when one of these changes.</summary>
    Static,

    /// <summary>Never moves by itself and is never pushed, but is checked for contacts every step (a frozen car).</summary>
    Kinematic,

    /// <summary>Moves by its velocity each step and is pushed out of what it hits.</summary>
    Dynamic,
}
