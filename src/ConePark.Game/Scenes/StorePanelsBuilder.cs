/*
 * Builds two hidden popup panels and stores them in fields of parts.Gm, whose methods their
 * buttons call. Build lays out the shop from its top edge down: the live balance, the video offer,
 * two price rows that are for reading and take no clicks, and two ways out. It then calls
 * BuildThreeTimes, which also hands gm a ring image's object and a hidden button to work with
 * later.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The cone shop and the three-times reward that follows a cones video.</summary>
internal static class StorePanelsBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (store, card) = Panel(parts.PopupCanvas, "storepanel", "CONE SHOP", Orange, 1200, 820);
        gm.StorePanel = store;
        var chip = ConeChip(card, "coneschip", "conesbalance");
        chip.sceneObject.Parent!.At(0.5f, 0, 0, 140, 330, 100);
        // The label starts as "0" and takes its text from the saved "cones" value, so the shop
        // keeps no count of its own that could disagree with it.
        chip.sceneObject.AddComponent<LiveLabel>().Source = static h => h.Prefs.GetInt("cones").ToString();

        var offer = Picture(card, "videooffer", Rounded(White, 36, 5, Purple)).sceneObject.At(0.5f, 0, 0, 320, 1060, 180);
        Picture(offer, "icon", Circle(Purple, 4, Navy)).sceneObject.At(0, 0.5f, 100, 0, 130, 130);
        Picture(offer, "video", Icon("video")).sceneObject.At(0, 0.5f, 100, 0, 76, 76);
        // At places a box by its centre, so this left-aligned text starts at 400 - 200 = 200,
        // clear of the disc, which ends at 165.
        Label(offer, "what", "Watch a video", 46, Ink, bold: true, align: TextAnchor.MiddleLeft).sceneObject.At(0, 0.5f, 400, -26, 400, 60);
        var gain = Label(offer, "gain", "+100 cones", 44, Orange, bold: true, align: TextAnchor.MiddleLeft);
        gain.sceneObject.At(0, 0.5f, 400, 34, 400, 56);
        var watch = BigButton(offer, "showvideostore", "FREE", "video", Green, 300);
        watch.sceneObject.At(1, 0.5f, -180, 0, 300, ButtonHeight);
        Bind(watch, gm.ShowVideoStore);
        Pulse(watch.sceneObject, 0.04f);

        Label(card, "spend", "Spend cones on", 40, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 470, 800, 50);
        PriceRow(card, "reviveprice", "Revive", 520, -270);
        PriceRow(card, "skipprice", "Skip a level", 520, 270);

        var close = RoundButton(card, "onstorecross", "close", Red, 110);
        close.sceneObject.At(1, 0, -20, 20, 110, 110);
        Bind(close, gm.OnStoreCross);
        // Shares its name with the round button because both call OnStoreCross and Bind reads the
        // handler's name from the object.
        var done = BigButton(card, "onstorecross", "BACK", "back", Blue, 320);
        done.sceneObject.At(0.5f, 1, 0, -84, 320, ButtonHeight);
        Bind(done, gm.OnStoreCross);

        BuildThreeTimes(parts);
    }

    /// <summary>
    /// The row's centre lies 50 below y, so 520 gives a box from 515 to 625. With x at -270 and
    /// 270, two 500-wide rows leave a gap of 40 between them.
    /// </summary>
    static void PriceRow(SceneObject card, string name, string what, float y, float x)
    {
        var row = Picture(card, name, Rounded(CreamShade, 30)).sceneObject.At(0.5f, 0, x, y + 50, 500, 110);
        Label(row, "what", what, 36, Ink, bold: true).sceneObject.At(0, 0.5f, 160, 0, 300, 100);
        PriceTag(row, "pricetag", 200, 170).sceneObject.Parent!.At(1, 0.5f, -100, 0, 170, 76);
    }

    static void BuildThreeTimes(GameplayParts parts)
    {
        var gm = parts.Gm;
        var (panel, card) = Panel(parts.PopupCanvas, "threetimesconesreward", "+100 CONES!", Green, 1000, 720);
        gm.ThreeTimesConesReward = panel;
        Picture(card, "cones", Icon("cone", Orange, White)).sceneObject.At(0.5f, 0, 0, 190, 150, 150);
        Label(card, "offer", "One more video: 200 more cones!", 46, Ink, bold: true).sceneObject.At(0.5f, 0, 0, 320, 940, 60);
        var more = BigButton(card, "threetimeswatchvideo", "x3 CONES", "video", Purple, 460);
        more.sceneObject.At(0.5f, 0, 0, 440, 460, ButtonHeight);
        Bind(more, gm.ThreeTimeSwatchVideo);
        Pulse(more.sceneObject, 0.05f);

        // The miss-out button comes 2 s later, ringed by the fill that keeps circling: a rounded
        // ring concentric with the button, so until the button shows the sweep reads as a spinner
        // where it will come, and then as its timer.
        const float width = 340, height = 120, gap = 12;
        var ring = Node(card, "missout").At(0.5f, 1, 0, -100, width, height);
        // BigButton rounds its corners by 0.3 of the height, here 36. A ring 12 further out needs
        // 36 + 12 = 48 to stay parallel round the corners.
        var radius = height * 0.3f + gap;
        var fill = Picture(ring, "missoutfillimage", Rounded(Color.clear, radius, 8, Orange));
        // The negative margin stretches the ring 12 beyond the button on each side.
        fill.sceneObject.Fill(-gap);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0;
        gm.MissOutFillImage = fill.sceneObject;
        var missout = BigButton(ring, "missoutbutton", "NO THANKS", null, Grey, width, height);
        // Fill takes the size from the ring node, yet width and height are still passed above
        // because BigButton shapes the corners, lip and label from them.
        missout.sceneObject.Fill();
        missout.sceneObject.SetActive(false);
        // The object is named after gm's MissOutButton field, not its handler, so the handler's
        // name is given explicitly.
        Bind(missout, "onthreetimesclose", gm.OnThreeTimesClose);
        gm.MissOutButton = missout.sceneObject;
    }
}
