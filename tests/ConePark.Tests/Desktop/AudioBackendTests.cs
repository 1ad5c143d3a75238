/*
 * Covers sound on a machine without a device, and the WAV data made from clips. The first test
 * plays a source in a GameHost with audio turned off, stepping simulated time to see clips end and
 * loop. The second encodes five samples and reads them back, partly through WavFile's own readers
 * and partly from the raw bytes.
 */
using System.Buffers.Binary;
using ConePark.Desktop.Audio;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;

namespace ConePark.Tests.Desktop;

public class AudioBackendTests
{
    [Fact]
    public void With_no_sound_device_the_game_runs_silent_after_one_log_line()
    {
        // Forced, so the test never opens a real device in the test process.
        Environment.SetEnvironmentVariable("CONEPARK_NO_AUDIO", "1");
        var log = new DebugLog();
        var made = new List<string>();
        // Set inside the Audio factory, hence nullable, and kept so that HasDevice can be read at
        // the end.
        RaylibAudioBackend? backend = null;
        using var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Audio = t => backend = new RaylibAudioBackend(t, log, n => { made.Add(n); return null; }),
        });
        host.Scenes.Register(0, "s", s =>
        {
            var source = s.Create("Engine").AddComponent<AudioSource>();
            source.clip = new AudioClip("chime", 0.5);
        });
        host.Scenes.LoadScene(0);
        var src = host.ActiveScene!.FindObjectOfType<AudioSource>()!;

        src.Play();
        Assert.True(src.isPlaying);
        host.StepSeconds(0.6);
        Assert.False(src.isPlaying); // the silent clock still ends a clip after its length
        src.loop = true;
        src.Play();
        // Four times the clip's 0.5 s, so only looping can keep the source playing.
        host.StepSeconds(2);
        Assert.True(src.isPlaying);

        Assert.False(backend!.HasDevice);
        Assert.Single(log.Lines, l => l.StartsWith("Audio:", StringComparison.Ordinal));
        Assert.Empty(made); // nothing is synthesized for a device that is not there
    }

    [Fact]
    public void Clips_become_16_bit_mono_wav_data_that_a_stream_can_read_in_place()
    {
        var samples = new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue };
        var wav = WavFile.Encode(new ClipSamples("beep", 22050, samples, Loop: false));
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(22050, WavFile.Rate(wav));
        Assert.Equal(samples.Length, WavFile.Frames(wav));
        // Samples start at byte 44 and take two bytes each, so byte 46 holds the second one.
        Assert.Equal(1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2)));
        Assert.Equal(samples.Length / 22050.0, WavFile.Seconds(wav), 9);
    }
}
