using System.Buffers.Binary;

namespace ConePark.Desktop.Audio;

/// <summary>A 16-bit mono WAV file in memory, pinned so a decoder may read it in place.</summary>
internal static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(ClipSamples clip)
    {
        var dataBytes = clip.Samples.Length * 2;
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

    public static int Rate(byte[] wav) => BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));

    public static int Frames(byte[] wav) => (wav.Length - HeaderBytes) / 2;

    public static double Seconds(byte[] wav) => (double)Frames(wav) / Math.Max(1, Rate(wav));
}
