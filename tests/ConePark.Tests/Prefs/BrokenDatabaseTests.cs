/*
 * Checks what PreferencesStore.Open does with a prefs.db it cannot use. Content that cannot be
 * read as this game's database is set aside under a prefs.db.broken- name, bytes intact, and a
 * fresh store takes its place. A folder in its place or a newer format stays put, and writes wait
 * in memory. Make builds the file for a case name, Snapshot records its bytes before the store
 * touches them, and OpenWithOneError opens it and checks the log. Case names in the data tables
 * must match the switch in Make, which has no default branch.
 */
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace ConePark.Tests.Prefs;

public class BrokenDatabaseTests
{
    /// <summary>
    /// Pairs a case name for Make with text the logged error must contain; a fragment is enough,
    /// since it is checked with Contains.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "random bytes", "not a database (it does not start with the SQLite header)" },
        { "random bytes with a journal", "not a database (it does not start with the SQLite header)" },
        { "a journal without its database", "a journal file without its database" },
        { "another program's database with a journal", "not a preferences database of this game (application id 0, 1 tables)" },
        { "another program's database", "not a preferences database of this game" },
        { "our table with other columns", "table prefs: expected columns (key TEXT primary key, value INTEGER), found (key TEXT, value TEXT)" },
        { "cut short", "database disk image is malformed" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_database_is_moved_aside_untouched_and_a_fresh_store_starts(string kind, string reason)
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        Make(kind, path);
        var original = Snapshot(path);

        var (store, error) = OpenWithOneError(path, reason);
        using (store)
        {
            Assert.Contains("prefs.db.broken-", store.StartupProblem);

            // Journals are set aside under the same name plus their suffix, so they are filtered
            // out to leave the one main file.
            var aside = Assert.Single(Directory.GetFiles(temp.Path, "prefs.db.broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            // The pattern ends right after the time: in a new temp folder the name is free, so no
            // counter such as -2 is added.
            Assert.Matches(@"prefs\.db\.broken-\d{8}-\d{6}$", aside);
            Assert.Contains(aside, error);
            foreach (var (suffix, bytes) in original)
                Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));

            // A key that is not stored reads as 0, which shows that nothing was carried over from
            // the broken file.
            Assert.Equal(0, store.GetInt("cones"));
            store.SetInt("cones", 100);
        }

        // There was no Commit above, so the 100 is found here only if disposing the store wrote
        // it. The reopen also shows that the problem is not reported a second time.
        using var reopened = PreferencesStore.Open(path, DebugLog.Silent());
        Assert.Null(reopened.StartupProblem);
        Assert.Equal(100, reopened.GetInt("cones"));
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_database()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        // SQLite treats a zero-length file as an empty database, so this is a normal first start
        // with no error and nothing set aside.
        File.WriteAllBytes(path, []);
        var log = DebugLog.Silent();
        using var store = PreferencesStore.Open(path, log);
        Assert.Null(store.StartupProblem);
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(temp.Path, "*broken*"));
    }

    [Fact]
    public void A_set_aside_name_already_taken_is_not_overwritten()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        Make("random bytes", path);
        // Occupy the names of this second and the next few, whichever the move lands in.
        var now = DateTime.Now;
        // Covers the current second and the next four, so the move must start within that time to
        // meet a taken name.
        var taken = Enumerable.Range(0, 5)
            .Select(s => $"{path}.broken-{now.AddSeconds(s):yyyyMMdd-HHmmss}")
            .ToArray();
        foreach (var name in taken)
            File.WriteAllText(name, "an earlier break");

        using var store = PreferencesStore.Open(path, DebugLog.Silent());

        Assert.All(taken, name => Assert.Equal("an earlier break", File.ReadAllText(name)));
        // A plain name ends in six digits after its last dash, so only a name with the added
        // counter matches. Cutting off its last two characters must give one of the taken names,
        // and 8192 is the size Make wrote.
        var aside = Assert.Single(Directory.GetFiles(temp.Path, "prefs.db.broken-*-2"));
        Assert.Contains(aside[..^2], taken);
        Assert.Equal(8192, new FileInfo(aside).Length);
    }

    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "a folder in its place", "unable to open database file" },
        { "a newer format", "written by a newer version of the game (format 9, this one reads 1)" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_database_that_cannot_be_used_for_other_reasons_is_left_alone_and_the_run_keeps_its_writes_for_later(string kind, string reason)
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        Make(kind, path);
        var original = Snapshot(path);

        var (store, _) = OpenWithOneError(path, reason);
        using (store)
        {
            // A null path means the store runs without a file, so the writes below stay in memory
            // even after Commit.
            Assert.Null(store.DatabasePath);

            store.SetInt("cones", 5);
            store.Commit();
            Assert.Equal(5, store.GetInt("cones"));
            // Not saved, and not counted as saved: the write waits, and the player is told why.
            Assert.Equal(1, store.PendingWrites);
            Assert.NotNull(store.SavingProblem);
        }
        // Read after the using block, because the count concerns what was still unsaved when the
        // store closed: the single write of cones.
        Assert.Equal(1, store.UnsavedAtClose);

        Assert.Empty(Directory.GetFiles(temp.Path, "*broken*"));
        // SQLite may leave an empty journal of its own beside it; what was there is untouched.
        foreach (var (suffix, bytes) in original)
            Assert.Equal(bytes, File.ReadAllBytes(path + suffix));
    }

    /// <summary>Opens the store, which must log exactly one error naming the file and the reason, and report a problem.</summary>
    static (PreferencesStore Store, string Error) OpenWithOneError(string path, string reason)
    {
        var log = DebugLog.Silent();
        var store = PreferencesStore.Open(path, log);
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
        // A file set aside is reported in StartupProblem, one left in place in SavingProblem;
        // either satisfies this shared check.
        Assert.NotNull(store.StartupProblem ?? store.SavingProblem);
        return (store, error);
    }

    static void Make(string kind, string path)
    {
        // Seeded by the length of the case name (12 for "random bytes"), so each run gets the same
        // bytes. Successive Noise calls continue the sequence, so a database and its journals
        // differ.
        var random = new Random(kind.Length);
        byte[] Noise(int n)
        {
            var bytes = new byte[n];
            random.NextBytes(bytes);
            return bytes;
        }

        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(path, Noise(8192));
                break;
            case "random bytes with a journal":
                File.WriteAllBytes(path, Noise(8192));
                File.WriteAllBytes(path + "-wal", Noise(4096));
                File.WriteAllBytes(path + "-shm", Noise(32768));
                break;
            case "another program's database":
                SqliteTools.Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('ann', 12)");
                break;
            case "a journal without its database":
                // The main file exists but is empty. Without the journal beside it, this would
                // pass as a new database.
                File.WriteAllBytes(path, []);
                File.WriteAllBytes(path + "-wal", Noise(4096));
                break;
            case "another program's database with a journal":
                // Copied while its owner is still writing: the newest rows are only in the journal.
                using (var temp = new TempFolder())
                {
                    var live = temp.File("live.db");
                    using var owner = new SqliteConnection($"Data Source={live};Pooling=False");
                    owner.Open();
                    using (var command = owner.CreateCommand())
                    {
                        command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 12)";
                        command.ExecuteNonQuery();
                    }
                    // Must run while owner is still open: closing the last connection would fold
                    // the journal into the database and delete it. The table is still only in the
                    // journal, so the expected "1 tables" shows that the journal was read too.
                    foreach (var suffix in new[] { "", "-wal" })
                        File.Copy(live + suffix, path + suffix);
                }
                break;
            case "our table with other columns":
                // The game's own application id gets the file past the check for another program's
                // database, so the columns are what fails.
                SqliteTools.Execute(path, "CREATE TABLE prefs (key TEXT, value TEXT)", $"PRAGMA application_id = {PrefsDatabase.ApplicationId}");
                break;
            case "cut short":
                using (var store = PreferencesStore.Open(path, DebugLog.Silent()))
                {
                    // Enough long keys to fill many pages. The store is disposed before the cut,
                    // and halving the file keeps its header but loses pages the header still
                    // counts.
                    for (var i = 0; i < 2000; i++)
                        store.SetInt($"key number {i} with a long name to fill the pages", i);
                }
                using (var file = new FileStream(path, FileMode.Open))
                    file.SetLength(file.Length / 2);
                break;
            case "a folder in its place":
                Directory.CreateDirectory(path);
                break;
            case "a newer format":
                using (var store = PreferencesStore.Open(path, DebugLog.Silent()))
                    store.SetInt("cones", 1);
                // The store first makes a valid database; only the format number is then raised,
                // to 9, above the 1 this game reads.
                SqliteTools.Execute(path, "PRAGMA user_version = 9");
                break;
        }
    }

    /// <summary>The bytes of the file and of each journal beside it, by suffix.</summary>
    static readonly string[] DatabaseFiles = ["", "-wal", "-shm"];

    /// <summary>
    /// File.Exists is false for a directory, so the folder case gives an empty snapshot.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string path) =>
        DatabaseFiles
            .Where(s => File.Exists(path + s))
            .ToDictionary(s => s, s => File.ReadAllBytes(path + s));
}
