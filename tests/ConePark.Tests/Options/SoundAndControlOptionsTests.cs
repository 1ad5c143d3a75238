/*
 * Checks the vibration, control scheme, handedness, sound stepper and music options in small
 * scenes built by OptionsScene rather than in the whole game. A test finds the component, calls
 * its click handler and reads preferences and events at once; the button sprites are read after a
 * Step, since they are redrawn by the frame. The music tests steer MusicPlayer through the static
 * flags VehicleFlags.SoundCar and MusicChoice.YesSound, which outlive a scene and therefore have
 * to be put back to false.
 */
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Options;

public class SoundAndControlOptionsTests
{
    /// <summary>
    /// Sprite i belongs to button i. The tests compare these very instances, so components must
    /// show the sprites they were given and not equal copies.
    /// </summary>
    static readonly Sprite[] Selected = [.. Enumerable.Range(0, 4).Select(i => new Sprite { name = $"selected {i}" })];
    static readonly Sprite[] Normal = [.. Enumerable.Range(0, 4).Select(i => new Sprite { name = $"normal {i}" })];

    /// <summary>
    /// Buttons 0 to 2 stand for the control schemes and button 3 for vibration. The optional seed
    /// fills the preferences, for example with a Vibrate value of 7.
    /// </summary>
    static OptionsScene ControlsScene(Action<ConePark.Engine.Prefs.PreferencesStore>? seed = null) => new(s =>
    {
        var panel = s.Create("options");
        var toggle = panel.AddComponent<VibrationToggle>();
        toggle.SpritesUpdate = Selected;
        toggle.SpritesOriginal = Normal;
        toggle.Buttons = [.. Enumerable.Range(0, 4).Select(i => { var b = s.Create($"button {i}", panel); b.AddComponent<Image>(); return b; })];
        var hands = s.Create("hands", panel);
        var hand = hands.AddComponent<HandednessChoice>();
        // The first two sprites are reused here: index 0 is the left hand, index 1 the right.
        hand.UpdatedSprites = Selected[..2];
        hand.OriginalSprites = Normal[..2];
        s.Create("lefthanded", hands).AddComponent<Image>();
        s.Create("righthanded", hands).AddComponent<Image>();
    }, seed);

    [Fact]
    public void The_vibration_button_logs_what_it_switched_vibration_to()
    {
        using var o = ControlsScene();
        o.Step();
        Assert.Same(Selected[3], o.SpriteOf("button 3")); // "Vibrate" absent reads 0: the device vibrates

        var toggle = o.Scene.FindObjectOfType<VibrationToggle>()!;
        // Despite its name the handler toggles. The key holds 1 for vibration off, so the first
        // call goes from 0 to 1 and logs OFF, and the second goes back and logs ON.
        toggle.OnVibrationOn();
        Assert.Equal(1, o.Pref(PrefKeys.Vibrate));
        Assert.Equal(["On_Vibration_OFF"], o.NewEvents());
        // No frame has run since the tap, so the old sprite must still be there.
        Assert.Same(Selected[3], o.SpriteOf("button 3"));
        o.Step();
        Assert.Same(Normal[3], o.SpriteOf("button 3"));

        toggle.OnVibrationOn();
        Assert.Equal(0, o.Pref(PrefKeys.Vibrate));
        Assert.Equal(["On_Vibration_ON"], o.NewEvents());
    }

    [Fact]
    public void A_stored_vibration_value_other_than_0_or_1_is_left_alone()
    {
        using var o = ControlsScene(p => p.SetInt(PrefKeys.Vibrate, 7));
        // With 7 stored neither direction of the toggle applies: nothing is written and nothing is
        // logged.
        o.Scene.FindObjectOfType<VibrationToggle>()!.OnVibrationOn();
        Assert.Equal(7, o.Pref(PrefKeys.Vibrate));
        Assert.Empty(o.NewEvents());
    }

    [Fact]
    public void The_scheme_in_use_is_selected_and_the_joystick_leaves_the_three_scheme_buttons_as_they_were()
    {
        using var o = ControlsScene();
        var choice = o.Scene.Create("choice").AddComponent<ControlSchemeChoice>();
        Sprite[] Looks() => [.. Enumerable.Range(0, 3).Select(i => o.SpriteOf($"button {i}")!)];

        choice.OnScheme(1);
        o.Step();
        Assert.Equal([Normal[0], Selected[1], Normal[2]], Looks());
        Assert.Equal(ControlScheme.Gyro, VehicleSettings.Of(o.Host).MobileController);

        // Scheme 3 has no button among the three, since button 3 shows vibration, so button 1
        // keeps the selected look it got from the earlier choice.
        choice.OnScheme(3);
        o.Step();
        Assert.Equal([Normal[0], Selected[1], Normal[2]], Looks());

        choice.OnScheme(2);
        o.Step();
        Assert.Equal([Normal[0], Normal[1], Selected[2]], Looks());
    }

    [Fact]
    public void Choosing_the_left_hand_stores_it_marks_its_button_and_lets_the_tutorial_hand_appear()
    {
        using var o = ControlsScene();
        o.Step();
        // Righthanded is unwritten and reads 0, which means the right hand; the left hand is
        // stored as 1, the reverse of what the key's name suggests.
        Assert.Equal((Normal[0], Selected[1]), (o.SpriteOf("lefthanded"), o.SpriteOf("righthanded")));
        // IsCheck is static, so this also requires that no earlier choice has left it true.
        Assert.False(HandednessChoice.IsCheck);

        var hand = o.Scene.FindObjectOfType<HandednessChoice>()!;
        hand.LeftHanded();
        Assert.Equal(1, o.Pref(PrefKeys.Righthanded));
        Assert.True(HandednessChoice.IsCheck);
        Assert.Equal(["On_Left_Handed"], o.NewEvents());
        o.Step();
        Assert.Equal((Selected[0], Normal[1]), (o.SpriteOf("lefthanded"), o.SpriteOf("righthanded")));

        hand.RightHanded();
        Assert.Equal(0, o.Pref(PrefKeys.Righthanded));
        Assert.Equal(["On_Right_Handed"], o.NewEvents());
    }

    [Fact]
    public void The_sound_stepper_shows_one_entry_at_a_time_in_turn()
    {
        using var o = new OptionsScene(s =>
        {
            var l = s.Create("stepper").AddComponent<SoundStepper>();
            // Starts in a wrong state, with entry 0 hidden and two others shown, so the first
            // frame has to bring it down to entry 0 alone.
            l.Sounds = [s.Create("sound 0", active: false), s.Create("sound 1"), s.Create("sound 2")];
        });
        o.Step();
        var stepper = o.Scene.FindObjectOfType<SoundStepper>()!;
        // Single throws unless exactly one entry is on, so each reading also checks that rule.
        int Shown() => Enumerable.Range(0, 3).Single(i => o.Obj($"sound {i}").activeSelf);
        Assert.Equal(0, Shown());
        var seen = new List<int>();
        // Four clicks on three entries go once past the end, which proves the wrap from 2 to 0; no
        // Step is needed between clicks.
        for (var i = 0; i < 4; i++)
        {
            stepper.OnClick();
            seen.Add(Shown());
        }
        Assert.Equal([1, 2, 0, 1], seen);
    }

    // Music

    static OptionsScene MusicScene() => new(s =>
    {
        var all = s.Create("All Audio Sources");
        var menu = s.Create("mainmenuaudio", all, active: false);
        Track(menu, "music_menu", 60, loop: true);
        // Gameplay tracks do not loop, so they end after 30 s and force a new draw; the menu music
        // loops. Both start hidden, leaving it to MusicPlayer to switch them on.
        var tracks = Enumerable.Range(0, 3).Select(i => Track(s.Create($"track-{i}", all, active: false), $"music_drive_{i + 1}", 30, loop: false)).ToArray();
        var music = s.Create("music").AddComponent<MusicPlayer>();
        music.Audios = tracks;
        music.MainMenuSound = menu;
    });

    static SceneObject Track(SceneObject o, string clip, double seconds, bool loop)
    {
        var source = o.AddComponent<AudioSource>();
        source.clip = new AudioClip(clip, seconds);
        source.loop = loop;
        o.AddComponent<AudioSourcePlayer>();
        return o;
    }

    static int[] PlayingTracks(OptionsScene o) =>
        [.. Enumerable.Range(0, 3).Where(i => o.Obj($"track-{i}").GetComponent<AudioSource>()!.isPlaying)];

    [Fact]
    public void The_menu_music_plays_until_a_level_is_loaded_then_one_gameplay_track_follows_another()
    {
        using var o = MusicScene();
        o.Step();
        Assert.True(o.Obj("mainmenuaudio").GetComponent<AudioSource>()!.isPlaying);
        Assert.Empty(PlayingTracks(o));

        // The end of a main loading arms the gameplay music.
        VehicleFlags.SoundCar = true;
        MusicChoice.YesSound = true;
        o.Step();
        Assert.False(o.Shown("mainmenuaudio"));
        var first = Assert.Single(PlayingTracks(o));
        Assert.Equal(first, o.Pref(PrefKeys.soundtracknumber));

        // A track that ends is replaced on the next frame (the draw may give the same one).
        o.StepSeconds(30.1);
        var next = Assert.Single(PlayingTracks(o));
        Assert.Equal(next, o.Pref(PrefKeys.soundtracknumber));
        // The draw may repeat a track, so the index cannot prove a change; two recorded starts
        // can.
        Assert.Equal(2, o.SoundsStarted.Count(n => n.StartsWith("music_drive", StringComparison.Ordinal)));

        // Home: the track goes, the menu music comes back.
        MusicChoice.YesSound = false;
        VehicleFlags.SoundCar = false;
        o.Step();
        Assert.Empty(PlayingTracks(o));
        Assert.True(o.Obj("mainmenuaudio").GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Showing_the_music_before_any_level_was_loaded_changes_nothing()
    {
        using var o = MusicScene();
        var music = o.Obj("music");
        music.SetActive(false);
        // Track 1 is switched on by hand as a marker: if showing the music object reset the
        // tracks, it would go off again.
        o.Obj("track-1").SetActive(true);
        music.SetActive(true);
        Assert.True(o.Obj("track-1").activeSelf);
    }

    [Fact]
    public void The_music_button_draws_a_new_track_at_once()
    {
        using var o = MusicScene();
        o.Step();
        // Neither gameplay flag is set and no Step follows, so the handler itself must stop the
        // menu music, start a track and store its index.
        o.Scene.FindObjectOfType<MusicPlayer>()!.OnClick();
        Assert.False(o.Shown("mainmenuaudio"));
        Assert.Equal([o.Pref(PrefKeys.soundtracknumber)], PlayingTracks(o));
    }
}
