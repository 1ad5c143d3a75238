namespace ConePark.Game.Ads;

/// <summary>An icon decoded to RGBA bytes, row by row from the top.</summary>
public sealed record DecodedIcon(int Width, int Height, byte[] Pixels);
