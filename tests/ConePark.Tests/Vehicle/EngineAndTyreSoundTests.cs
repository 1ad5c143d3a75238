using ConePark.Desktop.Audio;
using ConePark.Engine.Audio;
using ConePark.Engine.Input;
using ConePark.Game.Scenes;
using ConePark.Game.Sounds;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

/// <summary>The engine that revs, the tyres that squeal, the gear lever that clunks.</summary>
public class EngineAndTyreSoundTests
{
    static DriveFixture Armed() => DriveFixture.Create(beforeStart: _ => VehicleController.SoundCar = true);

    static List<(string Clip, float Volume)> OneShots(DriveFixture f) => ((HeadlessAudioBackend)f.Host.Audio).OneShots;

    [Fact]
    public void Over_a_scripted_drive_the_engine_revs_up_and_falls_back_over_tenths_of_a_second_never_in_one_frame()
    {
        var frames = EngineDriveTable.Drive();
        EngineFrame At(double t) => frames.First(f => f.Seconds >= t - 1e-6);

        var idle = At(0.9);
        Assert.Equal(SoundMix.EngineIdleVolume, idle.Volume, 3);
        // Gas on at 1 s: a frame later it has hardly moved, a few tenths later it has.
        Assert.InRange(At(1.025).Pitch - idle.Pitch, 0, 0.01f);
        Assert.True(At(1.5).Pitch > idle.Pitch + 0.05f && At(2.9).Pitch > At(1.5).Pitch, "the revs climb while the gas is held");
        Assert.True(At(2.9).Volume > idle.Volume * 1.15f, "revving is louder");
        // Gas off at 3 s: still up a frame later, back to idle within two seconds.
        Assert.True(At(3.025).Pitch > At(2.9).Pitch - 0.02f);
        Assert.Equal(idle.Pitch, At(5).Pitch, 2);

        var (volume, pitch) = EngineDriveTable.LargestSteps(frames);
        Assert.True(volume < 0.02f && pitch < 0.03f, $"largest one-frame step: volume {volume:F3}, pitch {pitch:F3}");
    }

    [Fact]
    public void At_the_same_revs_the_gas_swaps_the_timbre_and_barely_moves_the_pitch()
    {
        static EngineSoundModel Settled(float speedShare, float gas)
        {
            var m = new EngineSoundModel();
            for (var i = 0; i < 400; i++) m.Step(0.025f, speedShare, gas);
            return m;
        }

        // Rolling without gas and pulling with it, at equal revs.
        var coasting = Settled(0.5f, 0);
        var pulling = Settled(0.5f - EngineSoundModel.FreeRevs / 0.85f, 1);
        Assert.Equal(coasting.Revs, pulling.Revs, 3);

        Assert.Equal(0, coasting.OnLoadVolume, 3);
        Assert.Equal(0, pulling.OffLoadVolume, 3);
        Assert.Equal(coasting.Volume, pulling.Volume, 3);
        Assert.InRange(pulling.Pitch / coasting.Pitch, 1, 1.05f);
    }

    [Theory]
    [InlineData(SoundCatalog.EngineLoop, 0.12)]
    [InlineData(SoundCatalog.EngineLoad, 0.25)]
    public void The_engine_is_heard_on_small_speakers(string clip, double midShare)
    {
        // Laptop speakers drop the lows: what is left must still stand near the songs as they play there.
        var engine = LoudnessTable.Measure(SoundMix.Of(clip), Audio.SynthClips.Get(clip));
        var songs = SoundCatalog.GameplayMusic.Select(m => LoudnessTable.Measure(SoundMix.Of(m), Audio.SynthClips.Get(m)).LaptopLufs).Average();

        Assert.True(engine.MidShare >= midShare, $"{clip}: {engine.MidShare:P0} of its energy between 500 Hz and 3 kHz");
        Assert.True(engine.LaptopLufs > songs - 8, $"{clip}: {engine.LaptopLufs:F1} LUFS above 250 Hz, the songs {songs:F1}");
    }

    [Theory]
    [InlineData(2.0f, 0.22f, 0f, false)]   // a full-lock parking turn at 7 km/h
    [InlineData(5.0f, 0.22f, 0f, true)]    // the same lock at 18 km/h
    [InlineData(8.0f, 0.02f, 0f, false)]   // fast and nearly straight
    [InlineData(-5.0f, 0.22f, 0f, true)]   // hard turn in reverse
    [InlineData(6.0f, 0f, 1f, true)]       // a stamp on the brake at 22 km/h
    [InlineData(2.0f, 0f, 1f, false)]      // braking at walking pace
    [InlineData(6.0f, 0f, 0.3f, false)]    // gentle braking
    public void Tyres_squeal_on_hard_cornering_or_hard_braking_at_speed(float speed, float curvature, float braking, bool squeals)
    {
        Assert.Equal(squeals, TyreSqueal.Wanted(speed, curvature, braking) > 0.2f);
    }

    [Fact]
    public void A_hard_stop_from_speed_squeals_on_the_lot_and_the_squeal_dies_with_the_car()
    {
        using var f = Armed();
        var c = f.Controller;
        c.StartEngine();
        f.Hold(Key.Up);
        f.Hold(Key.LeftControl);
        f.Seconds(3);
        Assert.False(c.SkidSound!.isPlaying, "a straight run does not squeal");

        f.Hold(Key.Up, false);
        f.Hold(Key.LeftControl, false);
        f.Hold(Key.Space);
        var heard = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Frames(1);
            if (c.SkidSound.isPlaying) heard = MathF.Max(heard, c.SkidSound.volume);
        }
        Assert.True(heard > 0.3f, $"loudest squeal {heard:F2}");
        f.Seconds(3);
        Assert.False(c.SkidSound.isPlaying);
    }

    [Fact]
    public void The_gear_lever_clunks_on_each_change_only_with_the_engine_running()
    {
        using var f = Armed();
        var c = f.Controller;
        c.SetGear(-1);
        Assert.DoesNotContain(OneShots(f), s => s.Clip == SoundCatalog.GearClunk);

        c.StartEngine();
        c.SetGear(1);
        c.SetGear(-1);
        c.SetGear(-1);
        Assert.Equal(2, OneShots(f).Count(s => s.Clip == SoundCatalog.GearClunk));
    }
}
