namespace ConePark.Game.Planning;

/// <summary>One level driven by the follower: whether the game counted it parked, and how the drive went.</summary>
public sealed record LevelVerification(int Level, string Name, bool Solved, string Problem, ParkingResult Drive)
{
    /// <summary>The level's difficulty figure (see <see cref="ParkingResult.Difficulty"/>).</summary>
    public double Difficulty => Drive.Difficulty;

    /// <summary>How the level's stated manoeuvre held up (null when the level was not set up or states none).</summary>
    public RequirementReport? Requirement { get; init; }
}
