namespace ConePark.Game.Scenes;

/// <summary>The shape of a car's body.</summary>
public enum CarBodyStyle
{
    /// <summary>Two boxes: bonnet and a cabin that runs to the tail.</summary>
    Hatchback,
    /// <summary>Three boxes: bonnet, cabin, boot.</summary>
    Sedan,
    /// <summary>A cab and an open bed.</summary>
    Pickup,
}
