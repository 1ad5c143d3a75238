using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Levels;

namespace ConePark.Game.Scenes;

/// <summary>
/// Where the keyboard's focus starts on each panel and what Esc (gamepad B) presses there. Panels
/// not listed start on their first button and back out through a button that closes them
/// ("hide-…", "…cross", "…close", "…back"), if they have one. Buttons are looked up when the panel
/// comes up, so of two sets the shown one serves.
/// </summary>
internal static class MenuFocus
{
    // panel, default button, back button (null: nothing backs out)
    static readonly (string Panel, string? Default, string? Back)[] Table =
    [
        ("MainMenu", "Play", "Exit"), // Esc on the main menu asks before quitting
        ("LevelSelection", null, "onlevelselectionback"),
        ("newtut", "ontutplay", "ontutplay"), // Esc dismisses the first-run card as GOT IT does
        ("failedpanel", "onfailrestart", "onfailhome"),
        ("successpanel", "onsuccessnext", "onsuccesshome"),
        ("alllevelsparked", "onalllevelsparkedgrid", "onalllevelsparkedgrid"),
        ("pausepanel", "onpauseresume", "onpauseresume"),
        ("revivepanel", "onclickrevivecones", "onfailnew"),
        ("secondlevelskipper", "onsecondlevelskippercontinueplay", "onsecondlevelskippercross"),
        ("onpauseskippersecond", "onsecondpauseskipperpanelContinueplay", "onsecondpauseskipperpanelcross"),
        ("threetimesconesreward", "threetimeswatchvideo", "missoutbutton"),
        ("ratepanel", "rateuspanel-4", "oncloserate"),
        ("exitpanel", "onquitno", "onquitno"),
        ("watchvideonowcollision", "showvideoadapted", "onLevelCollisionAdaptedno"),
        ("onpauseskipper", null, "newfailclose"),
        ("alternaterighthandmap", "onmapbutton", "onmapbutton"), // the map view: Enter or Esc drives on
        ("alternatelefthandmap", "onmapbutton", "onmapbutton"),
    ];

    static readonly string[] ClosingWords = ["cross", "close", "back"];

    /// <summary>Gives every panel of the gameplay scene its focus scope, default and back button.</summary>
    public static void Wire(GameplayParts parts)
    {
        foreach (var canvas in new[] { parts.Canvas, parts.LoadingCanvas, parts.PopupCanvas })
            foreach (var panel in Descendants(canvas))
                if (panel.GetComponent<FocusScope>() is { } scope) WireScope(panel, scope);
        var tutorial = parts.Gm.NewTut;
        WireScope(tutorial, tutorial.GetComponent<FocusScope>() ?? tutorial.AddComponent<FocusScope>());

        // The grid starts on the level to play next.
        var grid = parts.Gm.LevelSelection.GetComponent<FocusScope>()!;
        var host = parts.Scene.Host;
        grid.Default = () => host is null ? null
            : Shown(parts.Gm.LevelSelectionGrid, UiKit.NameFor("onlevelclick", Math.Clamp(host.Prefs.GetInt(PrefKeys.levelsunlocked), 0, LevelSet.SlotCount - 1)));
    }

    /// <summary>Sets a panel's default and back buttons from the table, or by the closing-button rule.</summary>
    public static void WireScope(SceneObject panel, FocusScope scope)
    {
        var row = Array.Find(Table, r => r.Panel == panel.name);
        if (row.Default is { } d) scope.Default = () => Shown(panel, d);
        if (row.Panel is not null)
        {
            if (row.Back is { } b) scope.Back = () => Shown(panel, b);
            return;
        }
        scope.Back = () => FirstShown(panel, IsClosing);

        bool IsClosing(SceneObject o) => o.name == $"hide-{panel.name}"
            || Array.Exists(ClosingWords, w => o.name.EndsWith(w, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The shown button of that name or handler under a panel (else a hidden one, which the navigator skips).</summary>
    static Button? Shown(SceneObject panel, string name) =>
        FirstShown(panel, o => o.name == name || o.GetComponent<Button>()?.Handler == name);

    static Button? FirstShown(SceneObject panel, Func<SceneObject, bool> match)
    {
        Button? hidden = null;
        foreach (var o in Descendants(panel))
        {
            if (o.GetComponent<Button>() is not { } b || !match(o)) continue;
            if (o.activeInHierarchy) return b;
            hidden ??= b;
        }
        return hidden;
    }

    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
