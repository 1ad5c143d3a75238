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

        Assert.True(exit == 0, error.ToString());
        // The menu, the first run's tutorial, and each level's start and completion, in order.
        string[] expected = ["event Play_Main_Menu", "event On_Level_No_1", "event Level_Started_1", "event Level_Tutorial_Play", "event Level_Completed_1",
            "event On_Next_Success_Panel_Level_Number_2", "event Level_Started_2", "event Level_Completed_2", "event Level_Completed_3"];
        var events = lines.Where(l => l.StartsWith("event ", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, events.Where(expected.Contains));
        Assert.Equal(3, lines.Count(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains("parked", StringComparison.Ordinal)));
        Assert.Equal(["levelsunlocked 3", "cones 250"], lines[^2..]);
    }

    [Fact]
    public void Autoplay_from_a_later_level_counts_the_earlier_ones_as_done()
    {
        var output = new StringWriter();
        var exit = AutoplayCommand.Run(17, 17, headless: true, dataDir: null, 1600, 900, output, new StringWriter());
        Assert.Equal(0, exit);
        var text = output.ToString();
        Assert.Contains("event Level_Completed_17", text, StringComparison.Ordinal);
        Assert.Contains("levelsunlocked 17", text, StringComparison.Ordinal);
        Assert.Contains("cones 150", text, StringComparison.Ordinal);
    }
}
