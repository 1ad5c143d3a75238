using ConePark.Desktop.Hosting;
using ConePark.Engine.Rendering;
using ConePark.Tests.Games;

namespace ConePark.Tests.Desktop;

public class LevelMemoryTests
{
    [Fact]
    public void Memory_is_given_back_once_each_time_a_screen_covers_a_driven_level_or_has_stood_a_moment()
    {
        using var game = TestGame.AtMainMenu();
        var memory = new LevelMemory();
        var stats = FrameStats.Of(game.Host);
        void Frame(bool drawn)
        {
            stats.SceneDrawn = drawn;
            memory.AfterFrame(game.Host);
        }

        // The main menu at launch, with no level before it: released once it has stood a moment.
        for (var i = 0; i < LevelMemory.SettleFrames - 1; i++) Frame(false);
        Assert.Empty(memory.Releases);
        Frame(false);
        Frame(false);
        Assert.Single(memory.Releases);
        Frame(true);
        Frame(true);
        Frame(false); // the loading screen of the next level comes over it
        Frame(false);
        Frame(true);
        Assert.Equal(2, memory.Releases.Count);
        for (var i = 0; i < 2 * LevelMemory.SettleFrames; i++) Frame(false); // a menu over the second level, standing a while
        Assert.Equal(3, memory.Releases.Count);
        Assert.Matches(@"^memory: 3 releases between levels \(longest \d+\.\d ms, median \d+\.\d ms\); while driving \d+ frames paused", memory.Report());
    }
}
