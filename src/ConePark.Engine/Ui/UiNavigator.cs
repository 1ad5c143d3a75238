using System.Numerics;
using ConePark.Engine.Input;

namespace ConePark.Engine.Ui;

/// <summary>
/// Menus without a mouse: within the top-most shown <see cref="FocusScope"/>, arrows, WASD and the
/// d-pad move the focus to the nearest button that way, Tab and Shift+Tab step through the focus
/// order, Enter, Space and the gamepad's A press the focused button, Esc and B press the scope's
/// back button, and the wheel and Page Up/Down scroll its scroll view. A key used here is used up
/// for the frame. The focus ring shows once a key has moved or pressed, and hides again when the
/// pointer is pressed. Space, the handbrake while driving, presses nothing in a panel's first
/// moment: a tap meant for the car as the fail or success card came up must not retry or go on.
/// </summary>
public sealed class UiNavigator
{
    static readonly (Key Key, Vector2 Dir)[] Moves =
    [
        (Key.Up, new(0, -1)), (Key.W, new(0, -1)), (Key.PadUp, new(0, -1)),
        (Key.Down, new(0, 1)), (Key.S, new(0, 1)), (Key.PadDown, new(0, 1)),
        (Key.Left, new(-1, 0)), (Key.A, new(-1, 0)), (Key.PadLeft, new(-1, 0)),
        (Key.Right, new(1, 0)), (Key.D, new(1, 0)), (Key.PadRight, new(1, 0)),
    ];

    static readonly Key[] PressKeys = [Key.Enter, Key.Space, Key.PadA];

    /// <summary>How long a newly shown panel leaves Space alone (unscaled seconds): quicker than a player reads it.</summary>
    public const double FreshPanelSeconds = 0.4;
    static readonly Key[] BackKeys = [Key.Escape, Key.PadB];

    readonly UiEventSystem _ui;

    /// <summary>While true the navigator leaves every key alone (a panel waiting for a key to bind).</summary>
    public bool Suspended { get; set; }
    readonly List<Button> _buttons = [];
    FocusScope? _scope;
    double _scopeSince;

    internal UiNavigator(UiEventSystem ui) => _ui = ui;

    /// <summary>The scope holding the focus, or null when no panel is up (driving).</summary>
    public FocusScope? Scope => _scope;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus ring is drawn (after keyboard or gamepad use).</summary>
    public bool RingShown { get; private set; }

    /// <summary>Moves the focus to a button of the current scope (for tests and the pointer-free paths).</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        if (button is not null) RevealInScroll(button);
    }

    internal void Process(InputState input, Scene? scene, double now)
    {
        if (input.PointerDown) RingShown = false;
        if (Suspended) return;
        var scope = TopScope(scene);
        if (scope != _scope)
        {
            _scope = scope;
            _scopeSince = now;
            Focused = null;
        }
        if (scope is null)
        {
            Focused = null;
            return;
        }

        Collect(scope);
        if (Focused is null || !_buttons.Contains(Focused)) Focused = PickDefault(scope);

        if (FindScrollView(scope) is { } view)
        {
            if (input.ScrollWheel != 0)
            {
                view.ScrollNotches(input.ScrollWheel);
                input.ConsumeScroll();
            }
            if (Take(input, Key.PageDown)) view.ScrollPages(1);
            if (Take(input, Key.PageUp)) view.ScrollPages(-1);
        }

        foreach (var key in BackKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            input.Consume(key);
            if (scope.Back?.Invoke() is { } back && Reachable(back)) back.Click();
            return;
        }

        foreach (var key in PressKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            if (key == Key.Space && now - _scopeSince < FreshPanelSeconds) continue;
            input.Consume(key);
            RingShown = true;
            Focused?.Click();
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            input.Consume(Key.Tab);
            RingShown = true;
            Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
            return;
        }

        foreach (var (key, dir) in Moves)
        {
            if (!input.GetKeyDown(key)) continue;
            input.Consume(key);
            // The first key press only shows where the focus is.
            if (RingShown) Move(dir);
            RingShown = true;
        }
    }

    static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.Consume(key);
        return true;
    }

    /// <summary>The top-most shown scope: canvases by sorting order, then tree order; later draws on top.</summary>
    FocusScope? TopScope(Scene? scene)
    {
        if (scene is null) return null;
        FocusScope? top = null;
        foreach (var canvas in _ui.CanvasesInDrawOrder())
            Walk(canvas.sceneObject, ref top);
        return top;

        static void Walk(SceneObject o, ref FocusScope? top)
        {
            if (!o.activeInHierarchy) return;
            if (o.GetComponent<FocusScope>() is { enabled: true } s) top = s;
            var children = o.Children;
            for (var i = 0; i < children.Count; i++) Walk(children[i], ref top);
        }
    }

    void Collect(FocusScope scope)
    {
        _buttons.Clear();
        Walk(scope.sceneObject, 1f, FindScrollView(scope), _buttons);

        static void Walk(SceneObject o, float alpha, IScrollView? view, List<Button> into)
        {
            if (!o.activeInHierarchy) return;
            if (o.GetComponent<CanvasGroup>() is { } cg) alpha *= cg.alpha;
            // Faded out is out of reach, as it is for the pointer, except in a scroll view: the
            // focus arriving there scrolls it into sight.
            if (alpha <= 0.01f && view?.Holds(o) != true) return;
            if (o.GetComponent<Button>() is { enabled: true, interactable: true } b && o.GetComponent<RectTransform>() is not null) into.Add(b);
            foreach (var child in o.Children) Walk(child, alpha, view, into);
        }
    }

    bool Reachable(Button b) => _buttons.Contains(b) || (b.interactable && b.sceneObject.activeInHierarchy && _scope is { } s && IsUnder(b.sceneObject, s.sceneObject));

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    Button? PickDefault(FocusScope scope)
    {
        if (scope.Default?.Invoke() is { } d && _buttons.Contains(d)) return d;
        return _buttons.Count > 0 && scope.FirstWhenNoDefault ? _buttons[0] : null;
    }

    void Step(int by)
    {
        if (_buttons.Count == 0) return;
        var i = Focused is null ? -1 : _buttons.IndexOf(Focused);
        i = ((i + by) % _buttons.Count + _buttons.Count) % _buttons.Count;
        Focus(_buttons[i]);
    }

    /// <summary>The nearest button whose centre lies that way, favouring ones in line with the focus.</summary>
    void Move(Vector2 dir)
    {
        if (Focused is null)
        {
            Focus(_buttons.FirstOrDefault());
            return;
        }
        var from = Centre(Focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) Focus(best);
    }

    static Vector2 Centre(Button b) => b.sceneObject.GetComponent<RectTransform>()!.WorldRect.center;

    static IScrollView? FindScrollView(FocusScope scope)
    {
        foreach (var o in Descendants(scope.sceneObject))
            foreach (var c in o.Components)
                if (c is IScrollView v && c.enabled) return v;
        return null;
    }

    void RevealInScroll(Button b)
    {
        if (_scope is { } s && FindScrollView(s) is { } view && view.Holds(b.sceneObject)) view.Reveal(b.sceneObject);
    }

    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        if (!o.activeInHierarchy) yield break;
        yield return o;
        foreach (var child in o.Children)
            foreach (var d in Descendants(child)) yield return d;
    }
}
