namespace ConePark.Engine.Ui;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    /// <summary>The label's text.</summary>
    public string text { get; set; } = "";
    /// <summary>Font size in canvas units.</summary>
    public int fontSize { get; set; } = 40;
    /// <summary>Bold face.</summary>
    public bool bold { get; set; }
    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>A soft drop shadow behind the text.</summary>
    public bool shadow { get; set; }

    /// <summary>Texts do not catch the pointer unless asked to.</summary>
    public Text() => raycastTarget = false;
}
