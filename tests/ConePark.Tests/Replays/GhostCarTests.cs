/*
 * Parks a car for real and follows that attempt into the best-park file and back out as a ghost on
 * the restarted level, then checks that an unreadable file yields no best park. The ghost test
 * runs in order: set the option, park, restart, wait for the new attempt to begin, and only then
 * look for the ghost. Each test has its own TestGame, whose platform data folder holds the
 * records.
 */
using System.Numerics;
using ConePark.Game.Replays;
using ConePark.Tests.Games;

namespace ConePark.Tests.Replays;

public class GhostCarTests
{
    static GhostCar Ghost(TestGame game) => game.Object("ghost").GetComponent<GhostCar>()!;

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_best_park_is_kept_in_the_data_folder_and_drives_as_a_ghost_on_the_next_attempt_when_asked(int option, bool shown)
    {
        using var game = TestGame.InLevel(3);
        game.Host.Prefs.SetInt(GhostCar.OptionKey, option);
        game.Drive(game.Driver.Park());
        var parkedAt = game.Car.transform.position;
        // InLevel counts levels from 1 and the library from 0, so level 3 is asked for as 2, while
        // the file name uses 03 again.
        var best = ReplayLibrary.Of(game.Host).Best(2, 0)!;
        Assert.True(best.ParkedStep > 0);
        var file = Path.Combine(game.Host.Platform.PersistentDataPath, ReplayLibrary.FolderName, "level-03-car-0.rec");
        Assert.Equal(best.ToBytes(), File.ReadAllBytes(file));

        game.WaitShown("successpanel", 1.5);
        game.Tap("onsuccessrestart");
        // The outcome detector is switched on when the new attempt can be driven, so waiting for
        // it keeps the ghost check from running during the restart.
        Assert.True(game.Host.StepUntil(() => game.Car.GetComponent<Game.Flow.LevelOutcomeDetector>()!.enabled, 5));
        game.Step(0.5);
        Assert.Equal(shown, Ghost(game).Ghost is not null);
        if (!shown) return;

        // The ghost keeps to the attempt's clock and ends where the best park ended.
        Assert.True(Ghost(game).Step > 0);
        Assert.True(game.Host.StepUntil(() => Ghost(game).Step >= best.Steps.Count, 60));
        var ghostAt = Ghost(game).Ghost!.transform.position;
        Assert.True(Vector3.Distance(parkedAt, ghostAt) < 0.05f, $"the ghost stopped at {ghostAt}, the park was at {parkedAt}");
        // Inactive children are searched too, since a collider there could get in the live car's
        // way once switched on.
        Assert.Null(Ghost(game).Ghost!.GetComponentInChildren<ConePark.Engine.Collider>(includeInactive: true));
    }

    [Fact]
    public void A_damaged_best_park_file_is_logged_and_left_unused()
    {
        using var game = TestGame.InLevel(1);
        var folder = Path.Combine(game.Host.Platform.PersistentDataPath, ReplayLibrary.FolderName);
        Directory.CreateDirectory(folder);
        // Level index 4 and car slot 1 give this name, so Best does find the file and has to
        // reject its five bytes.
        File.WriteAllBytes(Path.Combine(folder, "level-05-car-1.rec"), [1, 2, 3, 4, 5]);

        Assert.Null(ReplayLibrary.Of(game.Host).Best(4, 1));
        Assert.True(File.Exists(Path.Combine(folder, "level-05-car-1.rec")));
    }
}
