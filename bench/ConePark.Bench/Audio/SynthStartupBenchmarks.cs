using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ConePark.Bench.Audio;

/// <summary>
/// The effects as the desktop makes them at start-up: the first call in a fresh process, so the
/// time includes compiling the synthesis code.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class SynthStartupBenchmarks
{
    [Benchmark]
    public int AllEffectsFirstCall() => SynthBenchmarks.MakeAllEffects();
}
