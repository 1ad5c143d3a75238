using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// A card panel that hides the cards beneath it while it is up: a card opened over another (the
/// revive offer, a skip offer or the shop over the fail card) shows alone over one dim, instead of
/// the lower card's ribbon and edges standing out round it and a second dim darkening the lot.
/// The lower card comes back as it was when the one over it goes.
/// </summary>
internal sealed class StackedPanel : Component
{
    CanvasGroup? _group;

    CanvasGroup Group => _group ??= sceneObject.GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();

    /// <inheritdoc/>
    protected override void OnEnable() => Restack(null);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Group.alpha = 1;
        Restack(this);
    }

    /// <summary>Shows the top-most shown card panel (canvases in draw order, then tree order) and fades the rest out.</summary>
    void Restack(StackedPanel? leaving)
    {
        if (sceneObject.Scene is not { IsLive: true, Host: { } host }) return;
        StackedPanel? top = null;
        var canvases = host.Ui.CanvasesInDrawOrder();
        foreach (var canvas in canvases) FindTop(canvas.sceneObject, leaving, ref top);
        foreach (var canvas in canvases) Fade(canvas.sceneObject, leaving, top);
    }

    static void FindTop(SceneObject o, StackedPanel? leaving, ref StackedPanel? top)
    {
        if (!o.activeInHierarchy) return;
        if (o.GetComponent<StackedPanel>() is { enabled: true } p && p != leaving) top = p;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) FindTop(children[i], leaving, ref top);
    }

    static void Fade(SceneObject o, StackedPanel? leaving, StackedPanel? top)
    {
        if (!o.activeInHierarchy) return;
        // A card holding the top one (none does today) stays, or the top card would go with it.
        if (o.GetComponent<StackedPanel>() is { enabled: true } p && p != leaving)
            p.Group.alpha = top is not null && (p == top || IsUnder(top.sceneObject, o)) ? 1 : 0;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Fade(children[i], leaving, top);
    }

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
