/*
 * Holds the synthesized clips to what the catalogue and the ear ask of them: length, level,
 * seamless loops, repeatable output, a separate tempo for each gameplay track and music whose
 * eight-bar blocks differ. Clips mostly come through SynthClips.Get, which makes each name once
 * and hands the same object to each caller. The repeatability and threading tests also call
 * SoundSynth.Make, to set a fresh clip against the cached one. Because the cached sample arrays
 * are shared between tests, a test must only read them.
 */
using ConePark.Desktop.Audio;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Levels are checked as a share of this: 0.01 of it is about 328 and 0.99 about 32439.
    /// </summary>
    const double FullScale = short.MaxValue;

    [Theory]
    [MemberData(nameof(SynthClips.All), MemberType = typeof(SynthClips))]
    public void Clip_has_its_catalogued_name_length_and_loop_flag(string name)
    {
        var clip = SynthClips.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.Equal(SoundCatalog.IsLoop(name), clip.Loop);
        Assert.InRange(clip.Seconds, SoundCatalog.LengthOf(name) - 0.001, SoundCatalog.LengthOf(name) + 0.001);
    }

    [Theory]
    [MemberData(nameof(SynthClips.All), MemberType = typeof(SynthClips))]
    public void Clip_is_clearly_audible_and_never_clips(string name)
    {
        var samples = SynthClips.Get(name).Samples;

        Assert.True(SynthClips.Rms(samples) > 0.01 * FullScale, $"{name}: RMS {SynthClips.Rms(samples) / FullScale:F4} of full scale");
        // Widened to int first, because Math.Abs on a short throws for -32768, which has no
        // positive counterpart in 16 bits.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < 0.99 * FullScale, $"{name}: peak {peak}");
    }

    [Theory]
    [MemberData(nameof(SynthClips.All), MemberType = typeof(SynthClips))]
    public void Clip_comes_out_the_same_every_time(string name)
    {
        Assert.Equal(SynthClips.Get(name).Samples, SoundSynth.Make(name).Samples);
    }

    [Theory]
    [MemberData(nameof(SynthClips.Loops), MemberType = typeof(SynthClips))]
    public void Loop_wraps_without_a_click(string name)
    {
        var (jump, neighbours) = SynthClips.Seam(SynthClips.Get(name).Samples);

        // A few steps of 16-bit rounding are allowed where the wave is nearly still.
        Assert.True(jump <= 1.5 * neighbours + 4, $"{name}: wrap jumps {jump}, neighbouring steps up to {neighbours}");
    }

    [Fact]
    public void Seam_check_catches_a_wave_cut_at_its_peak()
    {
        // 100¼ cycles: the loop ends at the crest and restarts from zero.
        const int Length = 44100;
        var cut = new short[Length];
        for (int i = 0; i < Length; i++)
        {
            cut[i] = (short)(10000 * Math.Sin(2 * Math.PI * 100.25 * i / Length));
        }

        // Steps near the wrap reach about 143 (10000 × 2π × 100.25 / 44100), so the limit is about
        // 218, while the wrap itself drops from nearly 10000 to 0.
        var (jump, neighbours) = SynthClips.Seam(cut);
        Assert.True(jump > 1.5 * neighbours + 4, $"jump {jump}, neighbours {neighbours}");
    }

    [Fact]
    public void Clips_made_on_many_threads_at_once_match_those_made_one_by_one()
    {
        // Each name is listed twice, so the same clip may be in the making on two threads at once,
        // as well as different clips side by side.
        var names = SoundCatalog.All.Concat(SoundCatalog.All).ToArray();
        var made = new PcmClip[names.Length];

        // Each iteration writes only its own slot, so the array needs no lock and the order of
        // finishing does not matter.
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => made[i] = SoundSynth.Make(names[i]));

        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(SynthClips.Get(names[i]).Samples, made[i].Samples);
        }
    }

    [Fact]
    public void Gameplay_tracks_last_a_minute_each_with_a_steady_beat_of_its_own()
    {
        var tracks = SoundCatalog.GameplayMusic.Select(SynthClips.Get).ToList();
        var pulses = tracks.Select(t => SynthClips.Pulse(t.Samples, t.SampleRate)).ToList();

        Assert.All(tracks, t => Assert.True(t.Seconds >= 60, $"{t.Name}: {t.Seconds:F1} s"));
        Assert.All(pulses, p => Assert.True(p.Strength > 0.5, $"pulse every {p.Seconds:F2} s repeats only {p.Strength:F2}"));
        // Once sorted, comparing neighbours is enough to keep each pair of tracks more than 4%
        // apart: after 0.50 s the next period must be over 0.52 s.
        var periods = pulses.Select(p => p.Seconds).Order().ToList();
        for (int i = 1; i < periods.Count; i++)
        {
            Assert.True(periods[i] > periods[i - 1] * 1.04, $"two tracks share a tempo: pulses every {string.Join(", ", periods)} s");
        }
    }

    [Fact]
    public void Engine_idle_pulses_at_its_firing_rate()
    {
        // 30 firings a second: the wave nearly repeats one firing later, much less half a firing later.
        var engine = SynthClips.Get(SoundCatalog.EngineLoop).Samples;
        // Samples from one firing to the next, rounded down: at 44100 samples a second it would be
        // 1470, and half a firing 735.
        int firing = SoundSynth.SampleRate / 30;

        Assert.True(Correlation(engine, firing) > 0.6, $"one firing apart: {Correlation(engine, firing):F2}");
        // A slow wave that hardly changes over either lag could pass the check above; the drop of
        // 0.3 at half the lag shows that the repeat really has the firing's period.
        Assert.True(Correlation(engine, firing / 2) < Correlation(engine, firing) - 0.3, $"half a firing apart: {Correlation(engine, firing / 2):F2}");
    }

    [Fact]
    public void Unknown_clip_is_refused_by_name()
    {
        // Assert.Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail here.
        var error = Assert.Throws<ArgumentException>(() => SoundSynth.Make("horn"));
        Assert.Contains("\"horn\"", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Correlation of the loop with itself shifted by <paramref name="lag"/> samples (wrapping).</summary>
    static double Correlation(short[] s, int lag)
    {
        double sum = 0, energy = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // The index wraps as the loop does in play, so each sample has a partner at any lag
            // that is not negative.
            sum += (double)s[i] * s[(i + lag) % s.Length];
            energy += (double)s[i] * s[i];
        }

        // The shifted copy holds the same samples, hence the same energy, so one sum scales the
        // result to between -1 and 1. Silence would give 0 / 0, which is NaN and fails the
        // comparisons above.
        return sum / energy;
    }
}

public class MusicFormTests
{
    public static TheoryData<string> Driving => [.. SoundCatalog.GameplayMusic];

    [Theory]
    [MemberData(nameof(Driving))]
    public void No_eight_bars_of_a_driving_track_come_back_as_they_were(string name)
    {
        // Four blocks of eight bars: verse, chorus, bridge, reprise.
        // In the band of the tunes and the chords, above the kick and the bass and under the hats.
        var samples = Loudness.Band(Loudness.ToFloat(SynthClips.Get(name).Samples), SoundSynth.SampleRate, loop: true, 400, 2500);
        // Rounds down, so up to three samples at the very end belong to no block.
        int block = samples.Length / 4;
        var worst = (Similarity: 0.0, A: 0, B: 0);
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                // The blocks are laid over each other with no shift, so the check relies on the
                // four parts being equally long; the same bars played slightly late would read
                // lower.
                var s = Similarity(samples.AsSpan(a * block, block), samples.AsSpan(b * block, block));
                if (s > worst.Similarity) worst = (s, a, b);
            }

        // A block played again as it was reads 0.95 or more; a reprise that keeps the chorus's opening and close reads near 0.8.
        Assert.True(worst.Similarity < 0.9, $"{name}: bars {worst.A * 8 + 1}-{worst.A * 8 + 8} and {worst.B * 8 + 1}-{worst.B * 8 + 8} correlate {worst.Similarity:F2}");
    }

    /// <summary>
    /// The cosine between the two blocks taken as vectors: 1 for the same wave at any volume, near
    /// 0 for unrelated ones, -1 for an inverted one. The loop runs over the length of a, so b must
    /// be at least as long.
    /// </summary>
    static double Similarity(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // Added up in double, since a float total would drop small products once it had grown
            // large.
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }

        return ab / Math.Sqrt(aa * bb);
    }
}
