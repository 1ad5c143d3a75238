/*
 * Builds the graphics panel and hands its widgets to a GraphicsChoice component on that panel.
 * Build walks the Rows table, lays out a heading and a line of buttons for each entry, and stores
 * the buttons' images in the component by row and then by choice. Handler picks the component
 * method that a press calls with the choice's index. The options chip that opens the panel is
 * wired last.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Options;
using static ConePark.Game.Scenes.UiKit;
using Row = ConePark.Game.Options.GraphicsChoice.Row;

namespace ConePark.Game.Scenes;

/// <summary>
/// The graphics panel (<c>graphicspanel</c>, opened by the options' GRAPHICS chip, over the other
/// popups): a row of choices for each window option, the chosen one green.
/// </summary>
internal static class GraphicsPanelBuilder
{
    // Buttons keep the house's least height (110); the card ends above the ad banner.
    const float Width = 1320, Height = 740, RowTop = 134, RowPitch = 120, ChoiceWidth = 260, ChoiceHeight = 110;

    /// <summary>
    /// The place of a text in Choices is the index its handler receives, so reordering the texts
    /// changes what a press means. The resolution texts follow GraphicsChoice.Scales in order; a
    /// scale of 0.5 reads "50%".
    /// </summary>
    static readonly (Row Row, string Heading, string Handler, string[] Choices)[] Rows =
    [
        (Row.WindowMode, "WINDOW", "onwindowmode", ["WINDOWED", "FULL SCREEN"]),
        (Row.ResolutionScale, "RESOLUTION", "onresolutionscale", [.. GraphicsChoice.Scales.Select(s => $"{s * 100:0}%")]),
        (Row.Shadows, "SHADOWS", "onshadows", ["OFF", "ON"]),
        (Row.AntiAliasing, "SMOOTH EDGES", "onantialiasing", ["OFF", "4× MSAA"]),
        (Row.FrameRateReadout, "FRAME RATE", "onframeratereadout", ["HIDDEN", "SHOWN"]),
    ];

    public static void Build(GameplayParts parts)
    {
        var (panel, card) = Panel(parts.PopupCanvas, "graphicspanel", "GRAPHICS", Blue, Width, Height);
        var choice = panel.AddComponent<GraphicsChoice>();
        choice.OnLook = Rounded(Green, 26, 5, Navy);
        choice.OffLook = Rounded(NavyLight, 26, 5, Navy);
        choice.Rows = new Image[Rows.Length][];
        foreach (var (row, heading, handler, choices) in Rows)
        {
            // The enum's number, not the place in the table, sets both the height and the slot in
            // choice.Rows, so the numbers must run from 0 to Rows.Length - 1 without repeats.
            // Number 2 gives 134 + 2 * 120 = 374.
            var y = RowTop + (int)row * RowPitch;
            Label(card, "heading-" + handler, heading, 40, Ink, bold: true, align: TextAnchor.MiddleLeft).sceneObject
                .At(0, 0, 70 + 170, y, 340, ChoiceHeight);
            var images = choice.Rows[(int)row] = new Image[choices.Length];
            for (var i = 0; i < choices.Length; i++)
            {
                // Centres fall at 560, 836 and 1112, so a third button ends at 1242 on the 1320
                // wide card; a fourth would run past its edge.
                var o = Node(card, NameFor(handler, i)).At(0, 0, 430 + ChoiceWidth / 2 + i * (ChoiceWidth + 16), y, ChoiceWidth, ChoiceHeight);
                images[i] = o.AddComponent<Image>();
                images[i].raycastTarget = true;
                Label(o, "label", choices[i], 36, White, bold: true, shadow: true).sceneObject.Fill();
                Bind(o.AddComponent<Button>(), Handler(choice, row), i);
            }
        }
        choice.Note = Label(card, "graphicsnote", "", 36, Blue, bold: true);
        choice.Note.sceneObject.At(0.5f, 0, 0, RowTop + Rows.Length * RowPitch - 36, Width - 80, 44);
        var close = RoundButton(card, "hide-graphicspanel", "close", Red, 110);
        close.sceneObject.At(1, 0, -20, 20, 110, 110);
        BindShow(close, panel, false);
        panel.GetComponent<FocusScope>()!.WithDefault(close);

        BindShow(OptionsKit.BesideTabs(parts.Gm.OptionsPanel, "show-graphicspanel", "GRAPHICS", "fps", right: false), panel, true);
    }

    /// <summary>
    /// The last arm serves FrameRateReadout, but also catches a Row value that has no arm of its
    /// own, so a new row needs one here.
    /// </summary>
    static Action<int> Handler(GraphicsChoice c, Row row) => row switch
    {
        Row.WindowMode => c.OnWindowMode,
        Row.ResolutionScale => c.OnResolutionScale,
        Row.Shadows => c.OnShadows,
        Row.AntiAliasing => c.OnAntiAliasing,
        _ => c.OnFrameRateReadout,
    };
}
