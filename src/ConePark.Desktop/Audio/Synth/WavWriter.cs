/*
 * Builds a 44-byte header and the samples in one array and hands it to the stream in a single
 * write, so Save only has to open the file, pass it to Write and close it, as Write leaves the
 * stream open.
 */
using System.Buffers.Binary;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>Writes a clip as a plain 16-bit mono PCM WAV file.</summary>
public static class WavWriter
{
    const int HeaderBytes = 44;

    public static void Write(PcmClip clip, Stream output)
    {
        int dataBytes = clip.Samples.Length * sizeof(short);
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes: 100 samples make
        // 200 data bytes, so 236 goes here and the file is 244 bytes long.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);        // format block size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);         // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);         // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * sizeof(short));
        // Bytes per frame: one channel, so a single sample.
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], clip.Samples[i]);
        }

        output.Write(bytes);
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing any file there.</summary>
    public static void Save(PcmClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
