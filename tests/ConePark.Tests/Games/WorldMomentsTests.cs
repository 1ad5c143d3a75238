/*
 * Checks three brief visual effects by playing level 2 in a test game and reading its scene: dust
 * after a crash, confetti after a park, and the colour of the bay's fill as the car comes near.
 * Each test starts its own game, brings the moment about by a script command or by placing the
 * car, then steps time and looks at what is active. An effect has to be seen running first, or its
 * later absence would prove nothing.
 */
using System.Numerics;
using ConePark.Engine.Rendering;
using ConePark.Game.Levels;
using ConePark.Game.Scenes;
using Xunit;

namespace ConePark.Tests.Games;

/// <summary>The crash's dust, the park's confetti and the bay's glow, as a player sees them.</summary>
public class WorldMomentsTests
{
    /// <summary>
    /// Goes by activeInHierarchy, so a piece under a switched-off parent is not counted even if its
    /// own flag is on.
    /// </summary>
    static int Shown(TestGame game, string name) => game.Scene.AllObjects.Count(o => o.name == name && o.activeInHierarchy);

    [Fact]
    public void A_crash_raises_dust_and_the_fail_panel_ends_it_and_the_shake_at_once()
    {
        using var game = TestGame.InLevel(2);
        game.Run("autocrash");
        CameraShake.Of(game.Host).Start();
        game.Step(0.1);
        Assert.True(Shown(game, "dust") > 0, "no dust at the crash");
        Assert.Equal(0, Shown(game, "confetti"));

        game.WaitShown("failedpanel", 2.5);
        Assert.Equal(0, Shown(game, "dust"));
        // Started afresh, because the shake from the crash may have run out by itself; only a
        // running shake shows that StopAll ends it.
        CameraShake.Of(game.Host).Start();
        game.Scene.FindObjectsOfType<ConePark.Game.Flow.WorldMoments>().Single().StopAll();
        Assert.Equal(Vector3.Zero, CameraShake.Of(game.Host).Offset);
    }

    [Fact]
    public void A_park_throws_confetti_that_is_gone_when_the_success_panel_shows()
    {
        using var game = TestGame.InLevel(2);
        game.Run("autopark");
        game.Step(0.2);
        Assert.True(Shown(game, "confetti") > 0, "no confetti at the park");
        game.WaitShown("successpanel", 1.5);
        Assert.Equal(0, Shown(game, "confetti"));
    }

    [Fact]
    public void The_bay_glows_while_the_car_noses_into_it_and_fades_when_it_leaves()
    {
        using var game = TestGame.InLevel(2);
        game.Step(0.5);
        var glow = game.Scene.AllObjects.Select(o => o.GetComponent<BayGlow>()).Single(g => g is { isActiveAndEnabled: true })!;
        var bay = game.Scene.AllObjects.First(o => o.name == "Respawn" && o.activeInHierarchy).GetComponent<ConePark.Engine.BoxCollider>()!;
        Assert.Equal(WorldMaterials.SpotFill, glow.Fill.color);

        // The nose over the near line, the centre still short of where it would park.
        var car = game.Car;
        // Half of this sum is the centre distance at which two lined-up boxes of these lengths
        // just touch; the 0.9 and 6 below are gaps beyond that.
        var length = bay.size.Z + LevelFile.CarFootprint.Y;
        car.transform.rotation = glow.transform.rotation;
        car.transform.position = glow.transform.TransformPoint(new Vector3(0, 0, -(length / 2 + 0.9f)));
        game.Step(0.6);
        Assert.False(game.IsShown("successpanel"));
        Assert.True(glow.Fill.color.a > WorldMaterials.SpotFill.a + 0.15f, $"no glow: {glow.Fill.color}");

        car.transform.position = glow.transform.TransformPoint(new Vector3(0, 0, -(length / 2 + 6f)));
        game.Step(0.6);
        Assert.Equal(WorldMaterials.SpotFill, glow.Fill.color);
    }
}
