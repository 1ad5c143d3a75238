namespace ConePark.Desktop.Audio.Synth;

/// <summary>The scale a tune is in: major or natural minor on a tonic.</summary>
public sealed class Key
{
    static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] MinorSteps = [0, 2, 3, 5, 7, 8, 10];

    readonly int[] _pitchClasses;

    Key(int tonic, int[] steps) => _pitchClasses = [.. steps.Select(s => (tonic + s) % 12)];

    public static Key Major(string tonic) => new(Chord.PitchClass(tonic), MajorSteps);

    public static Key Minor(string tonic) => new(Chord.PitchClass(tonic), MinorSteps);

    public bool Contains(int midi) => Array.IndexOf(_pitchClasses, midi % 12) >= 0;
}
