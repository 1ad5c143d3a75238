using System.CommandLine;
using System.Globalization;
using ConePark.Desktop.Bench;
using ConePark.Desktop.Hosting;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark bench-render</c>: our renderer against a plain raylib loop on the same 500-object
/// level, start-up to the first frame, and peak memory; exit 1 when a target is missed.
/// </summary>
internal static class BenchRenderCommand
{
    const double MaxRatio = 1.25, MaxStartupSeconds = 1.5;
    const long MaxPeakBytes = 250L * 1024 * 1024;

    public static Command Build()
    {
        var frames = new Option<int>("--frames") { Description = "Frames measured per renderer", DefaultValueFactory = _ => 300 };
        var size = new Option<string>("--size") { Description = "Window size", HelpName = "WxH", DefaultValueFactory = _ => "1600x900" };
        var shot = new Option<string?>("--screenshot") { Description = "Also save our renderer's picture of the level", HelpName = "FILE" };
        var cmd = new Command("bench-render", "Measure the renderer: frame time against plain raylib, start-up, peak memory") { frames, size, shot };
        cmd.SetAction(parse =>
        {
            if (!LaunchOptions.TryParseSize(parse.GetValue(size)!, out var w, out var h))
            {
                Console.Error.WriteLine($"bench-render: --size: expected WIDTHxHEIGHT such as 1600x900, found \"{parse.GetValue(size)}\"");
                return 2;
            }
            var r = RenderBench.Run(w, h, Math.Max(20, parse.GetValue(frames)), parse.GetValue(shot), Console.Error);
            if (r is null) return 2;
            var ic = CultureInfo.InvariantCulture;
            var ok = r.Ratio <= MaxRatio && r.StartupSeconds <= MaxStartupSeconds && r.PeakBytes <= MaxPeakBytes;
            Console.WriteLine(string.Format(ic, "window {0}x{1}, {2} objects, {3} drawn after culling{4}", w, h, BenchLevel.Objects, r.Drawn,
                r.FullQuality ? "" : " (lit shader or shadow map unavailable)"));
            Console.WriteLine(string.Format(ic, "frame time, median: ours {0:0.00} ms, plain raylib same shader and shadows {1:0.00} ms, plain raylib unlit {2:0.00} ms",
                r.OursMs, r.PlainLitMs, r.PlainUnlitMs));
            Console.WriteLine(string.Format(ic, "ratio ours / plain: {0:0.000} (target <= {1}) {2}", r.Ratio, MaxRatio, Mark(r.Ratio <= MaxRatio)));
            Console.WriteLine(string.Format(ic, "managed memory allocated per frame by our renderer: {0:0} bytes", r.AllocatedBytesPerFrame));
            Console.WriteLine(string.Format(ic, "ratio ours / plain unlit: {0:0.000} (lighting and shadows included; for reference)", r.OursMs / r.PlainUnlitMs));
            Console.WriteLine(string.Format(ic, "start-up to first drawn frame: {0:0.000} s (target <= {1} s) {2}", r.StartupSeconds, MaxStartupSeconds, Mark(r.StartupSeconds <= MaxStartupSeconds)));
            Console.WriteLine(string.Format(ic, "peak memory of the game: {0:0.0} MB (target <= 250 MB) {1}", r.PeakBytes / 1048576.0, Mark(r.PeakBytes <= MaxPeakBytes)));
            Console.WriteLine(string.Format(ic, "peak memory of this benchmark (three renderers at once): {0:0.0} MB", r.BenchPeakBytes / 1048576.0));
            return ok ? 0 : 1;
        });
        return cmd;
    }

    static string Mark(bool ok) => ok ? "ok" : "MISSED";
}
