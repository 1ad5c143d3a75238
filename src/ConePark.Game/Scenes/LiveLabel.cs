using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// A label that shows a value of the running game (a balance, the level about to load) where no
/// game component writes one; it refreshes when shown and on every frame while shown.
/// </summary>
public sealed class LiveLabel : Component
{
    Text? _text;

    /// <summary>Makes the text from the host (its preferences, mostly).</summary>
    public Func<GameHost, string> Source { get; set; } = static _ => "";

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    void Refresh()
    {
        _text ??= sceneObject.GetComponent<Text>();
        if (_text is null) return;
        var value = Source(Host);
        if (_text.text != value) _text.text = value;
    }
}
