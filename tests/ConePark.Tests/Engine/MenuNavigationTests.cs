/*
 * Exercises menu focus by feeding keys into a host one frame at a time and reading back the
 * focused button, the ring and the clicks. Build makes a new host with the grid up and the dialog
 * hidden, Press turns a list of keys into frames, and the buttons write their names to _clicks, so
 * the order of clicks can be compared. KeyReader is a plain component that looks for the same key,
 * which shows whether the menu kept a press or let it through. The last test drives InputState
 * alone, where each Latch begins a new frame.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;

namespace ConePark.Tests.Engine;

/// <summary>Menus by keyboard and gamepad on a small scene: a panel of a 2×2 grid of buttons and a dialog over it.</summary>
public class MenuNavigationTests
{
    /// <summary>
    /// Names in click order. xUnit makes a new instance of the class for each case, so the list
    /// starts empty without being cleared.
    /// </summary>
    readonly List<string> _clicks = [];
    SceneObject _dialog = null!;
    FocusScope _grid = null!;

    /// <summary>
    /// Assigns _grid and _dialog as a side effect, so tests may use those fields only after calling
    /// it.
    /// </summary>
    GameHost Build()
    {
        var host = TestHost.With(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var panel = s.Create("panel", canvas);
            panel.AddComponent<RectTransform>().Stretch();
            _grid = panel.AddComponent<FocusScope>();
            // In focus order: top left, top right, bottom left, bottom right.
            var tl = MakeButton(s, panel, "tl", 600, 300);
            MakeButton(s, panel, "tr", 1300, 300);
            var bl = MakeButton(s, panel, "bl", 600, 800);
            MakeButton(s, panel, "br", 1300, 800);
            // Default and back are different buttons on purpose: a click on tl can then only come
            // from the back key, not from pressing the focused bl.
            _grid.WithDefault(bl).WithBack(tl);

            // Inactive at first, so the grid alone holds the focus until a test switches the
            // dialog on. Its scope gets no default; the focus then lands on ok, its only button.
            _dialog = s.Create("dialog", canvas, active: false);
            _dialog.AddComponent<RectTransform>().Stretch();
            _dialog.AddComponent<Image>();
            var ok = MakeButton(s, _dialog, "ok", 960, 540);
            _dialog.AddComponent<FocusScope>().WithBack(ok);
        });
        // After this frame the navigator has taken the grid up, and callers find bl focused with
        // no key pressed.
        host.Step();
        return host;
    }

    Button MakeButton(Scene s, SceneObject parent, string name, float x, float y)
    {
        var o = s.Create(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(300, 120), new Vector2(0.5f, 0.5f));
        o.AddComponent<Image>().raycastTarget = true;
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Gives each key a frame of its own. Two keys in one frame could not be told apart as two
    /// moves, and a repeated key such as Down, Down has to count twice.
    /// </summary>
    static void Press(GameHost host, params Key[] keys)
    {
        foreach (var k in keys)
        {
            host.Input.PressKey(k);
            host.Step();
        }
    }

    static string? Focused(GameHost host) => host.Ui.Navigator.Focused?.name;

    /// <summary>
    /// An arrow spends its first press on showing the ring: Down, Right, Up goes bl, br, tr. Tab
    /// moves from the first press on: with the order tl, tr, bl, br, two Tabs go from bl to br and
    /// wrap to tl.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, "bl")]                 // the first key only shows the ring, on the default
    [InlineData(new[] { Key.Down, Key.Up }, "tl")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, "tr")]
    [InlineData(new[] { Key.S, Key.D, Key.W, Key.A }, "tl")] // WASD moves like the arrows
    [InlineData(new[] { Key.PadDown, Key.PadRight }, "br")]  // and so does the d-pad
    [InlineData(new[] { Key.Down, Key.Down, Key.Left }, "bl")] // nothing that way: the focus stays
    [InlineData(new[] { Key.Tab, Key.Tab }, "tl")]           // Tab steps the focus order and wraps
    public void Arrows_wasd_the_d_pad_and_tab_move_the_focus_ring(Key[] keys, string focused)
    {
        using var host = Build();
        Assert.Equal("bl", Focused(host));
        Assert.False(host.Ui.Navigator.RingShown);
        Press(host, keys);
        Assert.Equal(focused, Focused(host));
        Assert.True(host.Ui.Navigator.RingShown);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void Enter_space_and_the_gamepad_a_press_the_focused_button_and_use_the_key_up(Key key)
    {
        using var host = Build();
        // Space is ignored while a panel is fresh, so that time has to pass before the Space case
        // can click.
        host.StepSeconds(UiNavigator.FreshPanelSeconds);
        var laterReaderSaw = false;
        host.ActiveScene!.Create("reader").AddComponent(new KeyReader(key, () => laterReaderSaw = true));
        Press(host, key);
        Assert.Equal(["bl"], _clicks);
        Assert.False(laterReaderSaw); // the press went to the menu, not also to a component
    }

    [Fact]
    public void Space_presses_nothing_in_a_panels_first_moment_and_enter_does()
    {
        using var host = Build();
        host.StepSeconds(1);
        _dialog.SetActive(true);
        host.Step();
        Press(host, Key.Space);
        // The dialog is still just inside its fresh time here, so this second Space must be
        // dropped too; the further 0.1 s takes it past the limit.
        host.StepSeconds(UiNavigator.FreshPanelSeconds - 0.1);
        Press(host, Key.Space);
        Assert.Empty(_clicks);
        host.StepSeconds(0.1);
        Press(host, Key.Space);
        Assert.Equal(["ok"], _clicks);

        _dialog.SetActive(false);
        host.Step();
        // Enter comes one frame after the grid is back on top and still clicks, as the waiting
        // time does not apply to it.
        Press(host, Key.Enter);
        Assert.Equal(["ok", "bl"], _clicks);
    }

    [Fact]
    public void Esc_and_b_press_the_top_panels_back_button_and_the_panel_below_is_out_of_reach()
    {
        using var host = Build();
        _dialog.SetActive(true);
        host.Step();
        Assert.Equal("ok", Focused(host));
        Press(host, Key.Down, Key.Up, Key.Left);
        Assert.Equal("ok", Focused(host)); // the grid's buttons under the dialog are not reached

        Press(host, Key.Escape);
        Assert.Equal(["ok"], _clicks);
        _dialog.SetActive(false);
        host.Step();
        Assert.Equal("bl", Focused(host)); // back on the grid, on its default again
        Press(host, Key.PadB);
        Assert.Equal(["ok", "tl"], _clicks);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_with_no_panel_up_keys_reach_the_game()
    {
        using var host = Build();
        Press(host, Key.Down);
        Assert.True(host.Ui.Navigator.RingShown);
        // Pointer down and up get a frame each, so the host sees both states.
        host.Input.SetPointer(true);
        host.Step();
        host.Input.SetPointer(false);
        host.Step();
        Assert.False(host.Ui.Navigator.RingShown);

        // The dialog was never opened, so hiding the grid leaves no scope to take Escape, and the
        // reader's Update finds the press.
        _grid.sceneObject.SetActive(false);
        var saw = false;
        host.ActiveScene!.Create("reader").AddComponent(new KeyReader(Key.Escape, () => saw = true));
        Press(host, Key.Escape);
        Assert.True(saw);
        Assert.Null(host.Ui.Navigator.Focused);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_reads_as_pressed_and_held_for_one_frame()
    {
        var input = new InputState();
        // The key is down and up again before the first Latch. The press recorded by PressKey must
        // outlast the release, or a quick tap would be lost at a low frame rate.
        input.SetKey(Key.R, true);
        input.PressKey(Key.R);
        input.SetKey(Key.R, false);
        input.Latch();
        Assert.True(input.GetKeyDown(Key.R));
        Assert.True(input.GetKey(Key.R));
        input.Latch();
        Assert.False(input.GetKeyDown(Key.R));
        Assert.False(input.GetKey(Key.R));
        Assert.True(input.GetKeyUp(Key.R));

        // Held across frames, pressed again quickly in between: a second press.
        input.SetKey(Key.Up, true);
        input.Latch();
        input.PressKey(Key.Up);
        input.Latch();
        Assert.True(input.GetKeyDown(Key.Up));
    }

    /// <summary>
    /// Calls back when its Update finds the key newly pressed, so a press already used up by the
    /// menu leaves it silent.
    /// </summary>
    sealed class KeyReader(Key key, Action saw) : Component
    {
        protected internal override void Update()
        {
            if (Host.Input.GetKeyDown(key)) saw();
        }
    }
}
