using System.Numerics;

namespace ConePark.Engine.Ui;

/// <summary>
/// Routes the pointer to the UI: the top-most shown graphic under it (draw order: canvases by
/// sorting order, then tree order) decides, and the nearest button or pointer handler above it
/// receives the press. Panels' backgrounds therefore block clicks to what lies behind them.
/// </summary>
public sealed class UiEventSystem
{
    readonly GameHost _host;
    readonly List<Graphic> _scratch = [];
    SceneObject? _pressed;
    readonly PointerEventData _data = new();
    readonly List<Canvas> _allCanvases = [], _drawOrder = [];
    Scene? _canvasScene;
    int _canvasVersion;

    internal UiEventSystem(GameHost host)
    {
        _host = host;
        Navigator = new UiNavigator(this);
    }

    /// <summary>Keyboard and gamepad focus of the menus.</summary>
    public UiNavigator Navigator { get; }

    /// <summary>Every button click, however it came (pointer, key, script), before its handlers run.</summary>
    public event Action<Button>? Clicked;

    internal void RaiseClicked(Button button) => Clicked?.Invoke(button);

    /// <summary>
    /// Canvases of the active scene that are shown, in draw order (bottom first). The list is the
    /// system's own and is refilled by the next call: read it, do not keep it.
    /// </summary>
    public List<Canvas> CanvasesInDrawOrder()
    {
        // Asked by the hit test and the focus every physics step: the scene's canvases are found
        // again only when its objects or components change, not by a walk of every object.
        var scene = _host.ActiveScene;
        if (scene != _canvasScene || scene?.Version != _canvasVersion)
        {
            _allCanvases.Clear();
            if (scene is not null)
                foreach (var o in scene.AllObjects)
                {
                    var components = o.Components;
                    for (var i = 0; i < components.Count; i++) if (components[i] is Canvas c) _allCanvases.Add(c);
                }
            (_canvasScene, _canvasVersion) = (scene, scene?.Version ?? 0);
        }
        var list = _drawOrder;
        list.Clear();
        foreach (var c in _allCanvases) if (c.sceneObject.activeInHierarchy) list.Add(c);
        // Stable, so ties keep tree order; a scene has a handful of canvases: an insertion sort in place.
        for (var i = 1; i < list.Count; i++)
        {
            var canvas = list[i];
            var j = i - 1;
            for (; j >= 0 && list[j].sortingOrder > canvas.sortingOrder; j--) list[j + 1] = list[j];
            list[j + 1] = canvas;
        }
        return list;
    }

    /// <summary>The top-most graphic with <c>raycastTarget</c> under a canvas point, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        Graphic? top = null;
        foreach (var canvas in CanvasesInDrawOrder())
        {
            _scratch.Clear();
            Collect(canvas.sceneObject, _scratch, 1f);
            foreach (var g in _scratch)
                if (g.raycastTarget && g.enabled && g.rectTransform.WorldRect.Contains(point)) top = g;
        }
        return top;

        static void Collect(SceneObject o, List<Graphic> into, float alpha)
        {
            if (!o.activeInHierarchy) return;
            if (o.GetComponent<CanvasGroup>() is { } cg) alpha *= cg.alpha;
            if (alpha <= 0.01f) return;
            // Indexed: a hit test walks every shown object each physics step, and a boxed enumerator per object adds up.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++) if (components[i] is Graphic g) into.Add(g);
            var children = o.Children;
            for (var i = 0; i < children.Count; i++) Collect(children[i], into, alpha);
        }
    }

    /// <summary>The object that would receive a press at the point: a button's or a pointer handler's object.</summary>
    public SceneObject? TargetAt(Vector2 point)
    {
        for (var o = HitTest(point)?.sceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } b) return b.interactable ? o : null;
            if (o.GetComponent<IPointerDownHandler>() is not null || o.GetComponent<IDragHandler>() is not null) return o;
        }
        return null;
    }

    /// <summary>
    /// Whether a press at the centre of a shown object would reach it (or a control inside it), as
    /// a player's finger would: null when it would, else what takes the press instead, named by the
    /// panel a player sees in front (the child of the nearest object both share, or of the canvas).
    /// An object that is off the canvas, or shows nothing a press could land on, names itself.
    /// </summary>
    public SceneObject? CoverOf(SceneObject target)
    {
        if (target.GetComponent<RectTransform>() is not { } rect || !target.activeInHierarchy) return target;
        var centre = rect.WorldRect.center;
        if (!new Rect(0, 0, RectTransform.CanvasWidth, RectTransform.CanvasHeight).Contains(centre)) return target;
        var reached = TargetAt(centre);
        if (reached is not null && (reached == target || IsUnder(reached, target))) return null;
        var hit = HitTest(centre)?.sceneObject;
        if (hit is null) return target;
        if (hit == target || IsUnder(hit, target)) return target;
        var front = hit;
        while (front.Parent is { } up && !IsUnder(target, up)) front = up;
        // Under one canvas the panel in front is the child of the shared ancestor; a canvas of its
        // own (an ad, a loading screen) is named by its top panel rather than the canvas.
        if (front.Parent is null && hit != front)
        {
            var top = hit;
            while (top.Parent is { } p && p != front) top = p;
            return top;
        }
        return front;
    }

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Processes this frame's pointer state (press, drag, release and click), then the menu keys.</summary>
    internal void Process(Input.InputState input)
    {
        ProcessPointer(input);
        Navigator.Process(input, _host.ActiveScene, _host.Time.unscaledTime);
    }

    void ProcessPointer(Input.InputState input)
    {
        var p = input.PointerPosition;
        if (input.PointerDown)
        {
            _pressed = TargetAt(p);
            _data.pressPosition = p;
            _data.position = p;
            _data.delta = Vector2.Zero;
            if (_pressed is not null)
            {
                if (_pressed.GetComponent<Button>() is { } b) b.IsPressed = true;
                foreach (var h in _pressed.GetComponents<IPointerDownHandler>()) h.OnPointerDown(_data);
            }
        }
        else if (input.PointerHeld && _pressed is not null)
        {
            _data.delta = p - _data.position;
            _data.position = p;
            if (_data.delta != Vector2.Zero)
                foreach (var h in _pressed.GetComponents<IDragHandler>()) h.OnDrag(_data);
        }
        else if (input.PointerUp && _pressed is not null)
        {
            var target = _pressed;
            _pressed = null;
            _data.delta = p - _data.position;
            _data.position = p;
            foreach (var h in target.GetComponents<IPointerUpHandler>()) h.OnPointerUp(_data);
            if (target.GetComponent<Button>() is { } b)
            {
                b.IsPressed = false;
                // A click lands only when released over the same button.
                if (TargetAt(p) == target) b.Click();
            }
        }
    }
}
