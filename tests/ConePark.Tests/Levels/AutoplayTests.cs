/*
 * Runs the desktop autoplay command in process, headless, and judges it by its exit code, its
 * printed lines and, in one test, the preferences it leaves on disk. Most runs pass no data folder
 * and start as a new player; the last one prepares a saved game first. Each completed level earns
 * 50 cones, which is how the expected totals come about.
 */
using ConePark.Desktop.Commands;

namespace ConePark.Tests.Levels;

public class AutoplayTests
{
    [Fact]
    public void Autoplay_plays_from_the_main_menu_prints_the_events_and_ends_with_the_levels_and_cones()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = AutoplayCommand.Run(1, 3, headless: true, dataDir: null, 1600, 900, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // The command's error text serves as the failure message, so a failed run explains itself.
        Assert.True(exit == 0, error.ToString());
        // The menu, the first run's tutorial, and each level's start and completion, in order.
        string[] expected = ["event Play_Main_Menu", "event On_Level_No_1", "event Level_Started_1", "event Level_Tutorial_Play", "event Level_Completed_1",
            "event On_Next_Success_Panel_Level_Number_2", "event Level_Started_2", "event Level_Completed_2", "event Level_Completed_3"];
        var events = lines.Where(l => l.StartsWith("event ", StringComparison.Ordinal)).ToList();
        // Other events may come in between and are dropped, but the listed ones must match in
        // order and number, so a repeated completion fails too.
        Assert.Equal(expected, events.Where(expected.Contains));
        Assert.Equal(3, lines.Count(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains("parked", StringComparison.Ordinal)));
        // The last two lines are the totals: a new player's 100 cones plus 3 × 50 make 250.
        Assert.Equal(["levelsunlocked 3", "cones 250"], lines[^2..]);
    }

    [Fact]
    public void Autoplay_closes_an_interstitial_that_comes_over_the_success_panel_and_plays_on()
    {
        // By level 13 a new player has played long enough for the first full-window ad, which
        // comes with the success panel, before its "next" is pressed.
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = AutoplayCommand.Run(1, 14, headless: true, dataDir: null, 1600, 900, output, error);
        Assert.True(exit == 0, error.ToString());
        Assert.Contains("event Level_Completed_14", output.ToString(), StringComparison.Ordinal);
    }

    // 37's button lies below the grid's window until the grid is scrolled.
    [Theory]
    [InlineData(17)]
    [InlineData(37)]
    public void Autoplay_from_a_later_level_counts_the_earlier_ones_as_done(int level)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = AutoplayCommand.Run(level, level, headless: true, dataDir: null, 1600, 900, output, error);
        Assert.True(exit == 0, error.ToString());
        var text = output.ToString();
        Assert.Contains($"event Level_Completed_{level}", text, StringComparison.Ordinal);
        Assert.Contains($"levelsunlocked {level}", text, StringComparison.Ordinal);
        // Only the level played pays: 100 + 50. Those counted as done before it add no cones.
        Assert.Contains("cones 150", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Autoplay_on_a_saved_game_with_more_unlocked_keeps_it_and_only_adds_the_cones_it_earns()
    {
        using var temp = new ConePark.Tests.Prefs.TempFolder();
        // The inner block closes the store before the command opens the same file.
        using (var store = ConePark.Engine.Prefs.PreferencesStore.Open(temp.File("prefs.db"), ConePark.Engine.Diagnostics.DebugLog.Silent()))
        {
            // Level 20 is already unlocked, so playing 2 and 3 must not lower it to 3.
            foreach (var (k, v) in new[] { ("levelsunlocked", 20), ("cones", 1100), ("isgamestarted", 2), ("PrivacyAccepted", 1) })
                store.SetInt(k, v);
        }
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = AutoplayCommand.Run(2, 3, headless: true, dataDir: temp.Path, 1600, 900, output, error);

        Assert.True(exit == 0, error + output.ToString());
        Assert.DoesNotContain("raised", output.ToString(), StringComparison.Ordinal);
        // Without pooling, disposing the connection closes the file. The folder is declared first
        // and so disposed last, after the reader and connection have let go of it.
        using var read = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={temp.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        read.Open();
        using var q = read.CreateCommand();
        // The two subqueries always give one row; a missing key would come back as NULL and make
        // GetInt64 throw.
        q.CommandText = "SELECT (SELECT value FROM prefs WHERE key = 'levelsunlocked'), (SELECT value FROM prefs WHERE key = 'cones')";
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        // Two levels at 50 each: 1100 + 100 = 1200.
        Assert.Equal((20L, 1200L), (r.GetInt64(0), r.GetInt64(1)));
    }
}
