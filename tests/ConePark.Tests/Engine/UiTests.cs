/*
 * Checks the UI layer: which object a pointer click reaches, where anchored rectangles land and
 * how an image limits its fill. The click test builds a canvas with a button and a covering panel,
 * and sends clicks through the host's input with Click. The layout test reads rectangles without
 * stepping a frame.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Tests.Engine;

public class UiTests
{
    [Fact]
    public void A_click_reaches_the_top_most_shown_interactable_button_and_panels_block_what_lies_behind()
    {
        var clicks = new List<string>();
        SceneObject overlay = null!;
        Button back = null!;
        using var host = TestHost.With(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            back = MakeButton(s, canvas, "back", clicks);
            // Created after the button under the same parent, so it lies on top once shown. It has
            // an image but no button, so a click on it is swallowed and not answered.
            overlay = s.Create("overlay", canvas, active: false);
            overlay.AddComponent<RectTransform>().Stretch();
            overlay.AddComponent<Image>();
        });

        Click(host, new Vector2(960, 540));
        Assert.Equal(["back"], clicks);

        overlay.SetActive(true);
        Click(host, new Vector2(960, 540));
        Assert.Equal(["back"], clicks); // the panel's background catches it

        overlay.SetActive(false);
        back.interactable = false;
        Click(host, new Vector2(960, 540));
        Assert.Equal(["back"], clicks);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_a_rectangle_on_the_canvas()
    {
        using var host = TestHost.With(_ => { });
        var s = host.ActiveScene!;
        var panel = s.Create("panel");
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        var corner = s.Create("corner", panel);
        corner.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50));
        Assert.Equal(new Rect(560, 240, 800, 600), panel.GetComponent<RectTransform>()!.WorldRect);
        // The corner uses its anchor as pivot too: the panel's right edge is 560 + 800 = 1360,
        // less 10 and the width of 100 gives x = 1250; the bottom is 240 + 10 = 250.
        Assert.Equal(new Rect(1250, 250, 100, 50), corner.GetComponent<RectTransform>()!.WorldRect);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so an ordinary clamp lets it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new Image { fillAmount = set };
        Assert.Equal(expected, image.fillAmount);
    }

    static Button MakeButton(Scene s, SceneObject parent, string name, List<string> clicks)
    {
        var o = s.Create(name, parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Press and release are stepped separately so that the input sees both changes; set within one
    /// frame, the press would be lost.
    /// </summary>
    static void Click(GameHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetPointer(true);
        host.Step();
        host.Input.SetPointer(false);
        host.Step();
    }
}
