using ConePark.Desktop.Hosting;

namespace ConePark.Tests.Games;

/// <summary>
/// The committed keyboard-only and gamepad sessions, played by the program itself headless from a
/// fresh data folder: privacy notice, main menu, quit question, level grid, interstitial, tutorial,
/// a parking and home, without a single tap (the gamepad one parks with the stick and the triggers).
/// </summary>
public sealed class MenuKeysSessionTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-keys-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("keys-only.txt")]
    [InlineData("gamepad.txt")]
    public void A_session_without_the_pointer_plays_level_one_and_comes_home(string script)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Games", "scripts", script);
        var text = File.ReadAllText(path);
        Assert.DoesNotContain("tap ", text, StringComparison.Ordinal);
        // The pad session drives with the stick and the triggers, not the keys the planner presses.
        if (script.StartsWith("gamepad", StringComparison.Ordinal)) Assert.DoesNotContain("autopark", text, StringComparison.Ordinal);
        var (code, output, err) = SelfProcess.Run(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", path],
            TimeSpan.FromMinutes(3), null);
        Assert.True(code == 0, err + output);
        Assert.Contains("Level_Completed_1", output + err);
    }
}
