using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Levels;

/// <summary>When shown, shows a pop-up panel with its text.</summary>
public sealed class PopUp : Component
{
    public SceneObject pop_up_panel = null!;
    public string text_to_show = "";
    public Text pop_up_text = null!;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        pop_up_panel.SetActive(true);
        pop_up_text.text = text_to_show;
    }
}
