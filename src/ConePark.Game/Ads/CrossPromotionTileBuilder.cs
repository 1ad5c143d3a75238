using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Ads;

/// <summary>
/// Builds a cross-promotion tile under a canvas object: a slot with the tile at its left edge
/// (child 0 the next icon, one slot to the right; child 1 the close button), the tile's tap bound
/// to <see cref="CrossPromotionTile.OnMiniaddicon"/> and the close button to
/// <see cref="CrossPromotionTile.OnCrossbtn"/>. The tile slides left by its own width, so a slot at
/// the screen's left edge lets it leave the screen cleanly. The tile is also a more-apps icon
/// placement of the ad service.
/// </summary>
public static class CrossPromotionTileBuilder
{
    /// <summary>The tile's object name.</summary>
    public const string TileName = "MiniADdIcon";

    /// <summary>Adds the slot and its tile; returns the tile's component.</summary>
    public static CrossPromotionTile Build(SceneObject parent, Vector2 anchor, Vector2 position, float size = 180, bool rotate = true)
    {
        var slot = AdUi.Box(parent, "miniadslot", anchor, position, new Vector2(size, size));
        var tileObject = AdUi.Box(slot, TileName, Vector2.Zero, Vector2.Zero, new Vector2(size, size), Vector2.Zero);
        var image = AdUi.Picture(tileObject, null, catchesPointer: true);
        image.preserveAspect = true;
        image.enabled = false; // nothing is drawn until an icon has loaded
        var tile = new CrossPromotionTile { SwitchAdIcon = rotate };
        var tap = tileObject.AddComponent<Button>();
        tap.Handler = "OnMiniaddicon";
        tap.onClick.AddListener(tile.OnMiniaddicon);
        tileObject.AddComponent<MoreAppsIcon>();

        var next = AdUi.Box(tileObject, "nexticon", Vector2.Zero, new Vector2(size, 0), new Vector2(size, size), Vector2.Zero);
        var nextImage = AdUi.Picture(next, null);
        nextImage.preserveAspect = true;
        nextImage.enabled = false;

        var close = AdUi.Button(tileObject, "OnCrossbtn", "OnCrossbtn",
            AdUi.Circle("tile-close", AdUi.Ink.WithAlpha(0.85f)), new Vector2(1, 0), new Vector2(12, -12), new Vector2(52, 52), tile.OnCrossbtn, new Vector2(1, 0));
        AdUi.Label(close.sceneObject, "text", "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52), 36, Color.white, bold: true);

        close.sceneObject.SetActive(false); // shown with the first icon
        tile.CloseButton = close.sceneObject;
        // Added last, so the children it reads exist when it wakes in a live scene.
        tileObject.AddComponent(tile);
        return tile;
    }
}
