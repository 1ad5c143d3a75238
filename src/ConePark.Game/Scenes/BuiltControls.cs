using ConePark.Engine;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>The built on-screen driving interface: the "GameController" object and its three components.</summary>
public sealed record BuiltControls(SceneObject Root, OnScreenControls Buttons, DashboardDisplay Display, DashboardInputs Inputs);
