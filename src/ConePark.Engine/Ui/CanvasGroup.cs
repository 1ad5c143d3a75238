namespace ConePark.Engine.Ui;

/// <summary>Fades a UI subtree (the renderer multiplies alphas down the tree).</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity 0..1.</summary>
    public float alpha { get; set; } = 1f;
}
