using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Vehicle;

/// <summary>Shows the dashboard's values: speed in whole km/h and the gear letter (reverse in red).</summary>
public sealed class DashboardDisplay : Component, IDrivingInterfacePart
{
    static readonly Color ReverseColor = new(1f, 0.36f, 0.3f);

    /// <summary>Where the values come from (the same object's dashboard inputs when unset).</summary>
    public DashboardInputs? inputs;
    /// <summary>The speed number.</summary>
    public Text? speedText;
    /// <summary>The gear letter.</summary>
    public Text? gearText;
    /// <summary>Colour of the gear letter in drive.</summary>
    public Color gearColor = Color.white;

    int _shownSpeed = -1;

    /// <inheritdoc/>
    protected override void Awake() => inputs ??= sceneObject.GetComponent<DashboardInputs>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (inputs is null) return;
        var kmh = (int)MathF.Round(inputs.KMH);
        if (speedText is not null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            speedText.text = kmh.ToString();
        }
        if (gearText is not null)
        {
            gearText.text = inputs.Gear;
            gearText.color = inputs.Gear == "R" ? ReverseColor : gearColor;
        }
    }
}
