using ConePark.Desktop.Audio;

namespace ConePark.Tests.Audio;

public class LoudnessTests
{
    const int Rate = 48000;

    static float[] Tone(double hz, double amplitude, double seconds, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        return s;
    }

    [Theory]
    // A full-scale 1 kHz sine reads -3.01 LUFS on a mono meter; the weighting is near flat there.
    [InlineData(1000, 1.0, -3.01, 0.05)]
    [InlineData(1000, 0.1, -23.01, 0.05)]
    // The high shelf lifts 4 kHz by 3.3 dB; the high-pass takes 6.3 dB off 40 Hz (a broadcast meter reads the same).
    [InlineData(4000, 0.1, -19.7, 0.1)]
    [InlineData(40, 0.1, -29.3, 0.1)]
    public void Steady_sine_reads_its_weighted_level(double hz, double amplitude, double expected, double tolerance)
    {
        var reading = Loudness.Measure(Tone(hz, amplitude, 3), Rate, loop: false);

        Assert.InRange(reading.Integrated, expected - tolerance, expected + tolerance);
        Assert.InRange(reading.Momentary, expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void Weighting_holds_at_the_games_sample_rate()
    {
        var reading = Loudness.Measure(Tone(1000, 0.1, 3, 44100), 44100, loop: false);

        Assert.InRange(reading.Integrated, -23.06, -22.96);
    }

    [Fact]
    public void Pauses_and_a_much_quieter_passage_do_not_pull_the_integrated_reading_down()
    {
        // 2 s at -23, 2 s of silence, 2 s at -53: both gates drop everything but the tone and the
        // windows that straddle its end, which take a third of a LU off.
        var tone = Tone(1000, 0.1, 2);
        var faint = Tone(1000, 0.00316, 2);
        var clip = tone.Concat(new float[2 * Rate]).Concat(faint).ToArray();

        var reading = Loudness.Measure(clip, Rate, loop: false);

        Assert.InRange(reading.Integrated, -23.5, -23.2);
        Assert.InRange(reading.PeakDb, -20.05, -19.95);
    }

    [Fact]
    public void Short_cue_is_read_over_a_whole_window_of_silence_after_it()
    {
        // 100 ms at -23 inside a 400 ms window: a quarter of the energy, 6 dB down.
        var reading = Loudness.Measure(Tone(1000, 0.1, 0.1), Rate, loop: false);

        Assert.InRange(reading.Momentary, -29.3, -28.7);
    }

    [Fact]
    public void Loop_reads_the_same_wherever_it_is_cut()
    {
        // A loop of a loud half and a quiet half: every window that crosses the wrap counts.
        var loud = Tone(1000, 0.1, 0.5);
        var quiet = Tone(1000, 0.01, 0.5);
        var a = Loudness.Measure(loud.Concat(quiet).ToArray(), Rate, loop: true);
        var b = Loudness.Measure(quiet.Concat(loud).ToArray(), Rate, loop: true);

        Assert.Equal(a.Integrated, b.Integrated, 1);
        Assert.Equal(a.Momentary, b.Momentary, 1);
    }
}
