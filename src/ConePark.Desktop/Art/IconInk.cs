namespace ConePark.Desktop.Art;

/// <summary>What a layer of an icon paints with.</summary>
internal enum IconInk
{
    /// <summary>The sprite's main colour (white by default, so images can tint the icon).</summary>
    Main,
    /// <summary>The sprite's second colour where it differs from the main one; otherwise the layer cuts a hole.</summary>
    Detail,
    /// <summary>A colour of the icon's own (the cone and the placeholder ignore the sprite's colours).</summary>
    Fixed,
    /// <summary>Erases what is below: holes and gaps.</summary>
    Cut,
}
