using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Levels;

/// <summary>When shown, shows a pop-up panel with its text.</summary>
public sealed class PopUp : Component
{
    public SceneObject PopUpPanel = null!;
    public string TextToShow = "";
    public Text PopUpText = null!;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        PopUpPanel.SetActive(true);
        PopUpText.text = TextToShow;
    }
}
