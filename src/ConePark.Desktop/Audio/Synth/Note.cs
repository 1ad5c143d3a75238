namespace ConePark.Desktop.Audio.Synth;

/// <summary>A note of a tune, in sixteenth steps from the start of the song.</summary>
public readonly record struct Note(int Step, int Length, int Midi, float Velocity);
