/*
 * Turns clips into WAV bytes and back, with a fixed 44-byte header whose fields sit at constant
 * offsets. Encode fills every field, and Decode checks the ones it depends on before it reads
 * samples. Rate, Frames and Seconds read an array directly, without those checks.
 */
using System.Buffers.Binary;

namespace ConePark.Desktop.Audio;

/// <summary>A 16-bit mono WAV file in memory, pinned so a decoder may read it in place.</summary>
internal static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(ClipSamples clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        // The memory is not zeroed, so the writes below must cover every byte: the fields fill 0
        // to 43 without a gap and the loop fills the rest.
        var wav = GC.AllocateUninitializedArray<byte>(HeaderBytes + dataBytes, pinned: true);
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);                  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);                  // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);                  // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + i * 2)..], clip.Samples[i]);
        return wav;
    }

    /// <summary>Reads a file as <see cref="Encode"/> writes it (16-bit mono PCM, one data chunk after the format).</summary>
    /// <exception cref="InvalidDataException">It is not such a file.</exception>
    public static (int SampleRate, short[] Samples) Decode(byte[] wav)
    {
        var s = wav.AsSpan();
        // The length test comes first, because the slices after it would throw a different
        // exception on a short array.
        if (wav.Length < HeaderBytes || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8) || !s[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException("not a WAV file with its data right after the format");
        if (BinaryPrimitives.ReadInt16LittleEndian(s[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(s[22..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(s[34..]) != 16)
            throw new InvalidDataException("not 16-bit mono PCM");
        var rate = Rate(wav);
        if (rate <= 0) throw new InvalidDataException($"sample rate {rate}");
        // Takes the smaller of what the header declares and what is there, so a cut-off file still
        // decodes: 50 bytes declaring 100 of data give min(3, 50) = 3 samples. A negative size
        // counts as 0.
        var count = Math.Min(Frames(wav), Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(s[40..])) / 2);
        var samples = new short[count];
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(HeaderBytes + i * 2)..]);
        return (rate, samples);
    }

    public static int Rate(byte[] wav) => BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));

    /// <summary>
    /// Counts from the array's length, not the declared data size; an odd last byte is dropped.
    /// </summary>
    public static int Frames(byte[] wav) => (wav.Length - HeaderBytes) / 2;

    /// <summary>
    /// The divisor is at least 1, so a zero rate can't divide by zero.
    /// </summary>
    public static double Seconds(byte[] wav) => (double)Frames(wav) / Math.Max(1, Rate(wav));
}
