using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Options;
using ConePark.Game.Sounds;
using static ConePark.Game.Scenes.OptionsKit;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>
/// What the options panel holds: two tabs, SETTINGS (sound, music, a sound check, the control
/// scheme, vibration and the hand the controls are laid out for) and GARAGE (car, paint, rims).
/// </summary>
internal static class OptionsPanelContent
{
    /// <summary>The sounds of the sound check, in turn.</summary>
    static readonly (string Label, string Clip)[] SoundCheck =
        [("CLICK", SoundCatalog.UiClick), ("CHIME", SoundCatalog.ParkChime), ("BEEP", SoundCatalog.ReverseBeep)];

    /// <summary>Fills the options panel; the music component must exist (the music button calls it).</summary>
    public static void Build(GameplayParts parts, MusicPlayer music)
    {
        var panel = parts.Gm.OptionsPanel;
        var content = panel.FindDeep("content") ?? throw new InvalidOperationException("optionspanel: no content node to fill");
        SpinningGear(panel);

        // The pages hang from a holder placed so that their resting place, 63 below its top, is just under the tabs.
        var pages = Node(content, "pages");
        Rt(pages).Place(new Vector2(0.5f, 0), new Vector2(0, TabsHeight - 63), new Vector2(1100, 408),
            new Vector2(0.5f, 0));
        var settings = Page(pages, "settingspage", active: true);
        var garage = Page(pages, "garagepage", active: false);
        var volumes = Page(pages, "volumepage", active: false);
        BuildSettings(settings, music, parts.Gm);
        BuildVolumes(volumes, settings);
        var tip = GaragePage.Build(parts, garage, panel.FindDeep("card")!);
        Tabs(content, settings, garage, volumes, tip);
    }

    static void Tabs(SceneObject content, SceneObject settings, SceneObject garage, SceneObject volumes, SceneObject tip)
    {
        var tabs = Node(content, "tabs").At(0.5f, 0, 0, TabsHeight / 2 - 4, 660, TabsHeight);
        Picture(tabs, "track", Rounded(CreamShade, 40, 4, Navy.WithAlpha(0.4f))).sceneObject.Fill();
        var marks = new SceneObject[2];
        var buttons = new Button[2];
        string[] names = ["SETTINGS", "GARAGE"];
        string[] icons = ["gear", "car"];
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -165f : 165f;
            marks[i] = Picture(tabs, $"tab-{i}-selected", Rounded(Blue, 36, 4, Navy)).sceneObject.At(0.5f, 0.5f, x, 0, 318, TabsHeight - 8);
            marks[i].SetActive(i == 0);
            var tab = Node(tabs, $"show-{(i == 0 ? "settingspage" : "garagepage")}").At(0.5f, 0.5f, x, 0, 318, TabsHeight);
            var hit = tab.AddComponent<Image>();
            hit.color = Color.clear;
            hit.raycastTarget = true;
            Picture(tab, "icon", Icon(icons[i], Navy)).sceneObject.At(0, 0.5f, 56, 0, 52, 52);
            Label(tab, "label", names[i], 40, Navy, bold: true).sceneObject.At(0.5f, 0.5f, 26, 0, 240, 56);
            buttons[i] = tab.AddComponent<Button>();
        }
        // The volume page is part of the settings: either tab leaves it.
        BindShow(buttons[0], settings, true).AlsoHide(garage).AlsoHide(volumes).AlsoShow(marks[0]).AlsoHide(marks[1]).AlsoHide(tip);
        BindShow(buttons[1], garage, true).AlsoHide(settings).AlsoHide(volumes).AlsoShow(marks[1]).AlsoHide(marks[0]);
    }

    static void BuildSettings(SceneObject page, MusicPlayer music, GameManager gm)
    {
        // Sound: on/off (the pair follows the stored setting), a new song, the sound check.
        var sound = Row(page, "soundrow", "SOUND", 66);
        var pair = Node(sound, "soundbuttons").Fill();
        var off = Chip(pair, "soundon", "MUTED", "sound_off", Slot(0), Rounded(Grey, 30, 5, Navy));
        var on = Chip(pair, "soundoff", "SOUND", "sound_on", Slot(0), ChipSelected);
        Bind(off, gm.SoundOn);
        Bind(on, gm.SoundOff);
        pair.AddComponent<SoundToggleButtons>().SoundButtons = [off.sceneObject, on.sceneObject];
        var song = Chip(sound, "onclick", "MUSIC", "next", Slot(1), Rounded(Blue, 30, 5, Navy));
        Bind(song, music.OnClick);
        BuildSoundCheck(sound);
        BindShow(Chip(sound, "show-volumepage", "VOLUME", "sound_on", Slot(3), Rounded(Blue, 30, 5, Navy)), Sibling(page, "volumepage"), true).AlsoHide(page);

        // Controls: the three on-screen schemes and vibration, the choice in its selected look.
        var controls = Row(page, "controlsrow", "CONTROLS", 202);
        var choice = controls.AddComponent<ControlSchemeChoice>();
        (string Label, string Icon)[] schemes = [("BUTTONS", "buttons"), ("TILT", "tilt"), ("WHEEL", "steering_wheel")];
        var buttons = new SceneObject[4];
        for (var i = 0; i < schemes.Length; i++)
        {
            var b = Chip(controls, NameFor("onscheme", i), schemes[i].Label, schemes[i].Icon, Slot(i));
            Bind(b, choice.OnScheme, i);
            buttons[i] = b.sceneObject;
        }
        var toggle = controls.AddComponent<VibrationToggle>();
        var vibrate = Chip(controls, "onvibrationon", "VIBRATE", "vibrate", Slot(3));
        Bind(vibrate, toggle.OnVibrationOn);
        buttons[VibrationToggle.VibrationButton] = vibrate.sceneObject;
        toggle.Buttons = buttons;
        toggle.SpritesUpdate = [ChipSelected, ChipSelected, ChipSelected, ChipSelected];
        toggle.SpritesOriginal = [ChipLook, ChipLook, ChipLook, Rounded(Grey, 30, 5, Navy)];

        // Hands: which side the driving controls sit on.
        var hands = Row(page, "handsrow", "HANDS", 338);
        var holder = Node(hands, "Handtoggle").Fill();
        var left = Chip(holder, "lefthanded", "LEFT", "hand", Slot(0));
        var right = Chip(holder, "righthanded", "RIGHT", "hand", Slot(1));
        var hand = holder.AddComponent<HandednessChoice>();
        hand.UpdatedSprites = [ChipSelected, ChipSelected];
        hand.OriginalSprites = [ChipLook, ChipLook];
        Bind(left, hand.LeftHanded);
        Bind(right, hand.RightHanded);
        // The chosen hand steers: its side gets the steering, the pedals go to the other side.
        Label(hands, "hint", "Steering on this side.", 36, Grey, align: TextAnchor.MiddleCenter).sceneObject
            .At(0, 0.5f, Slot(2), 0, ChipWidth + 10, ChipHeight);
        // On-screen pedals and steering: shown only once the mouse drives (AUTO), ALWAYS or NEVER.
        var screenChoice = hands.AddComponent<OnScreenControlsChoice>();
        var screenChip = Chip(hands, "onscreencontrols", "AUTO", "buttons", Slot(3));
        Bind(screenChip, screenChoice.OnScreenControls);
        screenChoice.Label = screenChip.sceneObject.FindChild("label")!.GetComponent<Text>();
        // The chip says only AUTO, ALWAYS or NEVER: the line under it says what of.
        const float HintWidth = 360;
        Label(hands, "screenhint", "On-screen pedals", 36, Grey, align: TextAnchor.MiddleRight).sceneObject
            .At(0, 0.5f, Slot(3) + (ChipWidth - HintWidth) / 2, ChipHeight / 2 + 30, HintWidth, 48);
    }

    const float VolumeRowY = 50, VolumeRowStep = 112, VolumeButton = 110;

    static SceneObject Sibling(SceneObject page, string name) =>
        page.Parent?.FindChild(name) ?? throw new InvalidOperationException($"options: no {name} beside {page.name}");

    // Master, music and effects: a bar with its percent between a quieter and a louder button, round
    // and lower than the chips so that the aids' row fits under them on the card.
    static void BuildVolumes(SceneObject page, SceneObject settings)
    {
        string[] headings = ["MASTER", "MUSIC", "EFFECTS"];
        var choice = page.AddComponent<VolumeChoice>();
        var bars = new Image[headings.Length];
        var labels = new Text[headings.Length];
        for (var i = 0; i < headings.Length; i++)
        {
            var row = Row(page, $"volumerow-{i}", headings[i], VolumeRowY + VolumeRowStep * i);
            var down = RoundButton(row, NameFor("onvolumedown", i), "arrow_down", Blue, VolumeButton);
            down.sceneObject.At(0, 0.5f, Slot(0) - 20, 0, VolumeButton, VolumeButton);
            Bind(down, choice.OnVolumeDown, i);
            bars[i] = Bar(row, "track", "fill", 300, 56, Green);
            bars[i].sceneObject.Parent!.At(0, 0.5f, 570, 0, 300, 56);
            labels[i] = Label(row, "percent", "100%", 36, Ink, bold: true);
            labels[i].sceneObject.At(0, 0.5f, 570, 0, 200, 56);
            var up = RoundButton(row, NameFor("onvolumeup", i), "arrow_up", Blue, VolumeButton);
            up.sceneObject.At(0, 0.5f, 790, 0, VolumeButton, VolumeButton);
            Bind(up, choice.OnVolumeUp, i);
        }
        choice.Bars = bars;
        choice.Labels = labels;
        BuildAids(page);
        var back = RoundButton(page, "show-settingspage", "back", Blue, 120);
        back.sceneObject.At(1, 0, -70, VolumeRowY, 120, 120);
        BindShow(back, settings, true).AlsoHide(page);
    }

    // The driving aids' own switches: the parking sensor's beep and the ghost of the best park.
    static void BuildAids(SceneObject page)
    {
        var row = Row(page, "aidsrow", "AIDS", VolumeRowY + VolumeRowStep * 3 + 16);
        (string Label, string Icon, string Key, int On)[] toggles =
        [
            ("BEEP", "sound_on", Aids.ParkingSensor.BeepOffKey, 0),
            ("GHOST", "car", Replays.GhostCar.OptionKey, 1),
        ];
        for (var i = 0; i < toggles.Length; i++)
        {
            var (label, icon, key, on) = toggles[i];
            var chip = Chip(row, NameFor("ontoggle", key), label, icon, Slot(i));
            var toggle = chip.sceneObject.AddComponent<PreferenceToggle>();
            toggle.Key = key;
            toggle.OnValue = on;
            toggle.Image = chip.sceneObject.GetComponent<Image>()!;
            toggle.OnLook = ChipSelected;
            toggle.OffLook = Rounded(Grey, 30, 5, Navy);
            Bind(chip, toggle.OnToggle, key);
        }
    }

    // Each press moves on to the next of the game's sounds and plays it; the chip names it.
    static void BuildSoundCheck(SceneObject row)
    {
        var chip = Chip(row, "onclick", "", "sound_on", Slot(2), Rounded(Blue, 30, 5, Navy));
        var entries = new SceneObject[SoundCheck.Length];
        for (var i = 0; i < SoundCheck.Length; i++)
        {
            var (label, clip) = SoundCheck[i];
            var entry = Label(chip.sceneObject, $"sound-{i}", label, 36, White, bold: true, shadow: true).sceneObject;
            entry.At(0.5f, 1, 0, -28, ChipWidth - 12, 44);
            entry.SetActive(false);
            var source = entry.AddComponent<AudioSource>();
            source.clip = new AudioClip(clip, SoundCatalog.LengthOf(clip));
            entry.AddComponent<AudioSourcePlayer>();
            entries[i] = entry;
        }
        var stepper = chip.sceneObject.AddComponent<SoundStepper>();
        stepper.Sounds = entries;
        Bind(chip, stepper.OnClick);
    }

    // The gear on the panel's ribbon turns slowly while the panel is open.
    static void SpinningGear(SceneObject panel)
    {
        if (panel.FindDeep("ribbon") is not { } ribbon) return;
        var gear = Picture(ribbon, "gear", Icon("gear", White)).sceneObject.At(0, 0.5f, 70, 0, 72, 72);
        gear.AddComponent<Spinner>().Rate = new(0, 0, -45);
    }
}
