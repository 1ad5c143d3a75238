namespace ConePark.Game.Ads;

/// <summary>
/// One house ad: a promoted app (its package id and icon address) or, when none is known, the
/// maker's page of other apps. <see cref="Link"/> is what a tap opens.
/// </summary>
public sealed record HouseAd(string Title, string Link, string? Package, string? IconUrl)
{
    /// <summary>A readable name from a package id: its last part, capitalised ("com.maker.tinyroads" → "Tinyroads").</summary>
    public static string TitleOf(string package)
    {
        var last = package[(package.LastIndexOf('.') + 1)..];
        if (last.Length == 0) last = package;
        return char.ToUpperInvariant(last[0]) + last[1..];
    }
}
