using ConePark.Engine.Diagnostics;

namespace ConePark.Engine.Platform;

/// <summary>
/// The one check every outside address passes before it is opened or fetched: only absolute
/// http and https addresses with a host, so a setting or a server answer can never make the
/// desktop run a script, open a local file or start another program.
/// </summary>
public static class SafeLink
{
    /// <summary>True for an absolute, well-formed http or https address with a host.</summary>
    public static bool IsWebAddress(string? address)
    {
        // Uri trims and escapes white space itself; an address that holds any is not the one the
        // player would see opened, so it is refused rather than silently changed.
        if (string.IsNullOrEmpty(address) || address.Any(static c => c <= ' ' || c == '\u007f'))
            return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && IsWebAddress(uri);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(Uri address) =>
        address.IsAbsoluteUri
        && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
        && address.Host.Length > 0;

    /// <summary>
    /// The platform services' gate for opening: true when <paramref name="address"/> may be
    /// handed to the opener, otherwise writes why it was refused to <paramref name="log"/>.
    /// </summary>
    internal static bool MayOpen(string? address, DebugLog log)
    {
        if (IsWebAddress(address))
            return true;
        log.LogError($"OpenUrl: refused {Quote(address)}: only http and https addresses are opened");
        return false;
    }

    /// <summary>An address as it appears in a log line: quoted, cut short when long.</summary>
    internal static string Quote(string? address)
    {
        const int MaxShown = 200;
        if (address is null)
            return "null";
        var shown = address.Length > MaxShown ? address[..MaxShown] + "…" : address;
        return "\"" + shown + "\"";
    }
}
