using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// A card whose link button hides itself when the settings leave its address out (no store page,
/// no page of the maker's other games): the card folds up the room the button took and the button
/// it stood beside moves to the middle, so no hole is left where the link would be.
/// </summary>
public sealed class LinkGapCloser : Component
{
    /// <summary>The link button that may hide.</summary>
    public SceneObject Link = null!;
    /// <summary>The card and its shadow, which lose <see cref="Fold"/> of their height.</summary>
    public SceneObject[] Folding = [];
    /// <summary>How much shorter the card is without the link.</summary>
    public float Fold;
    /// <summary>The button beside the link, centred without it.</summary>
    public SceneObject? Partner;

    bool? _folded;
    Vector2[] _sizes = [];
    Vector2 _partnerAt;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _sizes = Array.ConvertAll(Folding, o => UiKit.Rt(o).sizeDelta);
        if (Partner is not null) _partnerAt = UiKit.Rt(Partner).anchoredPosition;
    }

    // The link decides when its own scene start runs, the first frame the panel shows; the card
    // follows the same frame, before it is drawn.
    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var folded = !Link.activeSelf;
        if (folded == _folded) return;
        _folded = folded;
        for (var i = 0; i < Folding.Length; i++)
            UiKit.Rt(Folding[i]).sizeDelta = _sizes[i] - new Vector2(0, folded ? Fold : 0);
        if (Partner is not null) UiKit.Rt(Partner).anchoredPosition = folded ? _partnerAt with { X = 0 } : _partnerAt;
    }
}
