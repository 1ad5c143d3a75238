using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Flow;

/// <summary>
/// The stars of the success panel: when the panel shows, the park that ended the level is rated,
/// the earned stars fill one after another (the others stay dim) and the reason appears under them.
/// </summary>
public sealed class SuccessStars : Component
{
    /// <summary>Seconds one star takes to fill.</summary>
    public const float FillSeconds = 0.35f;
    /// <summary>Seconds before the first star starts to fill.</summary>
    public const float FirstDelay = 0.3f;

    /// <summary>The gold fill of each star, left to right.</summary>
    public Image[] Fills { get; set; } = [];

    /// <summary>The reason under the stars.</summary>
    public Text? Reason { get; set; }

    float _shownFor;

    /// <summary>The rating shown, or null when nothing was rated.</summary>
    public ParkStars? Shown { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Shown = ParkRating.RateCurrent(Host);
        _shownFor = 0;
        foreach (var f in Fills) f.fillAmount = 0;
        if (Reason is not null) Reason.text = Shown?.Reason ?? "";
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _shownFor += Time.unscaledDeltaTime;
        var earned = Shown?.Stars ?? 0;
        for (var i = 0; i < Fills.Length; i++)
            Fills[i].fillAmount = i < earned ? Math.Clamp((_shownFor - FirstDelay - i * FillSeconds) / FillSeconds, 0f, 1f) : 0f;
    }
}
