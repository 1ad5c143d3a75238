/*
 * Checks the WAV bytes from WavWriter, once written to a stream and once saved to disk. The first
 * test builds five samples by hand and reads each header field at its fixed offset, so it pins the
 * layout byte for byte. The second saves a real clip from SynthClips and checks only the sizes and
 * the last sample.
 */
using System.Buffers.Binary;
using System.Text;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Wav_has_a_16_bit_mono_pcm_header_and_the_samples_in_order()
    {
        // Both signs and both ends of the 16-bit range are here, so swapped bytes or a clamped
        // value would show.
        var clip = new PcmClip("test", 44100, [0, 1, -1, short.MaxValue, short.MinValue], loop: false);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        var wav = stream.ToArray();
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own tag and length field, eight bytes: 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));  // bytes a second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));      // bytes a frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));     // bits
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        Assert.Equal(clip.Samples, samples);
    }

    [Fact]
    public void Saved_file_holds_the_whole_clip()
    {
        var clip = SynthClips.Get(SoundCatalog.ParkChime);
        // The fresh GUID keeps test runs going on at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"conepark-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Save(clip, path);

            var wav = File.ReadAllBytes(path);
            Assert.Equal(44 + 2 * clip.Samples.Length, wav.Length);
            Assert.Equal(2 * clip.Samples.Length, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
            Assert.Equal(clip.Samples[^1], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(wav.Length - 2)));
        }
        finally
        {
            // Runs after a failed assertion too, and does nothing if the file was never made.
            File.Delete(path);
        }
    }
}
