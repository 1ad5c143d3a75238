using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Options;

/// <summary>
/// The settings chip "On-screen controls": each press moves on to the next of automatic, always
/// and never, keeps it in the preferences and names it on the chip.
/// </summary>
public sealed class OnScreenControlsChoice : Component
{
    /// <summary>The chip's label.</summary>
    public Text? Label { get; set; }

    /// <summary>What the chip says for a mode.</summary>
    public static string TextFor(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Always => "ALWAYS",
        OnScreenControlsMode.Never => "NEVER",
        _ => "AUTO",
    };

    /// <summary>Handler of the chip: the next mode.</summary>
    public void OnScreenControls()
    {
        var next = ((int)OnScreenControlsVisibility.ModeOf(Host) + 1) % 3;
        Host.Prefs.SetInt(OnScreenControlsVisibility.ModeKey, next);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        if (Label is not null) Label.text = TextFor(OnScreenControlsVisibility.ModeOf(Host));
    }
}
