namespace ConePark.Engine.Ui;

/// <summary>A scroll bar: a value 0..1 and a handle size; the level grid follows it.</summary>
public sealed class Scrollbar : Component
{
    float _value;

    /// <summary>Handle size as a share of the track, 0..1.</summary>
    public float size { get; set; } = 0.2f;
    /// <summary>Vertical bars run top (0) to bottom (1).</summary>
    public bool vertical { get; set; } = true;
    /// <summary>Called with the new value when it changes.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>Position 0..1.</summary>
    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }
}
