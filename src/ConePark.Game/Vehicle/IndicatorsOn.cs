namespace ConePark.Game.Vehicle;

/// <summary>Which indicators blink.</summary>
public enum IndicatorsOn
{
    /// <summary>None.</summary>
    Off,
    /// <summary>Left side.</summary>
    Left,
    /// <summary>Right side.</summary>
    Right,
    /// <summary>Hazard lights.</summary>
    All,
}
