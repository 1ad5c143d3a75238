using ConePark.Desktop.Hosting;
using ConePark.Engine.Rendering;
using ConePark.Tests.Games;

namespace ConePark.Tests.Desktop;

public class LevelMemoryTests
{
    [Fact]
    public void Memory_is_given_back_once_each_time_a_screen_covers_a_driven_level_and_the_pause_is_not_counted_as_driving()
    {
        using var game = TestGame.AtMainMenu();
        var memory = new LevelMemory();
        var stats = FrameStats.Of(game.Host);
        void Frame(bool drawn)
        {
            stats.SceneDrawn = drawn;
            memory.AfterFrame(game.Host);
        }

        Frame(false); // the start screen at launch: no level was driven yet
        Frame(true);
        Frame(true);
        Frame(false); // the loading screen of the next level comes over it
        Frame(false);
        Frame(true);
        Assert.Single(memory.Releases);
        Assert.Equal(0, memory.DrivingFullCollections);
        Frame(false); // a menu over the second level
        Assert.Equal(2, memory.Releases.Count);
        Assert.Matches(@"^memory: 2 releases between levels \(longest \d+\.\d ms, median \d+\.\d ms\); while driving \d+ frames paused", memory.Report());
    }
}
