namespace ConePark.Game.Scripting;

/// <summary>One command of a script: its line number, its name and its arguments.</summary>
public sealed record ScriptLine(int Number, string Command, IReadOnlyList<string> Args);
