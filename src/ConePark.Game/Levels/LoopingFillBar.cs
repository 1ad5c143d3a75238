using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Levels;

/// <summary>A looping fill: the image fills in 5 s, empties and fills again while shown.</summary>
public sealed class LoopingFillBar : Component
{
    /// <summary>Fill per second.</summary>
    public const float Rate = 0.2f;

    public SceneObject Image = null!;

    /// <inheritdoc/>
    protected override void OnEnable() => Fill()?.fillAmount = 0;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Fill() is not { } fill) return;
        if (fill.fillAmount >= 1) fill.fillAmount = 0;
        fill.fillAmount += Time.deltaTime * Rate;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Fill()?.fillAmount = 0;

    Image? Fill() => Image?.GetComponent<Image>();
}
