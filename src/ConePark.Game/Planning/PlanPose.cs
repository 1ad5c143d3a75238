namespace ConePark.Game.Planning;

/// <summary>
/// A pose of the planner: a point on the ground in a right-handed frame (X is the world's x, Y the
/// world's z, seen from above) and a heading in radians counter-clockwise from +X. The game's yaw
/// (degrees, clockwise, 0 facing +z) converts with <see cref="FromGame"/> and <see cref="GameYaw"/>.
/// </summary>
public readonly record struct PlanPose(double X, double Y, double Heading)
{
    /// <summary>A pose from the game's ground position (x, z) and yaw in degrees.</summary>
    public static PlanPose FromGame(double x, double z, double yawDegrees) =>
        new(x, z, Wrap(Math.PI / 2 - yawDegrees * Math.PI / 180));

    /// <summary>The game's yaw in degrees for this heading.</summary>
    public double GameYaw => 90 - Heading * 180 / Math.PI;

    /// <summary>Unit vector of the heading.</summary>
    public (double X, double Y) Forward => (Math.Cos(Heading), Math.Sin(Heading));

    /// <summary>The pose moved along its heading by a distance (negative: backwards).</summary>
    public PlanPose Ahead(double distance) => new(X + distance * Math.Cos(Heading), Y + distance * Math.Sin(Heading), Heading);

    /// <summary>Distance of the two positions.</summary>
    public double DistanceTo(PlanPose other) => Math.Sqrt((X - other.X) * (X - other.X) + (Y - other.Y) * (Y - other.Y));

    /// <summary>An angle in (−π, π].</summary>
    public static double Wrap(double a) => Math.IEEERemainder(a, 2 * Math.PI);
}
