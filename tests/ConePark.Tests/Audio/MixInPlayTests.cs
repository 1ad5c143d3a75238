using ConePark.Engine.Audio;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Sounds;
using ConePark.Tests.Games;

namespace ConePark.Tests.Audio;

/// <summary>The mix as the player meets it in the real game: volume settings, the duck, the crash, the music's changes.</summary>
public class MixInPlayTests
{
    static HeadlessAudioBackend Audio(TestGame g) => (HeadlessAudioBackend)g.Host.Audio;

    static AudioSource Source(TestGame g, string name) => g.Object(name).GetComponent<AudioSource>()!;

    static AudioSource[] Tracks(TestGame g) => [.. Enumerable.Range(0, SoundCatalog.GameplayMusic.Count).Select(i => Source(g, $"track-{i}"))];

    [Fact]
    public void Volume_buttons_change_what_is_heard_at_once_and_are_kept_for_the_next_launch()
    {
        using var g = TestGame.AtMainMenu();
        var menu = Source(g, "mainmenuaudio");
        g.Step(1.5);
        Assert.Equal(1, Audio(g).Audible(menu), 2);

        g.Tap("show-optionspanel");
        g.Tap("show-volumepage");
        g.Step(0.5); // the page slides in; a player waits for it
        g.Tap("onvolumedown-1");
        g.Tap("onvolumedown-1");
        g.Tap("onvolumedown-2");

        Assert.Equal(0.8f, Audio(g).Audible(menu), 2);
        Assert.Equal("80%", g.Object("volumerow-1").FindChild("percent")!.GetComponent<ConePark.Engine.Ui.Text>()!.text);
        Assert.Equal([100, 80, 90], VolumeSettings.Keys.Select(k => g.Host.Prefs.GetInt(k, 100)));

        // Louder stops at full, whatever the presses.
        for (var i = 0; i < 5; i++) g.Tap("onvolumeup-0");
        Assert.Equal(100, g.Host.Prefs.GetInt(PrefKeys.mastervolume));

        // The page belongs to the settings: the garage tab leaves it, as the back button does.
        g.Tap("show-garagepage");
        Assert.False(g.IsShown("volumepage"));
        g.Step(0.5);
        g.Tap("show-settingspage");
        Assert.True(g.IsShown("settingspage") && !g.IsShown("volumepage"));

        using var next = TestGame.AtMainMenu();
        next.Host.Prefs.SetInt(PrefKeys.musicvolume, 30);
        StoredVolume.Apply(next.Host);
        Assert.Equal(0.3f, next.Host.Mixer.Gain(AudioBus.Music), 3);
        Assert.Equal(1f, next.Host.Mixer.Gain(AudioBus.Effects), 3);
    }

    [Fact]
    public void Every_button_press_clicks_once()
    {
        using var g = TestGame.AtMainMenu();
        int Clicks() => Audio(g).OneShots.Count(s => s.Clip == SoundCatalog.UiClick);
        var before = Clicks();

        g.Tap("show-optionspanel");
        g.Tap("show-volumepage");
        g.Step(0.5);
        g.Tap("onvolumeup-0");
        g.Tap("show-settingspage");

        Assert.Equal(before + 4, Clicks());
    }

    [Fact]
    public void Music_ducks_under_the_parked_chime_and_comes_back_after_it()
    {
        using var g = TestGame.InLevel(1);
        g.Drive(g.Driver.Park());
        var ducks = new List<float>();
        for (var t = 0.0; t < 4; t += 0.025)
        {
            g.Host.Step();
            ducks.Add(g.Host.Mixer.DuckDb);
        }

        Assert.Equal(SoundMix.DuckDb, ducks.Min(), 1);
        Assert.Equal(0, ducks[^1]);
        // Down and back up gently: no frame moves the music by more than 2 dB.
        Assert.All(ducks.Zip(ducks.Skip(1)), p => Assert.InRange(Math.Abs(p.Second - p.First), 0, 2));
    }

    [Fact]
    public void A_crash_sounds_once_never_below_its_floor_and_ducks_the_music()
    {
        using var g = TestGame.InLevel(1);
        var shots = Audio(g).OneShots.Count;
        var starts = Audio(g).Started.Count(n => n == SoundCatalog.Crash);
        g.Drive(g.Driver.Crash());
        g.Host.Step();

        // The car's impact and the level's fail cue are one sound, not two on top of each other.
        Assert.Equal(starts + 1, Audio(g).Started.Count(n => n == SoundCatalog.Crash));
        var crash = Assert.Single(Audio(g).OneShots.Skip(shots), s => s.Clip == SoundCatalog.Crash);
        Assert.InRange(crash.Volume, SoundMix.CrashFloorVolume, 1);
        Assert.True(g.Host.Mixer.DuckDb < -1, $"music at {g.Host.Mixer.DuckDb} dB during the crash");
    }

    [Fact]
    public void The_music_button_crossfades_into_another_track_over_a_second()
    {
        using var g = TestGame.InLevel(1);
        g.Step(2);
        var tracks = Tracks(g);
        var old = Assert.Single(tracks, t => t.isPlaying);
        Assert.Equal(1, Audio(g).Audible(old), 2);

        g.Tap("righthandmusicchange");
        var now = Assert.Single(tracks, t => t.isPlaying);
        Assert.NotSame(old, now);
        var levels = new List<(float Old, float New)>();
        for (var t = 0.0; t < 1.2; t += 0.1)
        {
            levels.Add((Audio(g).Audible(old), Audio(g).Audible(now)));
            g.Step(0.1);
        }

        // Half way each is near half: both sound at once, neither jumps.
        Assert.InRange(levels[5].Old, 0.3f, 0.7f);
        Assert.InRange(levels[5].New, 0.3f, 0.7f);
        Assert.Equal(0, levels[^1].Old);
        Assert.Equal(1, levels[^1].New, 2);
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.InRange(Math.Abs(p.Second.New - p.First.New), 0, 0.15f));
    }

    [Fact]
    public void A_track_nearing_its_end_crossfades_into_a_different_one()
    {
        using var g = TestGame.InLevel(1);
        g.Step(1);
        var tracks = Tracks(g);
        var played = new List<AudioSource> { Assert.Single(tracks, t => t.isPlaying) };
        for (var n = 0; n < 4; n++)
        {
            var current = played[^1];
            g.Step(current.secondsLeft - 1.5);
            Assert.Same(current, Assert.Single(tracks, t => t.isPlaying));
            g.Step(0.75);
            // Its last second: the next one is already rising under it.
            var next = Assert.Single(tracks, t => t.isPlaying);
            Assert.NotSame(current, next);
            Assert.InRange(Audio(g).Audible(current), 0.05f, 0.95f);
            Assert.InRange(Audio(g).Audible(next), 0.05f, 0.95f);
            played.Add(next);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(0, 2)]
    public void The_next_track_is_never_the_last_and_every_other_one_comes(int last, int count)
    {
        var random = new Random(7);
        var drawn = Enumerable.Range(0, 300).Select(_ => MusicPlayer.NextTrack(last, count, random)).ToList();

        Assert.DoesNotContain(last, drawn);
        Assert.Equal(Enumerable.Range(0, count).Where(i => i != last), drawn.Distinct().Order());
    }

    [Theory]
    [InlineData(0, 1, 0)]   // a single track can only come again
    [InlineData(-1, 3, -1)] // nothing played yet: any of them
    [InlineData(5, 3, -1)]
    public void With_no_other_track_to_draw_any_may_come(int last, int count, int only)
    {
        var drawn = Enumerable.Range(0, 100).Select(_ => MusicPlayer.NextTrack(last, count, new Random(3))).Distinct().ToList();

        if (only >= 0) Assert.Equal([only], drawn);
        else Assert.All(drawn, d => Assert.InRange(d, 0, count - 1));
    }
}

public class ReverseBeepTests
{
    [Theory]
    [InlineData(0, false)] // sensors beeping: the plain beeper is not heard
    [InlineData(1, true)]  // the sensor's beep switched off: the plain beeper warns as before
    public void The_sensor_beep_takes_the_plain_reversing_beepers_place(int sensorBeepOff, bool plainHeard)
    {
        using var g = TestGame.InLevel(1);
        g.Host.Prefs.SetInt(ConePark.Game.Aids.ParkingSensor.BeepOffKey, sensorBeepOff);
        // Past the intro, then backing up from a standstill on the brake key, as a player does.
        g.Step(2.5);
        g.Hold(ConePark.Engine.Input.Key.Down, 0.8);

        var car = g.Car.GetComponent<ConePark.Game.Vehicle.VehicleController>()!;
        Assert.True(car.IsReversing);
        Assert.True(car.ReversingSound!.isPlaying, "the game runs the beeper in reverse either way");
        var heard = ((HeadlessAudioBackend)g.Host.Audio).Audible(car.ReversingSound);
        Assert.Equal(plainHeard, heard > 0);
    }
}
