using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using Raylib_cs;

namespace ConePark.Desktop.Bench;

/// <summary>
/// Measures in one run: the game's start-up to its first drawn frame and its peak memory (a child
/// process, as a player starts it), then, in one window, our renderer on the 500-object level
/// against the plain raylib loop drawing the same primitives (same shader and shadow pass) and
/// against raylib's unlit default.
/// </summary>
internal static class RenderBench
{
    public sealed record Result(double StartupSeconds, double OursMs, double PlainLitMs, double PlainUnlitMs, long PeakBytes,
        long BenchPeakBytes, int Drawn, bool FullQuality, double AllocatedBytesPerFrame)
    {
        public double Ratio => OursMs / PlainLitMs;
    }

    /// <summary>Runs the whole measurement; null when no window could be opened.</summary>
    public static Result? Run(int width, int height, int frames, string? screenshot, TextWriter error)
    {
        // Start-up and memory belong to the game itself: a fresh process, its own first scene.
        var data = Path.Combine(Path.GetTempPath(), $"conepark-bench-{Environment.ProcessId}");
        var shot = Path.Combine(data, "first.png");
        var (code, output, childError) = SelfProcess.Run(
            ["--screenshot", shot, "--after", "3", "--measure", "--data-dir", data, "--size", $"{width}x{height}"], TimeSpan.FromMinutes(2));
        if (code != 0 || Measurements.Read(output) is not { } game)
        {
            error.WriteLine($"bench-render: the game did not run (exit {code}): {childError.Trim()}");
            return null;
        }
        if (!GameWindow.Open(width, height, fullscreen: false, vsync: false, error)) return null;
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new GameRenderer();
            using var host = new GameHost();
            host.Scenes.Register(0, "Bench", BenchLevel.Build);
            host.Scenes.LoadScene(0);
            using var lit = new PlainRaylibLoop(host.ActiveScene!, lit: true);
            using var unlit = new PlainRaylibLoop(host.ActiveScene!, lit: false);
            var variants = new Action[] { () => renderer.Draw(host), lit.DrawFrame, unlit.DrawFrame };
            var samples = variants.Select(_ => new List<double>()).ToArray();
            foreach (var v in variants) for (var i = 0; i < 20; i++) v(); // warm up: textures, shaders, JIT
            // Interleave short blocks so drift in the machine's speed hits all three alike.
            const int block = 20;
            var clock = new Stopwatch();
            long allocated = 0;
            for (var done = 0; done < frames; done += block)
            {
                for (var k = 0; k < variants.Length; k++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    for (var i = 0; i < block; i++)
                    {
                        clock.Restart();
                        variants[k]();
                        samples[k].Add(clock.Elapsed.TotalMilliseconds);
                    }
                    if (k == 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            if (screenshot is not null)
            {
                renderer.RequestScreenshot(screenshot);
                renderer.Draw(host);
            }
            return new Result(game.FirstFrameSeconds, Median(samples[0]), Median(samples[1]), Median(samples[2]), game.PeakBytes,
                Measurements.PeakBytes(), renderer.Scene.LastDrawn, renderer.Scene.FullQuality, (double)allocated / samples[0].Count);
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static double Median(List<double> xs)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
