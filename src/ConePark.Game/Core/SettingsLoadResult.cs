namespace ConePark.Game.Core;

/// <summary>
/// What <see cref="SettingsLoader"/> read: the settings to run on (defaults wherever the file was
/// bad) and one message per problem, each naming the file and the field, for the screen.
/// </summary>
public sealed record SettingsLoadResult(GameSettings Settings, IReadOnlyList<string> Errors);
