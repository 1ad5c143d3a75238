using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// Makes the scroll bar on its object scroll a grid: the grid slides up as the value goes from 0
/// to 1, cells outside the window fade out (and so cannot be pressed), and the handle follows the
/// value. Pressing or dragging on the bar moves the value; so do the wheel, Page Up/Down and the
/// focus moving onto a cell out of view.
/// </summary>
public sealed class GridScroller : Component, IPointerDownHandler, IDragHandler, IScrollView
{
    Scrollbar? _bar;
    float _laidOutFor = float.NaN;

    /// <summary>The grid whose children are the cells.</summary>
    public SceneObject Content { get; set; } = null!;

    /// <summary>The window the grid shows through.</summary>
    public SceneObject Viewport { get; set; } = null!;

    /// <summary>The bar's handle.</summary>
    public SceneObject Handle { get; set; } = null!;

    /// <summary>Height of a fade band at the window's edges.</summary>
    public float FadeBand { get; set; } = 90;

    /// <summary>How far one wheel notch scrolls (a row).</summary>
    public float Step { get; set; } = 200;

    /// <summary>The window's bottom strip that the banner may cover: a revealed cell stays above it.</summary>
    public float BottomClearance { get; set; }

    Scrollbar Bar => _bar ??= sceneObject.GetComponent<Scrollbar>()!;

    float Overflow => Math.Max(0, UiKit.Rt(Content).sizeDelta.Y - UiKit.Rt(Viewport).WorldRect.height);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _laidOutFor = float.NaN;
        LayOut();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => LayOut();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => ScrollTo(e.position.Y);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e) => ScrollTo(e.position.Y);

    void ScrollTo(float pointerY)
    {
        var track = UiKit.Rt(sceneObject).WorldRect;
        var handle = track.height * Bar.size;
        var travel = track.height - handle;
        if (travel <= 0) return;
        Bar.value = (pointerY - track.y - handle / 2) / travel;
    }

    /// <inheritdoc/>
    public bool Holds(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent) if (p == Content) return true;
        return false;
    }

    /// <inheritdoc/>
    public void Reveal(SceneObject o)
    {
        var overflow = Overflow;
        if (overflow <= 0) return;
        var top = UiKit.Rt(Content).WorldRect.y;
        var cell = UiKit.Rt(o).WorldRect;
        var (cellTop, cellBottom) = (cell.y - top, cell.yMax - top);
        var window = UiKit.Rt(Viewport).WorldRect.height;
        var scroll = Bar.value * overflow;
        const float Margin = 40;
        if (cellTop - Margin < scroll) scroll = cellTop - Margin;
        else if (cellBottom + Margin > scroll + window - BottomClearance) scroll = cellBottom + Margin - window + BottomClearance;
        Bar.value = scroll / overflow;
    }

    /// <inheritdoc/>
    public void ScrollNotches(float notches) => ScrollBy(-notches * Step);

    /// <inheritdoc/>
    public void ScrollPages(int pages) => ScrollBy(pages * UiKit.Rt(Viewport).WorldRect.height * 0.75f);

    void ScrollBy(float units)
    {
        var overflow = Overflow;
        if (overflow > 0) Bar.value += units / overflow;
    }

    /// <summary>Places the grid, the fades and the handle for the bar's value.</summary>
    public void LayOut()
    {
        var value = Bar.value;
        if (value == _laidOutFor) return;
        _laidOutFor = value;

        var content = UiKit.Rt(Content);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, -value * Overflow);

        var window = UiKit.Rt(Viewport).WorldRect;
        foreach (var cell in Content.Children)
        {
            var r = UiKit.Rt(cell).WorldRect;
            // How far the cell reaches out of the window, over the fade band: 0 inside, 1 gone.
            var outTop = (window.y - r.y) / FadeBand;
            var outBottom = (r.yMax - window.yMax) / FadeBand;
            var alpha = 1 - Math.Clamp(Math.Max(outTop, outBottom), 0, 1);
            var group = cell.GetComponent<CanvasGroup>() ?? cell.AddComponent<CanvasGroup>();
            group.alpha = alpha;
        }

        var track = UiKit.Rt(sceneObject).WorldRect;
        var h = UiKit.Rt(Handle);
        var handleHeight = track.height * Bar.size;
        h.Place(new Vector2(0.5f, 0), new Vector2(0, handleHeight / 2 + value * (track.height - handleHeight)),
            new Vector2(h.sizeDelta.X, handleHeight), new Vector2(0.5f, 0.5f));
    }
}
