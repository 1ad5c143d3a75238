/*
 * Checks DebugLog's three outputs together: the file, the console writer and the lines kept in
 * memory. The tests cover replacing the previous run's file, writing from many threads, and a file
 * that cannot be opened. Files are read through ReadShared, because the log still holds them open.
 */
using ConePark.Engine.Diagnostics;

namespace ConePark.Tests.Prefs;

public class DebugLogTests
{
    [Fact]
    public void Each_start_replaces_last_run_log_and_writes_both_kinds_of_lines_at_once()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "logs", "last-run.log");

        using (var first = new DebugLog(filePath: path))
            first.Log("a line of the run before");

        var console = new StringWriter();
        using var log = new DebugLog(console, path);
        log.Log("Prefs: opened");
        log.LogError("Analytics: Error in Analytics: boom");

        // Read while the log is still open: every line is on disk as soon as it is written.
        var file = ReadShared(path);
        // The exact match also shows that the earlier run's line is gone. The ERROR prefix is
        // added in the file and on the console only; Lines and Errors keep the bare message.
        Assert.Equal("Prefs: opened\nERROR Analytics: Error in Analytics: boom\n", file);
        Assert.Equal(file, console.ToString());
        Assert.Equal(["Prefs: opened", "Analytics: Error in Analytics: boom"], log.Lines);
        Assert.Equal(["Analytics: Error in Analytics: boom"], log.Errors);
    }

    [Fact]
    public void Lines_from_many_threads_reach_the_file_whole_and_memory_keeps_the_latest()
    {
        using var temp = new TempFolder();
        var path = temp.File("last-run.log");
        using var log = new DebugLog(filePath: path);

        const int threads = 8, perThread = 500;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
            {
                if (i % 10 == 0)
                    log.LogError($"thread {t} error {i}");
                else
                    log.Log($"thread {t} line {i}");
            }
        });
        log.Log("last");

        var fileLines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 8 threads with 500 lines each and the closing one make 4001; lost or merged lines would
        // change the count or fail the pattern below.
        Assert.Equal(threads * perThread + 1, fileLines.Length);
        Assert.All(fileLines, l => Assert.Matches(@"^(last|thread \d line \d+|ERROR thread \d error \d+)$", l));
        Assert.Equal(DebugLog.Capacity, log.Lines.Count);
        // Logged after Parallel.For has returned, so it must be the newest line whatever order the
        // threads ran in.
        Assert.Equal("last", log.Lines[^1]);
        // Every tenth line is an error: 4000 / 10 = 400, all of them kept.
        Assert.Equal(threads * perThread / 10, log.Errors.Count);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_an_error_and_logging_goes_on()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        // A folder where the file should be.
        using var log = new DebugLog(console, temp.Path);
        log.Log("still here");

        // The failed open is itself logged as an error naming the path.
        Assert.Contains(temp.Path, Assert.Single(log.Errors));
        Assert.Equal("still here", log.Lines[^1]);
        Assert.Contains("still here", console.ToString());
    }

    static string ReadShared(string path)
    {
        // The sharing flags must allow the log's open write handle, or this open could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
