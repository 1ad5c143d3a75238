/*
 * Turns one benchmark run into a console report and an exit code. The command's action reads the
 * window size, frame count and screenshot path, hands them to RenderBench.Run, which does the
 * measuring, and judges the result against the constants at the top of the class. The verdict is
 * computed before printing, and each report line repeats its own comparison through Mark, so a
 * changed target rule has to change in both places.
 */
using System.CommandLine;
using System.Globalization;
using ConePark.Desktop.Bench;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark bench-render</c>: our renderer against plain raylib loops on the same frame of the
/// busiest level and of the first, start-up to the first frame, and peak memory; exit 1 when a target is missed.
/// </summary>
internal static class BenchRenderCommand
{
    /// <summary>
    /// Ratios divide our median frame time by the baseline's, so lower is better: 2.1 ms against
    /// 2.0 ms gives 1.05, which misses the first limit but meets the second.
    /// </summary>
    const double MaxRatio = 1.0, MaxInstancedRatio = 1.1, MaxStartupSeconds = 1.5;
    /// <summary>
    /// 262,144,000 bytes; the report line spells out "250 MB" as text, so change both together.
    /// </summary>
    const long MaxPeakBytes = 250L * 1024 * 1024;

    public static Command Build(GlobalOptions global)
    {
        // Sampling runs in whole blocks of 20 frames, so 310 gives 320 samples per renderer on
        // each level.
        var frames = OptionForms.WholeNumber("--frames", 20, 100_000, 300, "Frames measured per renderer", "a number of frames");
        var cmd = new Command("bench-render", "Measure the renderer: frame time against plain raylib, start-up, peak memory " +
            "(--size: the window, default 1600x900; --screenshot: also save our renderer's picture of the level)") { frames };
        global.UsedBy(cmd, global.Size, global.Screenshot);
        cmd.SetAction(parse =>
        {
            var (w, h) = parse.GetValue(global.Size) is { } size ? (size.Width, size.Height) : (1600, 900);
            // The busiest level's picture takes the given path; the first level's gets a "-level"
            // suffix with its number.
            var r = RenderBench.Run(w, h, parse.GetValue(frames), parse.GetValue(global.Screenshot), Console.Error);
            // Exit 2 keeps "could not measure" apart from 1, a missed target.
            if (r is null) return 2;
            var ic = CultureInfo.InvariantCulture;
            // One miss on either level fails the run; the unlit ratio, allocations and the
            // benchmark's own memory don't count.
            var ok = r.Levels.All(l => l.Ratio <= MaxRatio && l.InstancedRatio <= MaxInstancedRatio) && r.StartupSeconds <= MaxStartupSeconds && r.PeakBytes <= MaxPeakBytes;
            Console.WriteLine(string.Format(ic, "window {0}x{1}; each level reversing: chase view, rear-view inset, guide lines and the UI{2}", w, h,
                r.FullQuality ? "" : " (lit shader or shadow map unavailable)"));
            foreach (var level in r.Levels)
            {
                Console.WriteLine(string.Format(ic, "level {0}: {1} objects shown, {2} drawn after culling, {3} shadow casters", level.Number, level.Objects, level.Drawn, level.ShadowCasters));
                foreach (var row in new[] { level.Ours, level.Fair, level.Instanced, level.Unlit })
                    Console.WriteLine(string.Format(ic, "  {0}: median {1:0.00} ms (middle half {2:0.00} to {3:0.00} ms), {4} draw calls a frame",
                        row.Name, row.MedianMs, row.LowMs, row.HighMs, row.DrawCalls));
                Console.WriteLine(string.Format(ic, "  draw calls a frame: {0} with a call an object, {1} with a call a mesh and look", level.Fair.DrawCalls, level.Ours.DrawCalls));
                // Mark judges the unrounded ratio, so 1.0004 prints as 1.000 yet reads MISSED.
                Console.WriteLine(string.Format(ic, "  ratio ours / fair baseline: {0:0.000} (target <= {1}) {2}", level.Ratio, MaxRatio, Mark(level.Ratio <= MaxRatio)));
                Console.WriteLine(string.Format(ic, "  ratio ours / instanced baseline: {0:0.000} (target <= {1}) {2}", level.InstancedRatio, MaxInstancedRatio, Mark(level.InstancedRatio <= MaxInstancedRatio)));
                Console.WriteLine(string.Format(ic, "  ratio ours / plain unlit: {0:0.000} (lighting and shadows included; for reference)", level.Ours.MedianMs / level.Unlit.MedianMs));
            }
            // Averaged over the timed frames of both levels, on the drawing thread; warm-up is
            // left out.
            Console.WriteLine(string.Format(ic, "managed memory allocated per frame by our renderer: {0:0} bytes", r.AllocatedBytesPerFrame));
            Console.WriteLine(string.Format(ic, "start-up to first drawn frame: {0:0.000} s (target <= {1} s) {2}", r.StartupSeconds, MaxStartupSeconds, Mark(r.StartupSeconds <= MaxStartupSeconds)));
            Console.WriteLine(string.Format(ic, "peak memory of the game: {0:0.0} MB (target <= 250 MB) {1}", r.PeakBytes / 1048576.0, Mark(r.PeakBytes <= MaxPeakBytes)));
            Console.WriteLine(string.Format(ic, "peak memory of this benchmark (four renderers at once): {0:0.0} MB", r.BenchPeakBytes / 1048576.0));
            return ok ? 0 : 1;
        });
        return cmd;
    }

    static string Mark(bool ok) => ok ? "ok" : "MISSED";
}
