using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Desktop.Ui;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Bench;

/// <summary>
/// Measures in one run: the game's start-up to its first drawn frame and its peak memory (a child
/// process, as a player starts it), then, in one window, a frozen frame of the busiest level and of
/// the first, reversing (chase view, rear-view inset, guide lines and the UI): our renderer against
/// plain raylib loops drawing the same frame with the same shader, shadow map and culling (the fair
/// baseline), the same again instanced, and raylib's unlit default. The renderers take turns in
/// short blocks, so drift in the machine's speed hits all of them alike; each gets a median, a
/// spread (the middle half) and its draw calls.
/// </summary>
internal static class RenderBench
{
    /// <summary>One renderer's frame times and draw calls.</summary>
    public sealed record Row(string Name, double MedianMs, double LowMs, double HighMs, int DrawCalls);

    /// <summary>The rows of one level, with what our renderer drew.</summary>
    public sealed record Level(int Number, Row Ours, Row Fair, Row Instanced, Row Unlit, int Objects, int Drawn, int ShadowCasters)
    {
        public double Ratio => Ours.MedianMs / Fair.MedianMs;
        public double InstancedRatio => Ours.MedianMs / Instanced.MedianMs;
    }

    public sealed record Result(double StartupSeconds, IReadOnlyList<Level> Levels, long PeakBytes, long BenchPeakBytes, bool FullQuality,
        double AllocatedBytesPerFrame);

    /// <summary>Runs the whole measurement; null when the game or the window could not run.</summary>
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
            using var fonts = new FontCache(FontCache.DefaultFolder);
            using var ui = new UiRenderer(fonts);
            var levels = new List<Level>();
            long allocated = 0, oursFrames = 0;
            foreach (var number in new[] { BenchScene.Busiest, BenchScene.First })
            {
                using var host = BenchScene.Open(number);
                using var lit = new PlainRaylibLoop(host, ui, PlainRaylibLoop.Kind.Lit, width, height, SceneRenderer.ShadowSize);
                using var instanced = new PlainRaylibLoop(host, ui, PlainRaylibLoop.Kind.Instanced, width, height, SceneRenderer.ShadowSize);
                using var unlit = new PlainRaylibLoop(host, ui, PlainRaylibLoop.Kind.Unlit, width, height, SceneRenderer.ShadowSize);
                var variants = new Action[] { () => renderer.Draw(host), lit.DrawFrame, instanced.DrawFrame, unlit.DrawFrame };
                var samples = variants.Select(_ => new List<double>()).ToArray();
                foreach (var v in variants) for (var i = 0; i < 20; i++) v(); // warm up: textures, shaders, JIT
                const int block = 20;
                var clock = new Stopwatch();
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
                        if (k != 0) continue;
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        oursFrames += block;
                    }
                }
                if (screenshot is not null)
                {
                    renderer.RequestScreenshot(number == BenchScene.Busiest ? screenshot : Path.ChangeExtension(screenshot, null) + $"-level{number}.png");
                    renderer.Draw(host);
                }
                var scene = renderer.Scene;
                levels.Add(new Level(number,
                    Summary("ours", samples[0], scene.LastDrawCalls),
                    Summary("plain raylib, same shader, shadow map and culling", samples[1], lit.LastDrawCalls),
                    Summary("plain raylib, the same instanced", samples[2], instanced.LastDrawCalls),
                    Summary("plain raylib unlit, no culling", samples[3], unlit.LastDrawCalls),
                    host.ActiveScene!.FindObjectsOfType<MeshRenderer>().Count(r => r.enabled && r.sceneObject.activeInHierarchy),
                    scene.LastDrawn, scene.LastShadowCasters));
            }
            return new Result(game.FirstFrameSeconds, levels, game.PeakBytes, Measurements.PeakBytes(), renderer.Scene.FullQuality,
                (double)allocated / Math.Max(1, oursFrames));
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
