using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// The options, car choice, music and scene helpers of the gameplay scene, added once every
/// panel exists: the options panel's pages, the music, the sound buttons of the main menu, the
/// intro camera, the late close controls, the eye-catching and spinning bits and the frame-rate readout.
/// </summary>
public static class OptionsContent
{
    /// <summary>Adds it all; call after the panels are built.</summary>
    public static void Build(GameplayParts parts)
    {
        var music = BuildMusic(parts);
        OptionsPanelContent.Build(parts, music);
        var gm = parts.Gm;

        // The main menu's sound pair follows the stored setting.
        if (gm.MainMenu.FindChild("soundon") is { } off && gm.MainMenu.FindChild("soundoff") is { } on)
            gm.MainMenu.AddComponent<SoundToggleButtons>().SoundButtons = [off, on];

        gm.AnimCam.AddComponent<IntroCamera>();
        BuildHelpers(parts);
        parts.Scene.Create("FPS_Display").AddComponent<FrameRateReadout>();
    }

    /// <summary>The menu music and the gameplay tracks under "All Audio Sources", played while shown.</summary>
    static MusicPlayer BuildMusic(GameplayParts parts)
    {
        var all = parts.Scene.FindIncludingHidden("All Audio Sources") ?? parts.Scene.Create("All Audio Sources");
        var menu = all.FindChild("mainmenuaudio") ?? throw new InvalidOperationException("All Audio Sources: no mainmenuaudio");
        var tracks = all.Children.Where(c => c.name.StartsWith("track-", StringComparison.Ordinal)).ToArray();
        foreach (var o in tracks.Append(menu)) o.AddComponent<AudioSourcePlayer>();
        foreach (var t in tracks)
        {
            // Each track plays once; its end brings the next, drawn at random.
            var source = t.GetComponent<AudioSource>()!;
            source.loop = false;
            source.playOnAwake = false;
        }
        // Hidden at first, so the music's first frame shows it and it starts to play.
        menu.SetActive(false);
        var music = all.AddComponent<MusicPlayer>();
        music.Audios = tracks;
        music.MainMenuSound = menu;

        if (parts.DrivingControls is { } mb)
            foreach (var b in new[] { mb.RightHandMusicChange, mb.LeftHandMusicChange })
                if (b?.GetComponent<Button>() is { } button) Bind(button, "onclick", music.OnClick);
        return music;
    }

    static void BuildHelpers(GameplayParts parts)
    {
        var gm = parts.Gm;

        // The skip offers' close controls come up 3 s late: the offer is read first.
        foreach (var (panel, close) in new[]
                 {
                     (gm.AskForLevelSkipOnPanel, "onskipleveloptionscross"),
                     (gm.SecondLevelSkipper, "onsecondlevelskippercross"),
                 })
        {
            if (panel.FindDeep(close) is not { } cross) continue;
            cross.SetActive(false);
            panel.AddComponent<DelayedCloseButton>().CloseControl = cross;
        }

        // The success panel's next button starts to pulse a moment after the panel (and after any loading).
        if (gm.SuccessPanel.FindDeep("onsuccessnext") is { } next) next.AddComponent<DelayedAnimator>();

        // The rate button beats now and then.
        if (gm.MainMenu.FindDeep("rateus") is { } rate)
        {
            var beat = rate.AddComponent<Animator>();
            beat.AddState(DelayedLoopAnimator.State, DelayedLoopAnimator.PlaySeconds, apply: static (o, t) =>
            {
                var s = 1 + 0.12f * MathF.Abs(MathF.Sin(t * 2 * MathF.PI));
                Rt(o).scale = new Vector2(s, s);
            });
            rate.tag = SceneAnimators.KeepRunningTag;
            rate.AddComponent<DelayedLoopAnimator>().Anim = beat;
        }

        // A ring keeps filling round the free-cones video button.
        if (gm.MainMenu.FindDeep("showvideomain")?.FindChild("ring") is { } ring)
            ring.Parent!.AddComponent<LoopingFillBar>().Image = ring;
    }
}
