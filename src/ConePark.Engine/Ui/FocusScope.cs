namespace ConePark.Engine.Ui;

/// <summary>
/// Marks a panel whose buttons the keyboard and the gamepad can reach. The top-most shown scope
/// (draw order) holds the focus; its buttons are reached in tree order (the focus order) or by
/// direction, and the focus starts on the default button each time the scope comes to the top.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Where the focus starts (null: the first reachable button in focus order).</summary>
    public Func<Button?>? Default { get; set; }

    /// <summary>False: with no default button to be had, nothing has the focus (an ad, whose first button opens a page).</summary>
    public bool FirstWhenNoDefault { get; set; } = true;

    /// <summary>What Esc or the gamepad's B presses (null: nothing backs out of this panel).</summary>
    public Func<Button?>? Back { get; set; }

    /// <summary>Sets a fixed default button.</summary>
    public FocusScope WithDefault(Button? button)
    {
        Default = button is null ? null : () => button;
        return this;
    }

    /// <summary>Sets a fixed back button.</summary>
    public FocusScope WithBack(Button? button)
    {
        Back = button is null ? null : () => button;
        return this;
    }
}
