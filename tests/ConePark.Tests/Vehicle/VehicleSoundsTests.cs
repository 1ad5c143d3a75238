/*
 * Checks when the car's engine and reversing sounds start, stop and change, reading the audio
 * sources and the fixture's list of started sounds. Sounds depend on the static
 * VehicleController.SoundCar switch, which Armed sets through the fixture's beforeStart callback.
 * The last test shows that such static values follow whichever host ran most recently, so they
 * have to be set and read while the intended host is current.
 */
using ConePark.Engine.Input;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class VehicleSoundsTests
{
    static DriveFixture Armed(bool soundcar = true) =>
        DriveFixture.Create(beforeStart: h => { if (soundcar) VehicleController.SoundCar = true; });

    [Fact]
    public void Car_sounds_are_silent_until_soundcar_arms_them()
    {
        using var f = Armed(soundcar: false);
        f.Controller.StartEngine();
        f.Controller.SetGear(-1);
        f.Frames(5);
        Assert.Empty(f.SoundsStarted);
        Assert.False(f.Controller.EngineSoundIdle!.isPlaying && f.Controller.EngineSoundIdle.volume > 0);
    }

    [Fact]
    public void Engine_loop_plays_from_start_to_kill_and_the_beep_sounds_in_reverse()
    {
        using var f = Armed();
        var c = f.Controller;
        c.StartEngine();
        f.Frames(2);
        // Both timbres of the engine start together, so their firings stay in step.
        Assert.Equal(["engine_loop", "engine_load"], f.SoundsStarted);
        Assert.True(c.EngineSoundIdle!.isPlaying && c.EngineSoundIdle.volume > 0);

        c.SetGear(-1);
        // SetGear must start the beep itself, as no frame runs in between.
        Assert.True(c.ReversingSound!.isPlaying);
        Assert.Equal("Audio Source Reverse", c.ReversingSound.sceneObject.name);
        Assert.Same(c.ReversingSound.sceneObject, f.Car.Root.Scene.Find("Audio Source Reverse"));

        // A pause stops the beep; the controller leaves it stopped.
        c.ReversingSound.Stop();
        f.Frames(5);
        Assert.False(c.ReversingSound.isPlaying);

        c.KillEngine();
        Assert.False(c.EngineSoundIdle.isPlaying || c.ReversingSound.isPlaying);
        // ReinitSounds restores sound only for a running engine: after the kill it starts nothing,
        // and after StartEngine it brings back both sources. The beep returns without another
        // SetGear call.
        c.ReinitSounds();
        Assert.False(c.EngineSoundIdle.isPlaying);
        c.StartEngine();
        c.ReinitSounds();
        Assert.True(c.EngineSoundIdle.isPlaying && c.ReversingSound.isPlaying);
    }

    [Fact]
    public void A_silenced_engine_stays_silent_while_the_car_is_frozen()
    {
        using var f = Armed();
        var c = f.Controller;
        c.StartEngine();
        f.Frames(2);
        c.SilenceIdleSound();
        Assert.Equal((0f, 0f), (c.EngineSoundIdle!.volume, c.EngineSoundIdle.pitch));
        f.Body.isKinematic = true;
        f.Frames(20);
        Assert.Equal(0f, c.EngineSoundIdle.volume);
        // Unfreezing the body is enough to bring volume and pitch back within two frames, with no
        // new StartEngine call.
        f.Body.isKinematic = false;
        f.Frames(2);
        Assert.True(c.EngineSoundIdle.volume > 0 && c.EngineSoundIdle.pitch > 0);
    }

    [Fact]
    public void Engine_pitch_rises_with_speed()
    {
        using var f = Armed();
        f.Controller.StartEngine();
        f.Frames(2);
        // The idle pitch is stored before any key is held, giving the baseline for the 0.3 rise.
        var idle = f.Controller.EngineSoundIdle!.pitch;
        f.Hold(Key.Up);
        f.Hold(Key.LeftControl);
        f.Seconds(3);
        Assert.True(f.Controller.EngineSoundIdle.pitch > idle + 0.3f);
    }

    [Fact]
    public void Process_wide_values_belong_to_one_host()
    {
        using var a = DriveFixture.Create();
        using var b = DriveFixture.Create(CarCatalog.Pickup);
        // Each host's values are read while that host runs.
        a.Frames(1);
        VehicleController.SoundCar = true;
        ChaseCamera.Level9 = true;
        Assert.Same(a.Controller, VehicleController.NewInstance);
        b.Frames(1);
        Assert.False(VehicleController.SoundCar);
        Assert.False(ChaseCamera.Level9);
        Assert.Same(b.Controller, VehicleController.NewInstance);
        // Returning to a shows its values were kept while b was running, not merely reset.
        a.Frames(1);
        Assert.True(VehicleController.SoundCar && ChaseCamera.Level9);
    }
}
