using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The pieces of the options and garage pages: rows with a heading, choice chips and colour swatches.</summary>
internal static class OptionsKit
{
    /// <summary>Size of a chip: an icon over a short label.</summary>
    public const float ChipWidth = 190, ChipHeight = 124;

    /// <summary>Diameter of a colour swatch.</summary>
    public const float SwatchSize = 112;

    /// <summary>A chip's normal look and its selected look.</summary>
    public static Sprite ChipLook => Rounded(NavyLight, 30, 5, Navy);

    /// <inheritdoc cref="ChipLook"/>
    public static Sprite ChipSelected => Rounded(Green, 30, 5, Navy);

    /// <summary>A row of a page: a heading on the left; the row object holds the controls.</summary>
    public static SceneObject Row(SceneObject page, string name, string heading, float y)
    {
        var row = Node(page, name).At(0, 0, 550, y, 1100, 140);
        Label(row, "heading", heading, 40, Ink, bold: true, align: TextAnchor.MiddleLeft).sceneObject.At(0, 0.5f, 130, 0, 240, 60);
        return row;
    }

    /// <summary>The centre x of control <paramref name="index"/> of a row of chips.</summary>
    public static float Slot(int index, float width = ChipWidth, float gap = 16) => 270 + width / 2 + index * (width + gap);

    /// <summary>A chip button: rounded, an icon over a label; its image carries the look.</summary>
    public static Button Chip(SceneObject parent, string name, string label, string icon, float x, Sprite? look = null, Color? iconTint = null)
    {
        var o = Node(parent, name).At(0, 0.5f, x, 0, ChipWidth, ChipHeight);
        var image = o.AddComponent<Image>();
        image.sprite = look ?? ChipLook;
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        Picture(o, "icon", Icon(icon, iconTint ?? White)).sceneObject.At(0.5f, 0, 0, 42, 60, 60);
        Label(o, "label", label, 36, White, bold: true, shadow: true).sceneObject.At(0.5f, 1, 0, -28, ChipWidth - 12, 44);
        return button;
    }

    /// <summary>
    /// A chip beside the options' tab strip that opens a panel of its own (driving keys, graphics);
    /// there it is reached from both tabs and covers none of a page's rows.
    /// </summary>
    public static Button BesideTabs(SceneObject optionsPanel, string name, string label, string icon, bool right)
    {
        var content = optionsPanel.FindDeep("content") ?? throw new InvalidOperationException("optionspanel: no content node");
        var chip = Chip(content, name, label, icon, 0, Rounded(Blue, 30, 5, Navy));
        chip.sceneObject.At(0.5f, 0, right ? TabsSide : -TabsSide, TabsHeight / 2 - 4, ChipWidth, ChipHeight);
        return chip;
    }

    /// <summary>Height of the options' tab strip at the top of its content.</summary>
    public const float TabsHeight = 112;

    /// <summary>How far the chips beside the tab strip sit from its centre.</summary>
    const float TabsSide = 330 + 20 + ChipWidth / 2;

    /// <summary>A round colour swatch with its selection ring (hidden) behind it; returns the button and the ring.</summary>
    public static (Button Swatch, SceneObject Ring) Swatch(SceneObject row, string name, Color color, float x)
    {
        var ring = Picture(row, name + "-selected", Circle(Color.clear, 9, Green)).sceneObject
            .At(0, 0.5f, x, 0, SwatchSize + 30, SwatchSize + 30);
        ring.SetActive(false);
        var o = Node(row, name).At(0, 0.5f, x, 0, SwatchSize, SwatchSize);
        var image = o.AddComponent<Image>();
        image.sprite = Circle(color, 6, Navy);
        image.raycastTarget = true;
        // A highlight on the top left makes the swatch read as a glossy paint drop.
        Picture(o, "shine", Circle(White.WithAlpha(0.35f))).sceneObject.At(0.3f, 0.3f, 0, 0, SwatchSize * 0.28f, SwatchSize * 0.28f);
        return (o.AddComponent<Button>(), ring);
    }

    /// <summary>A small check badge on a chip's corner, shown for the chosen one.</summary>
    public static SceneObject Badge(SceneObject chip, string name, bool shown)
    {
        var badge = Picture(chip, name, Circle(Green, 5, White)).sceneObject.At(1, 0, -28, 28, 46, 46);
        Picture(badge, "check", Icon("check", White)).sceneObject.Fill(10);
        badge.SetActive(shown);
        return badge;
    }

    /// <summary>A page that slides in from the right each time it shows; it rests 63 below its holder's top.</summary>
    public static SceneObject Page(SceneObject content, string name, bool active)
    {
        var page = Node(content, name, active);
        Rt(page).Place(new Vector2(0.5f, 0), new Vector2(0, Levels.TweenReset.Begin.Y), new Vector2(1100, 408), new Vector2(0.5f, 0));
        var slide = page.AddComponent<Levels.PositionTween>();
        slide.From = Levels.TweenReset.Begin;
        slide.To = new Vector3(0, Levels.TweenReset.Begin.Y, 0);
        slide.Duration = 0.35f;
        page.AddComponent<Levels.TweenReset>();
        return page;
    }
}
