using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Aids;

/// <summary>A short line over the lot, on a plate, that says what a key just switched (a view, an aid), then fades.</summary>
public sealed class AidToast : Component
{
    const float Seconds = 1.8f, Fade = 0.4f;
    // The plate hugs the line: about this share of the font size a character, plus room at the ends.
    const float CharacterWidth = 0.56f, Ends = 80f, Narrowest = 320f, Widest = 1500f;

    /// <summary>The label it writes.</summary>
    public Text Label = null!;
    /// <summary>The plate under the label (the object shown and hidden), or null for a bare line.</summary>
    public SceneObject? Plate;
    /// <summary>The level's name over the lot, which stands where the line goes.</summary>
    public Flow.LevelNameBanner? NameBanner;
    float _left;

    SceneObject Shown => Plate ?? Label.sceneObject;

    /// <summary>The toast of the scene, if it has one.</summary>
    public static AidToast? Of(Scene scene) => scene.FindObjectsOfType<AidToast>().FirstOrDefault();

    /// <summary>Shows a line for a moment.</summary>
    public void Show(string text)
    {
        NameBanner?.HideNow();
        Label.text = text;
        if (Plate?.GetComponent<RectTransform>() is { } plate)
            plate.sizeDelta = plate.sizeDelta with { X = Math.Clamp(text.Length * Label.fontSize * CharacterWidth + Ends, Narrowest, Widest) };
        SetAlpha(1f);
        Shown.SetActive(true);
        _left = Seconds;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.deltaTime;
        SetAlpha(Math.Clamp(_left / Fade, 0f, 1f));
        if (_left <= 0) Shown.SetActive(false);
    }

    void SetAlpha(float alpha)
    {
        if (Plate?.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
        else Label.color = Label.color.WithAlpha(alpha);
    }
}
