/*
 * Publishes the game with the dotnet tool into a temp folder and then uses the result as a
 * player's machine would: play a scripted session, install the menu entry, remove it again. Run
 * starts every outside program and returns its exit code with both outputs joined. The steps of
 * the long test build on one another, since the launcher made by the publish is the one later
 * installed and uninstalled. DesktopToolsFactAttribute skips that test where the validator is
 * missing, and the quoting test needs none of this.
 */
using System.Diagnostics;
using ConePark.Desktop.Install;

namespace ConePark.Tests.Desktop;

/// <summary>A test that needs desktop-file-validate (desktop-file-utils): skipped, with the reason, without it.</summary>
public sealed class DesktopToolsFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes the decision when xunit reads the attribute, before
    /// the slow publish would begin.
    /// </summary>
    public DesktopToolsFactAttribute()
    {
        // An unset PATH counts as empty and leads to a skip. The colon is the separator used on
        // Unix.
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, "desktop-file-validate")));
        if (!found) Skip = "desktop-file-validate is not installed (apt-get install desktop-file-utils; .ci/run does it)";
    }
}

/// <summary>
/// The game as a player installs it: a self-contained linux-x64 publish that starts without .NET,
/// plays a scripted session headless, carries a valid desktop entry and its icons, and puts them
/// in the desktop's menu and takes them away again.
/// </summary>
public sealed class PublishTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-publish-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static string RepoRoot()
    {
        // Walks up from the test's output folder to the one that holds the solution file, so the
        // test does not depend on the current directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ConePark.slnx"))) return d.FullName;
        throw new InvalidOperationException("no ConePark.slnx above the test folder");
    }

    static (int Code, string Out) Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // A null value removes the variable from the child's environment. Variables that are not
        // named are inherited.
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
        using var p = Process.Start(info)!;
        // Both outputs are read while the program runs. Waiting first could hang for good, because
        // a child blocks once a pipe is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // A publish starts processes of its own, so the whole tree is ended. The code -1 then
            // fails the caller's check for 0, with the reason as its message.
            p.Kill(entireProcessTree: true);
            return (-1, "killed after 5 minutes");
        }
        p.WaitForExit();
        // Result waits until each pipe is closed, so the text is complete. Normal output comes
        // first and errors after it, whatever order they were printed in.
        return (p.ExitCode, output.Result + error.Result);
    }

    [DesktopToolsFact]
    public void The_published_folder_runs_without_dotnet_and_installs_into_the_desktops_menu()
    {
        var pub = Path.Combine(_dir, "pub");
        var (code, output) = Run("dotnet", ["publish", Path.Combine(RepoRoot(), "src", "ConePark.Desktop"), "-c", "Release", "-r", "linux-x64",
            "-o", pub, "-p:UseAppHost=true", "--nologo"]);
        Assert.True(code == 0, output);
        var launcher = Path.Combine(pub, "conepark");
        Assert.True(File.Exists(launcher));
        // The runtime came along: nothing of the machine's .NET is needed or looked for.
        Assert.True(File.Exists(Path.Combine(pub, "libcoreclr.so")));
        // DOTNET_ROOT names a folder that does not exist and PATH is cut to the system folders.
        // XDG_DATA_HOME sends the menu entry and icons into the temp folder, so the menu of
        // whoever runs the tests is left alone.
        var noDotnet = new Dictionary<string, string?> { ["DOTNET_ROOT"] = Path.Combine(_dir, "no-dotnet-here"), ["PATH"] = "/usr/bin:/bin", ["XDG_DATA_HOME"] = Path.Combine(_dir, "share") };

        var script = Path.Combine(_dir, "session.txt");
        // The data folder is new, so this plays a first start, and the check for 100 cones is a
        // check of the starting amount.
        File.WriteAllLines(script, ["wait-shown Accept 2", "wait 0.2", "press enter", "wait-shown MainMenu 10", "wait 0.2", "expect-pref cones 100", "press enter", "expect-shown LevelSelection"]);
        (code, output) = Run(launcher, ["--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script], noDotnet);
        Assert.True(code == 0, output);

        foreach (var size in AppIcon.Sizes) Assert.True(File.Exists(AppIcon.ThemePath(Path.Combine(pub, "icons"), size)), $"{size} px icon");
        (code, output) = Run("desktop-file-validate", [Path.Combine(pub, DesktopEntry.FileName)]);
        // The output must be empty as well as the code 0, so a remark from the validator fails the
        // test even when it accepts the file.
        Assert.True(code == 0 && output.Length == 0, output);

        (code, output) = Run(launcher, ["desktop-install"], noDotnet);
        Assert.True(code == 0, output);
        var entry = Path.Combine(_dir, "share", "applications", DesktopEntry.FileName);
        // The installed entry must name the full path of this launcher. It is expected without
        // quotes, so the temp path must hold no character that needs them.
        Assert.Contains($"Exec={launcher}\n", File.ReadAllText(entry));
        (code, output) = Run("desktop-file-validate", [entry]);
        Assert.True(code == 0 && output.Length == 0, output);
        Assert.True(File.Exists(AppIcon.ThemePath(Path.Combine(_dir, "share", "icons"), 48)));

        (code, output) = Run(launcher, ["desktop-uninstall"], noDotnet);
        Assert.True(code == 0, output);
        // Uninstall must take away what install put there, the entry as well as the icon seen a
        // moment ago.
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(AppIcon.ThemePath(Path.Combine(_dir, "share", "icons"), 48)));
    }

    /// <summary>
    /// Two layers of escaping meet in an Exec line. Inside quotes a reserved character gets a
    /// backslash, and the entry's string format then doubles each backslash, so a quote ends up
    /// behind two backslashes and a backslash becomes four. A percent sign starts a field code and
    /// is doubled, which needs no quotes.
    /// </summary>
    [Theory]
    [InlineData("/opt/cone park/conepark", "\"/opt/cone park/conepark\"")]
    [InlineData("/home/ann/games/conepark", "/home/ann/games/conepark")]
    [InlineData("/tmp/a\"b$c`d\\e", "\"/tmp/a\\\\\"b\\\\$c\\\\`d\\\\\\\\e\"")]
    [InlineData("/tmp/100%/conepark", "/tmp/100%%/conepark")]
    public void A_launcher_path_is_quoted_so_the_entry_starts_exactly_that_file(string path, string exec) =>
        Assert.Equal(exec, DesktopEntry.QuoteExecArgument(path));
}
