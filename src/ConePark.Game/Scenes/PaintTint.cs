using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>An image tinted with a material's main colour while shown: the garage's car pictures wear the car's paint.</summary>
public sealed class PaintTint : Component
{
    Image? _image;

    /// <summary>The material whose "_Color" tints the image.</summary>
    public Material? Paint { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    void Refresh()
    {
        _image ??= sceneObject.GetComponent<Image>();
        if (_image is not null && Paint is not null) _image.color = Paint.GetColor("_Color");
    }
}
