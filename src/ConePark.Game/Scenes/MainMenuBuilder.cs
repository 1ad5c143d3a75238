/*
 * Lays out the start screen on parts.Canvas in one pass and keeps the pieces the game needs later
 * in fields of parts.Gm. Buttons with an action of their own are bound to methods of parts.Gm at
 * once. The three that open other panels stay unbound: they go out in parts.MenuShows, and
 * NoticePanelsBuilder.Build binds them when those panels exist, so it has to run after this.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The main menu over the lot: title, Play, cones with the video for cones, and the small actions.</summary>
internal static class MainMenuBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var menu = Backdrop(parts.Canvas, "MainMenu", alpha: 1f);
        gm.MainMenu = menu;

        // Low enough that the title clears the cone chip and the sound button of the top row.
        var logo = Node(menu, "logo").Centre(960, 260, 1200, 260);
        Picture(logo, "cone", Icon("cone", Orange, White)).sceneObject.At(0, 0.5f, 110, -10, 170, 170);
        Label(logo, "title", "CONE PARK", 140, White, bold: true, shadow: true).sceneObject.At(0.5f, 0.5f, 80, -30, 1000, 170);
        Label(logo, "subtitle", "Park it. Don't touch a cone.", 48, Yellow, bold: true, shadow: true).sceneObject.At(0.5f, 0.5f, 80, 80, 1000, 60);

        // The two sound buttons share one spot. Each is named for what a press does while its icon
        // shows the present state, so soundoff carries the sound_on icon. This one starts active
        // and its twin hidden, as otherwise they would cover each other.
        var soundOn = RoundButton(menu, "soundoff", "sound_on", Blue, 120);
        soundOn.sceneObject.Centre(90, 90, 120, 120);
        Bind(soundOn, gm.SoundOff);
        var soundOff = RoundButton(menu, "soundon", "sound_off", Grey, 120);
        soundOff.sceneObject.Centre(90, 90, 120, 120);
        soundOff.sceneObject.SetActive(false);
        Bind(soundOff, gm.SoundOn);

        gm.CoinBarText = ConeChip(menu, "coneschip", "coinbartext");
        // ConeChip returns the text inside the chip, so its parent is what gets placed.
        gm.CoinBarText.sceneObject.Parent!.Centre(1560, 90, 330, 100);
        var video = RoundButton(menu, "showvideomain", "video", Purple, 120);
        video.sceneObject.Centre(1815, 90, 120, 120);
        Bind(video, gm.ShowVideoMain);
        // The filling ring goes round the button behind its badge, so it never strikes through the "+100".
        var ring = Picture(video.sceneObject, "ring", Circle(Color.clear, 8, Yellow));
        // The negative margin makes the ring stand 12 outside the button on each side.
        ring.sceneObject.Fill(-12);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        var badge = Picture(video.sceneObject, "badge", Rounded(Yellow, 20, 4, Navy)).sceneObject.At(0.5f, 1, 0, 10, 120, 48);
        Label(badge, "text", "+100", 36, Ink, bold: true).sceneObject.Fill();

        var play = BigButton(menu, "Play", "PLAY", "play", Green, 560, 180);
        play.sceneObject.Centre(960, 580, 560, 180);
        Bind(play, gm.Play);
        Pulse(play.sceneObject, 0.05f, 1.3f);

        var row = Node(menu, "actions").Centre(960, 830, 1300, 200);
        var actions = new (string Name, string Icon, string Caption, Color Color)[]
        {
            ("rateus", "star", "Rate", Yellow),
            ("show-optionspanel", "gear", "Options", Blue),
            ("show-storepanel", "store", "Shop", Orange),
            ("show-PrivacyPanel", "privacy", "Privacy", Purple),
            ("moreapps", "more_apps", "More", Blue),
            ("Exit", "close", "Quit", Red),
        };
        var buttons = new Dictionary<string, Engine.Ui.Button>();
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var b = CaptionedButton(row, a.Name, a.Icon, a.Caption, a.Color, RoundSize);
            // Subtracting 2.5 centres six buttons: they sit at -2.5 to 2.5 pitches from the
            // middle. Another number of actions needs half of the count less one here.
            b.sceneObject.At(0.5f, 0, (i - 2.5f) * LinkButtons.ActionPitch, 64, RoundSize, RoundSize);
            // The names serve as keys below and in NoticePanelsBuilder, where a renamed entry
            // would fail the lookup.
            buttons[a.Name] = b;
        }
        Bind(buttons["rateus"], "rateus", gm.RateUs);
        Bind(buttons["moreapps"], "moreapps", gm.MoreApps);
        Bind(buttons["Exit"], "Exit", gm.Exit);
        parts.MenuShows = buttons;

        // OP2: the first look's pointer at Play, gone once Play has been pressed.
        var op2 = Node(parts.Canvas, "OP2").Centre(1420, 580, 440, 200);
        // OP2 spans x 1200 to 1640 and Play ends at 1240, so the pointer just overlaps the button;
        // move the two together.
        var hand = Picture(op2, "hand", Icon("hand", White, Orange));
        hand.sceneObject.At(0, 0.5f, 60, 10, 140, 140);
        Rt(hand.sceneObject).rotation = -60;
        Pulse(hand.sceneObject, 0.12f, 0.8f);
        var bubble = Picture(op2, "bubble", Rounded(Yellow, 30, 5, Navy)).sceneObject.At(0, 0.5f, 290, 0, 270, 84);
        Label(bubble, "text", "Click to play!", 38, Ink, bold: true).sceneObject.Fill(6);
        gm.OP2 = op2;
    }
}
