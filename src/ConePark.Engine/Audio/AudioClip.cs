namespace ConePark.Engine.Audio;

/// <summary>A sound by name and length; the audio back end owns its samples.</summary>
public sealed record AudioClip(string name, double length);
