using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Ui;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// One window frame: black bars, the 3D views inside the letterboxed picture (none while an opaque
/// screen hides them), the UI over them, then (when asked) a PNG of exactly what the window shows.
/// Runs as the host's draw step and times the real interval between shown frames.
/// </summary>
internal sealed class GameRenderer : IDisposable
{
    readonly SceneRenderer _scene = new();
    readonly FontCache _fonts = new(FontCache.DefaultFolder);
    readonly UiRenderer _ui;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    long _lastShown;
    string? _screenshotPath;
    RenderTexture2D? _target;
    MenuPreparation? _preparation;
    bool _rehearsalStarted;

    // What drawing a scene's canvases ahead may take of a start-screen frame.
    const double UiWarmUpSliceSeconds = 0.003;

    public GameRenderer() => _ui = new UiRenderer(_fonts, _scene.TryGetTarget);

    /// <summary>Where the picture sat in the window in the last frame (the pointer maps through it).</summary>
    public GameViewport Viewport { get; private set; } = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The 3D part, for the benchmark.</summary>
    public SceneRenderer Scene => _scene;

    /// <summary>What the renderer holds on the GPU now, one line for the measure.</summary>
    public string Holdings
    {
        get
        {
            var (sizes, pages, pageTexels) = _fonts.Held;
            var (sprites, spriteTexels) = _ui.Sprites.Held;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "text {0} sizes on {1} pages ({2:0.0} M texels), {3} sprites ({4:0.0} M texels), {5} surface textures, managed heap {6:0} MB",
                sizes, pages, pageTexels / 1e6, sprites, spriteTexels / 1e6, _scene.SurfaceCount, GC.GetTotalMemory(false) / 1048576.0);
        }
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Seconds from the process's start to the end of the first drawn frame.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Called after every shown frame with its real interval and where it went (for the measure).</summary>
    public Action<GameHost, FrameTiming>? FrameShown { get; set; }

    /// <summary>Share of the window's pixels the 3D views are drawn at (the player's resolution scale).</summary>
    public float ResolutionScale { get; set; } = 1;

    /// <summary>The result of the last screenshot: null when saved, else what went wrong.</summary>
    public string? LastScreenshotProblem { get; private set; }

    /// <summary>Saves the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        LastScreenshotProblem = "no frame was drawn";
    }

    /// <summary>Leaves time spent outside the game since the last shown frame out of the next frame's interval (in <see cref="Stopwatch"/> ticks).</summary>
    public void NotTheGames(long ticks)
    {
        if (FramesDrawn > 0) _lastShown += ticks;
    }

    /// <summary>Draws the host's frame; set as <see cref="GameHost.Renderer"/>.</summary>
    public void Draw(GameHost host)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Viewport = GameViewport.Fit(w, h);
        var covered = OpaqueCover.Covers(host.ActiveScene);
        Prepare(host, covered);
        var start = _clock.ElapsedTicks;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var stats = FrameStats.Of(host);
        stats.SceneDrawn = !covered;
        // Behind an opaque screen, a scene built ahead is what the 3D warm-up works on, and its
        // canvases are drawn once under the screen: its first frame finds all of it made.
        var ahead = covered ? host.Scenes.Prepared : null;
        if (covered || ScaledTarget(w, h) is not { } target) _scene.Draw(ahead ?? host.ActiveScene, Viewport, w, h, windowHidden: covered);
        else DrawScaled(host.ActiveScene, target, w, h);
        stats.DrawCalls = _scene.LastDrawCalls;
        stats.ObjectsDrawn = _scene.LastDrawn;
        var sceneDone = _clock.ElapsedTicks;
        if (ahead is not null && _preparation is null or { Done: true }) _ui.WarmUp(ahead, Viewport, UiWarmUpSliceSeconds);
        _ui.Draw(host, Viewport);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastScreenshotProblem = Save(path);
        }
        var uiDone = _clock.ElapsedTicks;
        // Swaps, and waits for the pacing; a software rasteriser finishes the picture here too.
        Raylib.EndDrawing();
        var now = _clock.ElapsedTicks;
        var interval = FramesDrawn == 0 ? 0 : Seconds(now - _lastShown);
        var game = FramesDrawn == 0 ? 0 : Seconds(start - _lastShown);
        _lastShown = now;
        stats.FrameSeconds = (float)interval;
        if (FramesDrawn++ == 0) FirstFrameSeconds = Measurements.SinceProcessStart();
        else FrameShown?.Invoke(host, new FrameTiming(interval, game, Seconds(sceneDone - start), Seconds(uiDone - sceneDone), Seconds(now - uiDone), covered,
            _scene.LastShadowRedrawn));
    }

    // Below full scale the views draw into a smaller picture that is stretched over the window;
    // the UI still draws at the window's own resolution, so text stays sharp.
    RenderTexture2D? ScaledTarget(int w, int h)
    {
        var scale = Math.Clamp(ResolutionScale, Game.Core.WindowSettings.LeastScale, 1f);
        if (scale > 0.999f)
        {
            ReleaseTarget();
            return null;
        }
        var (tw, th) = (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));
        if (_target is { } t && t.Texture.Width == tw && t.Texture.Height == th) return t;
        ReleaseTarget();
        var made = Raylib.LoadRenderTexture(tw, th);
        if (made.Id == 0) return null; // no target to be had: full resolution it is
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        return _target = made;
    }

    void DrawScaled(Scene? scene, RenderTexture2D target, int w, int h)
    {
        var (tw, th) = (target.Texture.Width, target.Texture.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _scene.TargetFramebuffer = target.Id;
        _scene.Draw(scene, GameViewport.Fit(tw, th), tw, th);
        _scene.TargetFramebuffer = 0;
        Raylib.EndTextureMode();
        // A render texture is stored bottom-up: read it with a negative height.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    void ReleaseTarget()
    {
        if (_target is { } t) Raylib.UnloadRenderTexture(t);
        _target = null;
    }

    static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;

    // The start screen's wait gets the main menu and a level's cards ready. What was prepared is
    // made on frames whose 3D an opaque screen hides: in a frame that shows a level it would cost
    // that frame, and an upload after the 3D was sent waits for the rasteriser to finish it.
    void Prepare(GameHost host, bool covered)
    {
        if (host.ActiveScene is { buildIndex: GameBoot.StartIndex, name: "Start" } && !_rehearsalStarted)
        {
            _rehearsalStarted = true;
            _preparation = MenuPreparation.Start(_ui.Sprites, _scene.SurfacePixels, Viewport.Scale, host.Log);
        }
        if (_preparation is null || (!covered && host.ActiveScene?.buildIndex == GameBoot.GameplayIndex)) return;
        _preparation.Pump(_fonts, _ui.Sprites, Viewport.Scale);
        if (_preparation.Finished) _preparation = null;
    }

    static string? Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            return ok ? null : $"could not write {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write {path}: {e.Message}";
        }
    }

    public void Dispose()
    {
        ReleaseTarget();
        _ui.Dispose();
        _fonts.Dispose();
        _scene.Dispose();
    }
}

/// <summary>
/// Where a shown frame's real interval went, in seconds: the game's step before drawing, sending the
/// 3D views, sending the UI, and the swap (with the pacing's wait); whether an opaque screen hid the
/// 3D, and whether the frame drew the still shadow casters again.
/// </summary>
internal readonly record struct FrameTiming(double Interval, double Game, double Scene, double Ui, double Present, bool Covered, bool ShadowRedrawn);
