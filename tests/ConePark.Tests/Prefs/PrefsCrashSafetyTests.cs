/*
 * Runs a writer process against one preferences file, kills it after a random delay, then opens
 * the file here and checks what survived. A frame is a group of keys that must hold the same
 * number, so a half-written frame shows up as unequal values. The `stored` number carries over
 * from run to run on the same file, which ties each writer's first frame to the last one read
 * back.
 */
using System.Diagnostics;
using System.Text;
using ConePark.Desktop.Commands;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using Xunit.Abstractions;

namespace ConePark.Tests.Prefs;

public class PrefsCrashSafetyTests(ITestOutputHelper output)
{
    const int Kills = 50;

    [Fact]
    public void Killing_the_writer_at_any_moment_leaves_a_whole_committed_frame_and_progress_never_goes_back()
    {
        using var temp = new TempFolder();
        var db = temp.File("prefs.db");
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        // The printed seed repeats the sequence of delays, though not the exact instruction at
        // which each kill lands.
        var random = new Random(seed);
        var stored = 0;

        for (var run = 1; run <= Kills; run++)
        {
            // The upper bound is exclusive: 5 to 150 ms.
            var delayMs = random.Next(5, 151);
            var context = $"run {run}, seed {seed}, kill {delayMs} ms after the first commit";
            var firstFrame = KillWhileWriting(db, delayMs, context);
            // With frame 12 stored, the next writer must begin at 13; on the new file it must
            // begin at 1.
            Assert.True(firstFrame == stored + 1, $"{context}: the writer started at frame {firstFrame}, expected {stored + 1}");

            var log = DebugLog.Silent();
            using var store = PreferencesStore.Open(db, log);
            Assert.True(store.StartupProblem is null, $"{context}: {store.StartupProblem}");
            Assert.Empty(log.Errors);
            var frame = store.GetInt(PrefsStressCommand.FrameKey);
            // The writer keeps committing until it is killed, so the stored frame may be later
            // than the reported one, but not earlier.
            Assert.True(frame >= firstFrame, $"{context}: stored frame {frame}, but frame {firstFrame} had been committed");
            for (var i = 0; i < PrefsStressCommand.KeysPerFrame; i++)
            {
                var key = PrefsStressCommand.KeyOf(i);
                Assert.True(store.GetInt(key) == frame, $"{context}: {key} = {store.GetInt(key)} but frame = {frame}: a torn frame");
            }
            stored = frame;
        }
        Assert.Empty(Directory.GetFiles(temp.Path, "*broken*"));
        output.WriteLine($"{Kills} kills, last whole frame {stored}");
    }

    /// <summary>Starts the writer, waits for its first commit, lets it run, kills it; returns its first frame.</summary>
    static int KillWhileWriting(string db, int delayMs, string context)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "conepark.dll"), "prefs-stress", "--db", db, "--max-seconds", "30" })
            start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        var errors = new StringBuilder();
        // The handler runs on another thread, hence the lock. Draining this stream also keeps the
        // writer from blocking on a full pipe.
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        try
        {
            var line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            if (line is null || !line.StartsWith("committed ", StringComparison.Ordinal))
            {
                child.WaitForExit(5000);
                lock (errors)
                    Assert.Fail($"{context}: the writer did not report a commit (said \"{line}\", exit {(child.HasExited ? child.ExitCode : -1)}): {errors}");
            }
            Thread.Sleep(delayMs);
            // A writer that had already ended would make the run prove nothing about a kill.
            Assert.False(child.HasExited, $"{context}: the writer stopped by itself");
            return int.Parse(line!["committed ".Length..]);
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();   // SIGKILL: no finaliser, no closing commit
            // The process must be gone before the caller opens the file.
            child.WaitForExit();
        }
    }
}
