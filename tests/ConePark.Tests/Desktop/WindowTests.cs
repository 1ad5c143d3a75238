/*
 * Starts the program as a child process and judges it from outside, by exit code, error text, log
 * and the pixels of its screenshots. Run launches it with data and config folders under the test's
 * own temporary directory, waits for it to end, and the tests then read the PNGs through Load and
 * Pixel. To find a world point in a picture, tests rebuild the card's camera and project the point
 * into the viewport. The lost-display test starts its processes directly, because it has to act
 * while the game is still running.
 */
using System.Numerics;
using ConePark.Desktop.Hosting;
using ConePark.Desktop.Rendering;
using ConePark.Desktop.TestCard;
using ConePark.Engine;
using StbImageSharp;

namespace ConePark.Tests.Desktop;

/// <summary>The real window under a (virtual) display: pictures are read back from the PNGs the program saves.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's settings, saves or
    /// pictures.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    (int Code, string Err) Run(params string[] args)
    {
        // The folders are put under the test's directory so that a run neither reads nor changes
        // the settings and progress of whoever runs the tests.
        var (code, _, err) = SelfProcess.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromMinutes(2),
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Display, ["CONEPARK_CONFIG_DIR"] = Path.Combine(_dir, "config") });
        return (code, err);
    }

    static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        // Load asks for four bytes a pixel, rows from the top: in a 1280-wide picture (640, 40)
        // starts at byte (40 × 1280 + 640) × 4 = 207360. Alpha is skipped.
        var i = (y * img.Width + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    static (int R, int G, int B) Rgb(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    /// <summary>
    /// The tolerance applies to each channel separately, so small rounding differences in drawing
    /// pass.
    /// </summary>
    static void Near((int R, int G, int B) want, (int R, int G, int B) got, string where, int tolerance = 4) =>
        Assert.True(Math.Abs(want.R - got.R) <= tolerance && Math.Abs(want.G - got.G) <= tolerance && Math.Abs(want.B - got.B) <= tolerance,
            $"{where}: expected {want}, found {got}");

    /// <summary>
    /// The weights add up to 1, so brightness keeps the 0 to 255 range and the thresholds below are
    /// on that scale.
    /// </summary>
    static float Luma((int R, int G, int B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [WindowFact]
    public void The_test_card_shows_known_colours_at_known_places()
    {
        var shot = Path.Combine(_dir, "card.png");
        var (code, err) = Run("--test-card", "--size", "1280x900", "--screenshot", shot, "--after", "0.5");
        Assert.True(code == 0, $"exit {code}: {err}");
        var img = Load(shot);
        Assert.Equal((1280, 900), (img.Width, img.Height));

        // A 1280×900 window: the UI canvas keeps its 16:9 picture (90 pixels short above and below),
        // while the 3D view fills the whole window, sky at the top and ground at the bottom.
        Near(Rgb(TestCardScene.Sky), Pixel(img, 640, 40), "sky above the picture");
        // The picture ends at row 90 + 720 = 810, so row 860 lies in the lower strip.
        Assert.True(Luma(Pixel(img, 640, 860)) > 20, "the ground below the picture should be drawn, not a black bar");
        Near(Rgb(TestCardScene.Sky), Pixel(img, 640, 95), "sky");
        Near(Rgb(TestCardScene.Marker), Pixel(img, 640, 450), "unlit marker at the view's centre");
        Near(Rgb(TestCardScene.CornerSky), Pixel(img, 1000, 250), "the small camera over the top-right corner");
        Near(Rgb(TestCardScene.Square), Pixel(img, 93, 137), "red square at canvas (40, 40)-(240, 240)");

        // Sunlight: the block's top is brighter than its front; the ground in its shadow is darker than in the sun.
        var vp = GameViewport.Fit(1280, 900);
        // This scene is never drawn; it only supplies a transform, so LookAt works out the axes
        // ViewMath.View needs. Position and projection must match the card's camera, or the
        // samples land on the wrong things.
        var cam = new Scene(0, "t").Create("cam").transform;
        cam.position = TestCardScene.Eye;
        cam.LookAt(TestCardScene.LookAt);
        var viewProjection = ViewMath.View(cam.position, cam.forward, cam.up, cam.right) * ViewMath.Perspective(60, 16f / 9, 0.1f, 1000);
        (int R, int G, int B) At(Vector3 world)
        {
            // Y is flipped because image rows run downwards. The centre, (0, 0), maps to x = 640
            // and y = 90 + 360 = 450, the pixel where the marker was checked.
            var ndc = ViewMath.Project(viewProjection, world).Ndc;
            return Pixel(img, (int)(vp.X + (ndc.X + 1) / 2 * vp.Width), (int)(vp.Y + (1 - ndc.Y) / 2 * vp.Height));
        }
        // The ground is drawn after what stands on it (fewer pixels shaded twice); a mark painted just above it still shows.
        Near(Rgb(TestCardScene.Paint), At(TestCardScene.PaintAt), "the painted mark on the ground");
        var b = TestCardScene.Block;
        Assert.True(Luma(At(b + new Vector3(0, 1, 0))) > Luma(At(b + new Vector3(0, 0, -1))) + 30, "the lit top should outshine the front");
        // Both points are on the ground at the same x, so the ratio compares shadow with sun on
        // one surface.
        Assert.True(Luma(At(new Vector3(-2, 0, 0.6f))) < 0.75f * Luma(At(new Vector3(-2, 0, -3))), "the block should cast a shadow");

        // Buttons: the not-interactable one is drawn darker than a live one.
        (int R, int G, int B) Canvas(float x, float y) => Pixel(img, (int)(vp.X + x * vp.Scale), (int)(vp.Y + y * vp.Scale));
        Assert.True(Luma(Canvas(1200, 870)) < 0.8f * Luma(Canvas(480, 870)), "the locked button should look disabled");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_caster_that_moves_takes_its_shadow_along(bool onABody)
    {
        var (before, after) = (Path.Combine(_dir, "standing.png"), Path.Combine(_dir, "moved.png"));
        var script = Path.Combine(_dir, "move.txt");
        // The block stands long enough to be drawn into the still shadow picture (or, riding on a
        // body as the car's parts do, is left out of it), then moves.
        File.WriteAllText(script, (onABody ? "press B\n" : "") + $"wait 0.5\nscreenshot {before}\npress M\nwait 0.2\nscreenshot {after}\n");
        // Here the script sets the timing and takes both pictures in one run, so the second shows
        // what the renderer does with state left from the first.
        var (code, err) = Run("--test-card", "--size", "1280x720", "--script", script);
        Assert.True(code == 0, $"exit {code}: {err}");
        var vp = GameViewport.Fit(1280, 720);
        var cam = new Scene(0, "t").Create("cam").transform;
        cam.position = TestCardScene.Eye;
        cam.LookAt(TestCardScene.LookAt);
        var viewProjection = ViewMath.View(cam.position, cam.forward, cam.up, cam.right) * ViewMath.Perspective(60, 16f / 9, 0.1f, 1000);
        float Ground(ImageResult img, Vector3 world)
        {
            var ndc = ViewMath.Project(viewProjection, world).Ndc;
            return Luma(Pixel(img, (int)(vp.X + (ndc.X + 1) / 2 * vp.Width), (int)(vp.Y + (1 - ndc.Y) / 2 * vp.Height)));
        }
        var (standing, moved) = (Load(before), Load(after));
        var shade = new Vector3(-2, 0, 0.6f); // in the standing block's shadow (see the test card's check)
        var sun = new Vector3(-2, 0, -3);     // in the sun either way
        // Sunlight is parallel, so a block that slides over flat ground shifts its shadow by the
        // same vector.
        var shift = TestCardFlow.MovedBlock - TestCardScene.Block;
        Assert.True(Ground(standing, shade) < 0.75f * Ground(standing, sun), "the standing block should cast a shadow");
        // Shade is compared with sunlit ground in the same picture; 0.9 leaves room for small
        // differences in shading, while a shadow left behind would fall under 0.75.
        Assert.True(Ground(moved, shade) > 0.9f * Ground(moved, sun), "the block's old shadow should be gone once it moved");
        Assert.True(Ground(moved, shade + shift) < 0.75f * Ground(moved, sun), "the moved block should cast its shadow where it stands now");
    }

    [WindowFact]
    public void The_game_screenshot_is_a_real_picture()
    {
        var shot = Path.Combine(_dir, "game.png");
        // No --test-card here, so this is the game itself, at its default size.
        var (code, err) = Run("--screenshot", shot, "--after", "2");
        Assert.True(code == 0, $"exit {code}: {err}");
        var img = Load(shot);
        Assert.Equal((1600, 900), (img.Width, img.Height));
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < img.Data.Length; i += 4)
        {
            // Packs the three channels into one number to count by: (1, 2, 3) becomes 0x010203 =
            // 66051.
            var key = (img.Data[i] << 16) | (img.Data[i + 1] << 8) | img.Data[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count > 50, $"only {counts.Count} colours");
        // The limit is 0.9 × 1,440,000 = 1,296,000 pixels, which catches a blank frame that a few
        // stray colours would otherwise hide.
        Assert.True(counts.Values.Max() < img.Width * img.Height * 0.9, "one colour covers nearly everything");
    }

    [WindowFact]
    public void A_script_runs_in_the_window_takes_screenshots_and_reports_a_failed_line()
    {
        // The test does not create the "shots" folder, so the program has to.
        var shot = Path.Combine(_dir, "shots", "gameplay.png");
        var script = Path.Combine(_dir, "window.txt");
        File.WriteAllText(script, $"tap Play\nwait-shown gameplayui 1\nscreenshot {shot}\nexpect-text score Taps: 9\n");
        var (code, err) = Run("--test-card", "--size", "960x540", "--script", script);
        Assert.Equal(1, code);
        // The message is the last line of the error output and gives the script's path and the
        // failing line, counted from 1.
        Assert.Equal($"{script}:4: expect-text: expected \"score\" to read \"Taps: 9\", found \"Taps: 0\"", err.Trim().Split('\n')[^1]);
        Assert.Equal((960, 540), (Load(shot).Width, Load(shot).Height));
    }

    [WindowFact]
    public void The_window_takes_its_size_from_the_settings_and_the_command_line_wins()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "config"));
        // This must be the folder Run hands over as the config directory, and it must be written
        // before the first start.
        File.WriteAllText(Path.Combine(_dir, "config", "settings.json"), """{"window": {"width": 1000, "height": 700}}""");
        var fromSettings = Path.Combine(_dir, "settings.png");
        var fromCommandLine = Path.Combine(_dir, "command-line.png");

        var (code, err) = Run("--test-card", "--screenshot", fromSettings, "--after", "0.1");
        Assert.True(code == 0, $"exit {code}: {err}");
        (code, err) = Run("--test-card", "--size", "800x600", "--screenshot", fromCommandLine, "--after", "0.1");
        Assert.True(code == 0, $"exit {code}: {err}");

        // The settings file was still in place for the second run, so 800 × 600 shows the argument
        // overriding it.
        Assert.Equal((1000, 700), (Load(fromSettings).Width, Load(fromSettings).Height));
        Assert.Equal((800, 600), (Load(fromCommandLine).Width, Load(fromCommandLine).Height));
    }

    [WindowFact]
    public void A_lost_display_is_written_to_the_log_and_the_progress_gets_its_last_commit()
    {
        // A display of its own, to take away under the game.
        var xvfb = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // ReadLine blocks until the server has chosen its number, so the game cannot start too
        // early.
        var display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
        var data = Path.Combine(_dir, "data");
        using var game = System.Diagnostics.Process.Start(SelfProcess.StartInfo(["--data-dir", data, "--test-card"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["CONEPARK_CONFIG_DIR"] = Path.Combine(_dir, "config") }))!;
        try
        {
            using var playing = new ManualResetEventSlim();
            // Data is null when the stream ends, hence the null check. The handler is attached
            // before reading begins so that the line cannot slip past.
            game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Scene loaded", StringComparison.Ordinal) == true) playing.Set(); };
            game.BeginErrorReadLine();
            // Standard output is drained too; a full pipe would stall the game.
            game.BeginOutputReadLine();
            Assert.True(playing.Wait(TimeSpan.FromSeconds(60)), "the game did not start");
            Thread.Sleep(500);
        }
        finally
        {
            // Killing the server is the event under test, and in the finally block it also cleans
            // up when the game failed to start.
            xvfb.Kill();
            xvfb.WaitForExit();
            xvfb.Dispose();
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "still running without its display");
        // Read only after the game has exited, when its last lines are written.
        var log = File.ReadAllText(Path.Combine(data, "logs", GameSession.LastRunLog));
        Assert.Contains($"lost the connection to the display \"{display}\"", log);
        // SQLite deletes its write-ahead file when the last connection closes cleanly, so a
        // leftover one means the database was not closed.
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")), "the journal was left open");
    }
}
