using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ConePark.Desktop.Bench;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Desktop.Ui;
using ConePark.Engine;
using Raylib_cs;

namespace ConePark.Bench;

/// <summary>
/// One frame of the busiest level while reversing (chase view, rear-view inset, guide lines, the
/// UI): our renderer against the plain raylib loop drawing the same frame with the same shader,
/// shadow map and culling (the baseline), the same loop instanced, and raylib's unlit default.
/// Needs a display: run under <c>xvfb-run -a</c> where there is none.
/// <c>conepark bench-render</c> measures the same in one process and adds start-up and memory.
/// </summary>
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 12)]
public class RenderBenchmarks
{
    GameRenderer _renderer = null!;
    GameHost _host = null!;
    FontCache _fonts = null!;
    UiRenderer _ui = null!;
    PlainRaylibLoop _lit = null!;
    PlainRaylibLoop _instanced = null!;
    PlainRaylibLoop _unlit = null!;

    [GlobalSetup]
    public void Open()
    {
        if (!GameWindow.Open(1600, 900, fullscreen: false, vsync: false, Console.Error))
            throw new InvalidOperationException("no display: run under xvfb-run -a");
        Raylib.SetTargetFPS(0);
        _renderer = new GameRenderer();
        _host = BenchScene.Open(BenchScene.Busiest);
        _fonts = new FontCache(FontCache.DefaultFolder);
        _ui = new UiRenderer(_fonts);
        _lit = new PlainRaylibLoop(_host, _ui, PlainRaylibLoop.Kind.Lit, 1600, 900, SceneRenderer.ShadowSize);
        _instanced = new PlainRaylibLoop(_host, _ui, PlainRaylibLoop.Kind.Instanced, 1600, 900, SceneRenderer.ShadowSize);
        _unlit = new PlainRaylibLoop(_host, _ui, PlainRaylibLoop.Kind.Unlit, 1600, 900, SceneRenderer.ShadowSize);
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylibSameShaderAndShadows() => _lit.DrawFrame();

    [Benchmark]
    public void OurRenderer() => _renderer.Draw(_host);

    [Benchmark]
    public void PlainRaylibInstanced() => _instanced.DrawFrame();

    [Benchmark]
    public void PlainRaylibUnlit() => _unlit.DrawFrame();

    [GlobalCleanup]
    public void Close()
    {
        _lit.Dispose();
        _instanced.Dispose();
        _unlit.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _renderer.Dispose();
        _host.Dispose();
        Raylib.CloseWindow();
    }
}
