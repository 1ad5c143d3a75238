using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Levels;

/// <summary>
/// The bay's tinted fill glows softly, breathing, while the car is in the bay's lines (from the
/// moment its nose crosses them), so a player sees at a glance that they are getting in; it fades
/// back when the car leaves.
/// </summary>
public sealed class BayGlow : Component
{
    /// <summary>The fill whose colour glows.</summary>
    public Material Fill = null!;
    /// <summary>The fill's colour with no car in, and at the glow's height.</summary>
    public Color Resting, Glowing;
    /// <summary>Half the area (x across, z along the bay, metres) the car's centre must be in: the bay grown by half a car.</summary>
    public Vector2 HalfSize;

    const float FadeSeconds = 0.3f, SearchSeconds = 0.5f;
    SceneObject? _car;
    float _glow;
    double _nextSearch;

    protected override void OnEnable()
    {
        _glow = 0;
        Fill.color = Resting;
    }

    protected override void OnDisable() => Fill.color = Resting;

    protected override void Update()
    {
        // The car in use changes with the garage's choice; a hidden one (after a crash) is looked for again, not every frame.
        if (_car is not { activeInHierarchy: true } && Time.unscaledTime >= _nextSearch)
        {
            _car = sceneObject.Scene.FindWithTag("Player");
            _nextSearch = Time.unscaledTime + SearchSeconds;
        }
        var inside = _car is { activeInHierarchy: true } car && Inside(car.transform.position);
        _glow = Math.Clamp(_glow + (inside ? 1 : -1) * Time.unscaledDeltaTime / FadeSeconds, 0, 1);
        var breath = 0.8f + 0.2f * MathF.Sin((float)Time.unscaledTime * 4f);
        Fill.color = Color.Lerp(Resting, Glowing, _glow * breath);
    }

    bool Inside(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        return MathF.Abs(local.X) <= HalfSize.X && MathF.Abs(local.Z) <= HalfSize.Y;
    }
}
