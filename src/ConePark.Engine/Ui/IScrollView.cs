namespace ConePark.Engine.Ui;

/// <summary>
/// A scrolling area inside a focus scope: the wheel and Page Up/Down scroll it, and the focus
/// moving onto a button inside it brings that button into view.
/// </summary>
public interface IScrollView
{
    /// <summary>Whether the object lies in the scrolled content.</summary>
    bool Holds(SceneObject o);

    /// <summary>Scrolls so the object is fully in view.</summary>
    void Reveal(SceneObject o);

    /// <summary>Scrolls by wheel notches (positive: towards the top).</summary>
    void ScrollNotches(float notches);

    /// <summary>Scrolls by whole pages (positive: towards the bottom).</summary>
    void ScrollPages(int pages);
}
