namespace ConePark.Desktop.Audio.Synth;

/// <summary>A rendered sound placed in a song, with its levels into the dry mix and the two effect sends.</summary>
public readonly record struct SoundEvent(int Start, float[] Sound, float Dry, float Reverb, float Echo)
{
    public int End => Start + Sound.Length;
}
