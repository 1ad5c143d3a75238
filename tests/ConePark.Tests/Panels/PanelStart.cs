using ConePark.Engine;
using ConePark.Game.Core;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Panels;

/// <summary>The points the panel tests start from, on the small gameplay fixture with a fake ad service.</summary>
internal static class PanelStart
{
    /// <summary>At the main menu of a returning player.</summary>
    public static SpineFixture AtMenu(FakeAds ads, int unlocked = 0, int cones = 100)
    {
        var f = SpineFixture.Returning(unlocked: unlocked, cones: cones, ads: ads);
        f.NewEvents();
        return f;
    }

    /// <summary>Driving level <paramref name="level"/>, a little over a second after its set-up, so the revive pose has been saved once.</summary>
    public static SpineFixture Driving(FakeAds ads, int level = 0, int unlocked = 0, int cones = 100)
    {
        var f = SpineFixture.Returning(unlocked: Math.Max(unlocked, level), cones: cones, ads: ads);
        f.PlayLevel(level);
        f.StepSeconds(1.1);
        f.NewEvents();
        ads.Calls.Clear();
        return f;
    }

    /// <summary>Crashed into the cone of level <paramref name="level"/>: 2 s later the fail panel is up.</summary>
    public static SpineFixture Failed(FakeAds ads, int level = 0, int unlocked = 0, int cones = 100)
    {
        var f = Driving(ads, level, unlocked, cones);
        f.Touch(f.Cone(level));
        f.StepSeconds(2);
        Assert.True(f.Shown("failedpanel"));
        Assert.False(f.Car.activeSelf);
        f.NewEvents();
        return f;
    }

    /// <summary>The car's physics body.</summary>
    public static Rigidbody Body(this SpineFixture f) => f.Car.GetComponent<Rigidbody>()!;

    /// <summary>The level set up and armed: detector and level manager on, car shown and free.</summary>
    public static void AssertLevelRunning(this SpineFixture f, int levelnumber)
    {
        Assert.Equal(levelnumber, f.Pref(PrefKeys.levelnumber));
        Assert.True(f.Fail.enabled, "fail detector armed");
        Assert.True(f.Lm.enabled, "level manager set up");
        Assert.True(f.Car.activeSelf, "car shown");
        Assert.False(f.Body().isKinematic, "car free");
        Assert.True(f.Vehicle.enabled, "vehicle controller on");
        Assert.True(f.LevelObject(levelnumber).activeSelf, "level scenery shown");
    }

    /// <summary>The ad loading countdown of a home button: the main menu shows 3.0 s after it, not before.</summary>
    public static void AssertMenuAfterAdCountdown(this SpineFixture f)
    {
        f.StepSeconds(2.975);
        Assert.False(f.Shown("MainMenu"));
        f.Step();
        Assert.True(f.Shown("MainMenu"));
        Assert.False(f.Shown("loadingforads"));
    }
}
