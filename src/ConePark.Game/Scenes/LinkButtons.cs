using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Scenes;

/// <summary>
/// Buttons that open an outside address show only when the settings name that address: a player
/// never meets a button that opens a placeholder. (The menu's Rate button stays: it opens the
/// rating panel, whose answer goes to the store only when a store page is set.) The main menu's row of small actions closes up
/// around the ones that go, and a lone button of a pair moves to the middle.
/// </summary>
internal static class LinkButtons
{
    /// <summary>Button name, the address it opens, and the button beside it that takes the middle when it goes.</summary>
    static readonly (string Button, Func<LinkSettings, string?> Address, string? Partner)[] Table =
    [
        ("moreapps", l => l.DeveloperPage, null),
        ("privacymine", l => l.PrivacyPage, "hide-PrivacyPanel"),
        ("OpenPrivacy", l => l.PrivacyPage, "Accept"),
    ];

    /// <summary>Spacing of the main menu's small actions, in canvas units.</summary>
    internal const float ActionPitch = 215;

    /// <summary>Hides the buttons of unset addresses in a built scene and closes up their rows.</summary>
    public static void Wire(Scene scene, LinkSettings links)
    {
        foreach (var (name, address, partner) in Table)
        {
            if (address(links) is not null) continue;
            foreach (var o in scene.AllObjects.Where(o => o.name == name).ToList()) o.SetActive(false);
            if (partner is not null && scene.FindIncludingHidden(partner) is { } p)
                UiKit.Rt(p).anchoredPosition = UiKit.Rt(p).anchoredPosition with { X = 0 };
        }
        if (scene.FindIncludingHidden("actions") is { } row) CloseUp(row);
    }

    static void CloseUp(SceneObject row)
    {
        var shown = row.Children.Where(c => c.activeSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var rt = UiKit.Rt(shown[i]);
            rt.anchoredPosition = new System.Numerics.Vector2((i - (shown.Count - 1) / 2f) * ActionPitch, rt.anchoredPosition.Y);
        }
    }
}
