using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Aids;

/// <summary>A short line over the lot that says what a key just switched (a view, an aid), then fades.</summary>
public sealed class AidToast : Component
{
    const float Seconds = 1.8f, Fade = 0.4f;

    /// <summary>The label it writes.</summary>
    public Text Label = null!;
    /// <summary>The level's name over the lot, which stands where the line goes.</summary>
    public Flow.LevelNameBanner? NameBanner;
    float _left;

    /// <summary>The toast of the scene, if it has one.</summary>
    public static AidToast? Of(Scene scene) => scene.FindObjectsOfType<AidToast>().FirstOrDefault();

    /// <summary>Shows a line for a moment.</summary>
    public void Show(string text)
    {
        NameBanner?.HideNow();
        Label.text = text;
        Label.color = Label.color.WithAlpha(1f);
        Label.sceneObject.SetActive(true);
        _left = Seconds;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.deltaTime;
        Label.color = Label.color.WithAlpha(Math.Clamp(_left / Fade, 0f, 1f));
        if (_left <= 0) Label.sceneObject.SetActive(false);
    }
}
