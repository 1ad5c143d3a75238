/*
 * Checks the normal life of a PreferencesStore: reads with defaults, pending writes, commits,
 * reopening, and recovery from a locked database. Writes change what the store returns at once but
 * reach the file only through Commit or Dispose. Tests of saved data therefore open a second store
 * on the same path and read from that. SQL run directly on the file or a second connection sets up
 * states that the store would not produce itself.
 */
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace ConePark.Tests.Prefs;

public class PreferencesStoreTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_store_reads_zero_or_the_given_default(bool onFile)
    {
        using var temp = new TempFolder();
        using var store = onFile ? PreferencesStore.Open(temp.File("prefs.db"), DebugLog.Silent()) : PreferencesStore.InMemory();

        Assert.Equal(0, store.GetInt("cones"));
        Assert.Equal(7, store.GetInt("cones", 7));
        Assert.False(store.HasKey("cones"));
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.StartupProblem);
        // A store in memory reports no path, which is how the two kinds can be told apart.
        Assert.Equal(onFile ? temp.File("prefs.db") : null, store.DatabasePath);
    }

    [Fact]
    public void Writes_are_seen_at_once_and_counted_until_the_commit()
    {
        using var store = PreferencesStore.InMemory();
        store.SetInt("cones", 100);
        store.SetInt("cones", 150);
        store.SetInt("isvolume", 0);   // absent and 0 reads the same, but the key now exists

        Assert.Equal(150, store.GetInt("cones"));
        Assert.Equal(150, store.GetInt("cones", 7));
        Assert.True(store.HasKey("isvolume"));
        Assert.Equal(0, store.GetInt("Cones"));   // keys are case-sensitive
        // Pending writes are counted by key, not by call: three calls touched two keys, cones and
        // isvolume.
        Assert.Equal(2, store.PendingWrites);

        store.Commit();
        Assert.Equal(0, store.PendingWrites);
        store.SetInt("cones", 150);               // no change, nothing to store
        Assert.Equal(0, store.PendingWrites);
    }

    [Fact]
    public void Committed_values_survive_a_reopen_and_dispose_commits_the_rest()
    {
        using var temp = new TempFolder();
        var path = temp.File("data/prefs.db");
        using (var store = PreferencesStore.Open(path, DebugLog.Silent()))
        {
            store.SetInt("levelsunlocked", 50);
            // Two keys that differ only in case hold the two ends of the int range, so folding
            // case or narrowing the value would show after the reopen.
            store.SetInt("Color", int.MinValue);
            store.SetInt("color", int.MaxValue);
            store.Commit();
            store.SetInt("v1.15", 0);            // left to the closing commit
        }

        using var reopened = PreferencesStore.Open(path, DebugLog.Silent());
        Assert.Equal(50, reopened.GetInt("levelsunlocked"));
        Assert.Equal(int.MinValue, reopened.GetInt("Color"));
        Assert.Equal(int.MaxValue, reopened.GetInt("color"));
        Assert.True(reopened.HasKey("v1.15"));
        Assert.Equal(0, reopened.PendingWrites);
    }

    [Fact]
    public void A_crash_keeps_what_was_committed_and_loses_only_the_writes_after_it()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        // Stays open, with two writes uncommitted, while the second store reads the file;
        // disposing it first would commit them and spoil the test.
        using var running = PreferencesStore.Open(path, DebugLog.Silent());
        running.SetInt("cones", 100);
        running.SetInt("levelnumber", 3);
        running.Commit();
        running.SetInt("cones", 300);
        running.SetInt("israted", 1);

        // What the file holds now is what a process killed at this moment leaves behind.
        using var afterCrash = PreferencesStore.Open(path, DebugLog.Silent());
        // The old 100, not the pending 300: a value written over a committed one is lost with the
        // crash, but the committed one remains.
        Assert.Equal(100, afterCrash.GetInt("cones"));
        Assert.Equal(3, afterCrash.GetInt("levelnumber"));
        Assert.False(afterCrash.HasKey("israted"));
    }

    [Fact]
    public void A_failing_commit_logs_once_keeps_the_writes_and_saves_them_later()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        var log = DebugLog.Silent();
        using var store = PreferencesStore.Open(path, log);

        // Another program holds the write lock: every commit meanwhile fails.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            // A transaction that is not deferred takes the write lock at once. A deferred one
            // would wait for its first write, and the commits below would succeed.
            using var hold = other.BeginTransaction(deferred: false);
            store.SetInt("cones", 250);
            store.SetInt("stars", 4);
            store.Commit();
            // Changes a key that is already waiting, so two keys stay pending and the later value,
            // 3, is the one to be saved.
            store.SetInt("stars", 3);
            store.Commit();

            Assert.Equal(250, store.GetInt("cones"));
            Assert.Equal(2, store.PendingWrites);
            // Two commits failed but only the first was logged, so a lock that lasts does not fill
            // the log.
            var error = Assert.Single(log.Errors);
            Assert.Contains(path, error);
            Assert.Contains("database is locked", error);
        }

        // The transaction and its connection were disposed at the end of the block, which released
        // the lock, so this commit can go through.
        store.Commit();
        Assert.Equal(0, store.PendingWrites);
        Assert.Contains(log.Lines, l => l.Contains("saved again after 2 failed attempts"));
        using var reopened = PreferencesStore.Open(path, DebugLog.Silent());
        Assert.Equal((250, 3), (reopened.GetInt("cones"), reopened.GetInt("stars")));
    }

    [Fact]
    public void A_stored_value_outside_32_bits_is_reported_by_key_and_reads_as_absent()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        using (var store = PreferencesStore.Open(path, DebugLog.Silent()))
        {
            store.SetInt("cones", 1);
            store.SetInt("stars", 2);
        }
        // SetInt takes an int, so the value has to be planted with SQL. 1099511627776 is 2 to the
        // power 40: it fits SQLite's 64-bit integers but not an int, whose largest value is
        // 2147483647.
        SqliteTools.Execute(path, "UPDATE prefs SET value = 1099511627776 WHERE key = 'cones'");

        var log = DebugLog.Silent();
        using var reopened = PreferencesStore.Open(path, log);
        Assert.Null(reopened.StartupProblem);
        Assert.False(reopened.HasKey("cones"));
        // One bad value costs only its own key; the others still load, and the file is not treated
        // as broken.
        Assert.Equal(2, reopened.GetInt("stars"));
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains("key \"cones\": expected a 32-bit integer, found 1099511627776", error);
    }
}
