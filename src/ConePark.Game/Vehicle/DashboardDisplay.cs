using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Vehicle;

/// <summary>Shows the dashboard's values: speed in whole km/h and the gear letter (reverse in red).</summary>
public sealed class DashboardDisplay : Component, IDrivingInterfacePart
{
    static readonly Color ReverseColor = new(1f, 0.36f, 0.3f);

    /// <summary>Where the values come from (the same object's dashboard inputs when unset).</summary>
    public DashboardInputs? Inputs;
    /// <summary>The speed number.</summary>
    public Text? SpeedText;
    /// <summary>The gear letter.</summary>
    public Text? GearText;
    /// <summary>Colour of the gear letter in drive.</summary>
    public Color GearColor = Color.white;

    int _shownSpeed = -1;

    /// <inheritdoc/>
    protected override void Awake() => Inputs ??= sceneObject.GetComponent<DashboardInputs>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Inputs is null) return;
        var kmh = (int)MathF.Round(Inputs.KMH);
        if (SpeedText is not null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            SpeedText.text = kmh.ToString();
        }
        if (GearText is not null)
        {
            GearText.text = Inputs.Gear;
            GearText.color = Inputs.Gear == "R" ? ReverseColor : GearColor;
        }
    }
}
