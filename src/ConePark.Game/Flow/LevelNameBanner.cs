using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Levels;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

/// <summary>
/// The level's number and name over the lot when a level starts (once the in-level view shows and
/// before the car has been driven, so a revive does not bring it back); it fades after a few seconds,
/// or at once when the player sets off, since it stands over the way ahead.
/// </summary>
public sealed class LevelNameBanner : Component
{
    /// <summary>Seconds the banner stays before it fades.</summary>
    public const float ShowSeconds = 3f;
    /// <summary>Seconds the fade takes.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The banner shown and hidden.</summary>
    public SceneObject? Banner { get; set; }
    /// <summary>Its text.</summary>
    public Text? Label { get; set; }
    /// <summary>Canvas heights of the banner's centre: under the car, and over it.</summary>
    public (float Under, float Over) Heights { get; set; } = (870, 310);

    float _age = float.PositiveInfinity;

    /// <summary>The text for a level (0-based) and its name.</summary>
    public static string TextFor(int level, string name) => string.IsNullOrEmpty(name) ? $"Level {level + 1}" : $"Level {level + 1} · {name}";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var lm = LevelManager.NewInstance;
        var level = Host.Prefs.GetInt(PrefKeys.levelnumber);
        // A revive starts the engine again (its driving time starts over) but goes on with the same attempt.
        var fresh = lm is { enabled: true, SetUpForRevive: false } && lm.Car?.GetComponent<VehicleController>() is not { DrivingSeconds: > 0 };
        if (!fresh || lm is null || level < 0 || level >= lm.MakeLevel.Count)
        {
            Banner?.SetActive(false);
            _age = float.PositiveInfinity;
            return;
        }
        var file = lm.MakeLevel[level].Prefab.GetComponent<LevelInfo>()?.File;
        if (Label is not null) Label.text = TextFor(level, file?.Name ?? "");
        // On the side away from the bay: it is the first thing the player looks for.
        if (Banner?.GetComponent<RectTransform>() is { } rect && file is not null && lm.Car is { } car)
        {
            var toBay = file.Parking.Center - car.transform.position;
            var ahead = System.Numerics.Vector3.Dot(toBay, car.transform.forward) >= 0;
            rect.anchoredPosition = rect.anchoredPosition with { Y = ahead ? Heights.Under : Heights.Over };
        }
        _age = 0;
        Banner?.SetActive(true);
        SetAlpha(1);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (float.IsPositiveInfinity(_age)) return;
        _age += Time.deltaTime;
        if (_age < ShowSeconds && LevelManager.NewInstance?.Car?.GetComponent<VehicleController>() is { DrivingSeconds: > 0 }) _age = ShowSeconds;
        if (_age >= ShowSeconds + FadeSeconds)
        {
            Banner?.SetActive(false);
            _age = float.PositiveInfinity;
            return;
        }
        SetAlpha(_age <= ShowSeconds ? 1 : 1 - (_age - ShowSeconds) / FadeSeconds);
    }

    /// <summary>Puts the banner away at once: a line of its own takes its place over the lot.</summary>
    public void HideNow()
    {
        if (float.IsPositiveInfinity(_age)) return;
        Banner?.SetActive(false);
        _age = float.PositiveInfinity;
    }

    void SetAlpha(float a)
    {
        if (Banner?.GetComponent<CanvasGroup>() is { } g) g.alpha = a;
    }
}
