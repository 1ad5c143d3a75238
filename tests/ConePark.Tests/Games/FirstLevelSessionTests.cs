using ConePark.Desktop.Hosting;
using ConePark.Tests.Desktop;

namespace ConePark.Tests.Games;

/// <summary>
/// The committed first-level session played by the program itself from a fresh data folder,
/// headless and in the window: menu, grid, main loading, tutorial, a crash, a retry, a parking,
/// the next-level countdown and home from both end panels.
/// </summary>
public sealed class FirstLevelSessionTests : IDisposable
{
    static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Games", "scripts", "first-level.txt");

    readonly string _dir = Directory.CreateTempSubdirectory("conepark-first-level-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    (int Code, string Out, string Err) Run(string script, IReadOnlyDictionary<string, string?>? env, params string[] args) =>
        SelfProcess.Run([.. args, "--data-dir", Path.Combine(_dir, "data"), "--script", script], TimeSpan.FromMinutes(8), env); // a hang guard: software drawing on a busy machine is slow

    [Fact]
    public void The_first_level_session_holds_headless()
    {
        var (code, output, err) = Run(Script, null, "--headless");
        Assert.True(code == 0, err);
        // Headless, the screenshots are skipped and said so, not failed.
        Assert.Contains("screenshot main-menu.png: skipped", output);
    }

    [WindowFact]
    public void The_first_level_session_holds_in_the_window_and_saves_its_screenshots()
    {
        // The same session with its pictures saved into this test's folder.
        var lines = File.ReadAllLines(Script).Select(l => l.StartsWith("screenshot ", StringComparison.Ordinal)
            ? "screenshot " + Path.Combine(_dir, l["screenshot ".Length..]) : l);
        var script = Path.Combine(_dir, "first-level.txt");
        File.WriteAllLines(script, lines);
        var (code, _, err) = Run(script, new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Display }, "--size", "960x540");
        Assert.True(code == 0, err);
        foreach (var shot in new[] { "main-menu", "level-grid", "fail-panel", "success-panel" })
            Assert.True(new FileInfo(Path.Combine(_dir, shot + ".png")).Length > 10_000, shot);
    }
}
