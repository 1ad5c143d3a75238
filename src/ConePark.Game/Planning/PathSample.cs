namespace ConePark.Game.Planning;

/// <summary>
/// One point of a planned path, every few centimetres: the rear axle's pose, the gear (1 forward,
/// −1 reverse), the path's curvature there (1/m, positive turns left) and the distance driven so far.
/// </summary>
public readonly record struct PathSample(PlanPose RearAxle, int Direction, double Curvature, double Distance);
