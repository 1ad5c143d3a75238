using System.Diagnostics;
using ConePark.Desktop.Hosting;
using ConePark.Engine;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Engine.Prefs;
using ConePark.Game;
using ConePark.Game.Scenes;
using Microsoft.Data.Sqlite;

namespace ConePark.Tests.Prefs;

/// <summary>
/// What happens around the save file: a second copy of the game on the same folder, a full disk,
/// a read-only folder, a damaged file. Real processes and real files; each check reads the
/// database with SQL to see that progress never went back.
/// </summary>
public sealed class SavedStateAroundTheFileTests : IDisposable
{
    readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    static readonly (string Key, int Value)[] Progress = [("levelsunlocked", 20), ("cones", 1100), ("isgamestarted", 2), ("PrivacyAccepted", 1)];

    static void Seed(string folder)
    {
        using var store = PreferencesStore.Open(Path.Combine(folder, "prefs.db"), DebugLog.Silent());
        foreach (var (k, v) in Progress) store.SetInt(k, v);
    }

    /// <summary>
    /// The rows of the file with its journal, read with SQL from a copy: on a full or read-only
    /// disk SQLite cannot make the shared-memory file it reads a journal through.
    /// </summary>
    static Dictionary<string, long> Rows(string folder)
    {
        using var copy = new TempFolder();
        foreach (var suffix in new[] { "", "-wal" })
            if (File.Exists(Path.Combine(folder, "prefs.db" + suffix))) File.Copy(Path.Combine(folder, "prefs.db" + suffix), copy.File("prefs.db" + suffix));
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy.File("prefs.db"), Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT key, value FROM prefs";
        using var r = q.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    static void ProgressNeverWentBack(string folder, int cones = 1100)
    {
        var rows = Rows(folder);
        Assert.Equal(20, rows["levelsunlocked"]);
        Assert.Equal(cones, rows["cones"]);
    }

    Dictionary<string, string?> Environment() => new() { ["CONEPARK_CONFIG_DIR"] = _temp.File("config") };

    (int Code, string Out, string Err) Play(string folder, string script)
    {
        var path = _temp.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        return SelfProcess.Run(["--headless", "--data-dir", folder, "--script", path], TimeSpan.FromMinutes(2), Environment());
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_saves_nothing_and_a_killed_copys_lock_file_blocks_nobody()
    {
        var folder = _temp.File("data");
        Directory.CreateDirectory(folder);
        Seed(folder);

        // The first copy plays on (headless, in real time) and holds the folder.
        using var first = Process.Start(SelfProcess.StartInfo(["--headless", "--data-dir", folder], Environment()))!;
        try
        {
            using var started = new ManualResetEventSlim();
            first.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Scene loaded", StringComparison.Ordinal) == true) started.Set(); };
            first.BeginErrorReadLine();
            first.BeginOutputReadLine();
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the first copy did not start");

            // A second copy with older progress in hand: what it writes must never reach the file.
            var (code, _, err) = Play(folder, "expect-pref levelsunlocked 20\nset-pref levelsunlocked 11\nset-pref cones 650\nwait 0.5\nquit\n");
            Assert.True(code == GameSession.UnsavedExitCode, $"exit {code}: {err}");
            Assert.Contains("in use by another running copy of Cone Park", err);
            Assert.Contains("were not saved: another copy of Cone Park is open on this save", err);
            ProgressNeverWentBack(folder);
        }
        finally
        {
            first.Kill(); // as a crash would: the lock file stays behind
            first.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));

        var (next, _, nextErr) = Play(folder, "expect-pref levelsunlocked 20\nset-pref cones 1150\nquit\n");
        Assert.True(next == 0, $"exit {next}: {nextErr}");
        Assert.DoesNotContain("in use", nextErr);
        ProgressNeverWentBack(folder, cones: 1150);
    }

    [RootFact]
    public void A_full_disk_keeps_the_changes_and_says_why_then_saves_them_all_once_there_is_space()
    {
        using var disk = MountedFolder.Tmpfs(1024);
        Seed(disk.Path);
        var filler = disk.FillUp();

        // The game on a full disk: the save is loaded, and at quit the terminal and the exit code say what was lost.
        var (code, _, err) = Play(disk.Path, "expect-pref levelsunlocked 20\nexpect-pref cones 1100\nset-pref cones 1150\nwait 0.5\nquit\n");
        Assert.True(code == GameSession.UnsavedExitCode, $"exit {code}: {err}");
        Assert.Contains("the disk is full", err);
        ProgressNeverWentBack(disk.Path);

        // Within one run: kept while full, all saved in the first commit after space came back.
        using var store = PreferencesStore.Open(Path.Combine(disk.Path, "prefs.db"), DebugLog.Silent());
        Assert.Equal(20, store.GetInt("levelsunlocked"));
        store.SetInt("cones", 1200);
        store.SetInt("levelsunlocked", 21);
        store.Commit();
        Assert.Equal(2, store.PendingWrites);
        Assert.Contains("the disk is full", store.SavingProblem);
        File.Delete(filler);
        // A store that could not open its file tries again every few seconds, as each frame commits.
        var clock = Stopwatch.StartNew();
        while (store.PendingWrites > 0 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            store.Commit();
            Thread.Sleep(50);
        }
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.SavingProblem);
        var rows = Rows(disk.Path);
        Assert.Equal((21, 1200), (rows["levelsunlocked"], rows["cones"]));
    }

    [RootFact]
    public void A_read_only_folder_still_loads_the_save_and_tells_that_nothing_is_saved()
    {
        using var folder = MountedFolder.ReadOnly(Seed);
        var before = Directory.GetFiles(folder.Source!).Select(f => (f, File.ReadAllBytes(f))).ToList();

        var (code, _, err) = Play(folder.Path, "expect-pref levelsunlocked 20\nexpect-pref cones 1100\nset-pref cones 1150\nquit\n");
        Assert.True(code == GameSession.UnsavedExitCode, $"exit {code}: {err}");
        Assert.Contains("the save folder cannot be written", err);
        ProgressNeverWentBack(folder.Path);
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));

        using var store = PreferencesStore.Open(Path.Combine(folder.Path, "prefs.db"), DebugLog.Silent());
        Assert.Equal(1100, store.GetInt("cones"));
        Assert.Contains("cannot be written", store.SavingProblem);
    }

    [Fact]
    public void A_damaged_save_is_told_on_the_first_screen_with_where_it_is_kept_and_only_there()
    {
        var db = _temp.File("prefs.db");
        File.WriteAllBytes(db, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
        using var host = new GameHost(new GameHostOptions { Prefs = PreferencesStore.Open(db, DebugLog.Silent()) });
        GameBoot.Install(host);
        host.Scenes.LoadScene(GameBoot.StartIndex);
        host.Step();

        var aside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.db.broken-*"));
        Assert.True(Shown(host), "the first screen tells it");
        var text = host.ActiveScene!.FindIncludingHidden(SaveNotice.TextName)!.GetComponent<ConePark.Engine.Ui.Text>()!.text;
        Assert.Contains("damaged", text);
        Assert.Contains(aside, text);

        host.Scenes.LoadScene(GameBoot.GameplayIndex);
        host.Step();
        Assert.False(Shown(host), "told once: the next screen does not repeat it");
    }

    static bool Shown(GameHost host) => host.ActiveScene!.FindIncludingHidden(SaveNotice.PanelName)!.activeInHierarchy;
}
