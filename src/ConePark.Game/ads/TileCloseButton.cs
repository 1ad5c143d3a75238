using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>Shows the cross-promotion tile's close button only while the tile has an icon to close.</summary>
public sealed class TileCloseButton : Component
{
    public Image icon = null!;
    public SceneObject close = null!;

    internal void Set(Image tileIcon, SceneObject closeButton)
    {
        icon = tileIcon;
        close = closeButton;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (close.activeSelf != icon.enabled) close.SetActive(icon.enabled);
    }
}
