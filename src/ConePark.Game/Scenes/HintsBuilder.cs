using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Hints;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>The pause panel's "show me" hint and its line on the ground.</summary>
internal static class HintsBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var hint = parts.Scene.Create("showmehint").AddComponent<ShowMeHint>();
        hint.MakeCarLook = ReplaysBuilder.CarLook;
        var card = gm.PausePanel.FindChild("card") ?? gm.PausePanel.Children[^1];
        // Beside the restart button, clear of the skip row.
        const float W = 250, H = 210;
        var button = BigButton(card, "onshowme", "SHOW ME", null, Purple, W, H);
        button.sceneObject.At(0.5f, 0, EndPanelsBuilder.PauseColumnX + 260 + 25 + W / 2, 320, W, H);
        Bind(button, hint.OnShowMe);
        var message = button.sceneObject.GetComponentsInChildren<Text>(includeInactive: true)[0];
        message.fontSize = 36;
        message.sceneObject.At(0.5f, 0.5f, 0, -40, W - 16, 60);
        hint.Message = message;
        var price = GameServices.Of(parts.Scene.Host!).Settings.Aids.HintPrice;
        // Wide enough for "FREE" (a paid path's ghost, a press that found no way) as for the price.
        const float TagWidth = 210;
        hint.PriceText = PriceTag(button.sceneObject, "pricetag", price, TagWidth);
        hint.PriceText.sceneObject.Parent!.At(0.5f, 1, 0, -60, TagWidth, 76);
    }
}
