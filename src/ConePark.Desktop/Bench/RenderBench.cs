using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using Raylib_cs;

namespace ConePark.Desktop.Bench;

/// <summary>
/// Measures in one run: the game's start-up to its first drawn frame and its peak memory (a child
/// process, as a player starts it), then, in one window and in interleaved blocks, our renderer on
/// the 500-object level against plain raylib loops drawing the same primitives: with the same
/// shader, shadow map and culling (the fair baseline), the same again instanced, and raylib's
/// unlit default. Each gets a median, a spread (the middle half) and its draw calls.
/// </summary>
internal static class RenderBench
{
    /// <summary>One renderer's frame times and draw calls.</summary>
    public sealed record Row(string Name, double MedianMs, double LowMs, double HighMs, int DrawCalls);

    public sealed record Result(double StartupSeconds, Row Ours, Row Fair, Row Instanced, Row Unlit, long PeakBytes,
        long BenchPeakBytes, int Drawn, bool FullQuality, double AllocatedBytesPerFrame)
    {
        public double Ratio => Ours.MedianMs / Fair.MedianMs;
        public double InstancedRatio => Ours.MedianMs / Instanced.MedianMs;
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
            using var lit = new PlainRaylibLoop(host.ActiveScene!, PlainRaylibLoop.Kind.Lit, width, height, SceneRenderer.ShadowSize);
            using var instanced = new PlainRaylibLoop(host.ActiveScene!, PlainRaylibLoop.Kind.Instanced, width, height, SceneRenderer.ShadowSize);
            using var unlit = new PlainRaylibLoop(host.ActiveScene!, PlainRaylibLoop.Kind.Unlit, width, height, SceneRenderer.ShadowSize);
            var variants = new Action[] { () => renderer.Draw(host), lit.DrawFrame, instanced.DrawFrame, unlit.DrawFrame };
            var samples = variants.Select(_ => new List<double>()).ToArray();
            foreach (var v in variants) for (var i = 0; i < 20; i++) v(); // warm up: textures, shaders, JIT
            // Interleave short blocks so drift in the machine's speed hits all of them alike.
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
            return new Result(game.FirstFrameSeconds,
                Summary("ours", samples[0], renderer.Scene.LastDrawCalls), Summary("plain raylib, same shader, shadow map and culling", samples[1], lit.LastDrawCalls),
                Summary("plain raylib, the same instanced", samples[2], instanced.LastDrawCalls), Summary("plain raylib unlit, no culling", samples[3], unlit.LastDrawCalls),
                game.PeakBytes, Measurements.PeakBytes(), renderer.Scene.LastDrawn, renderer.Scene.FullQuality, (double)allocated / samples[0].Count);
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static Row Summary(string name, List<double> xs, int drawCalls)
    {
        var sorted = xs.Order().ToArray();
        double At(double share) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
        return new Row(name, At(0.5), At(0.25), At(0.75), drawCalls);
    }
}
