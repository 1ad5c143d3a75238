using System.Text.RegularExpressions;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Ui;
using StbImageSharp;

namespace ConePark.Game.Ads;

/// <summary>
/// The promoted apps' icons: package ids taken from icon addresses, the file cache in the data
/// folder (one "package id.png" per app, kept for good), and decoding with a size limit. The
/// cross-promotion tile and the house ads share it, so an icon is downloaded once per install.
/// </summary>
public static partial class IconCache
{
    /// <summary>Largest icon side accepted after decoding; bigger pictures are refused.</summary>
    public const int MaxIconSide = 1024;

    /// <summary>Largest icon download, in bytes.</summary>
    public const long MaxIconBytes = 2 * 1024 * 1024;

    /// <summary>Longest package id used as a file name.</summary>
    public const int MaxPackageIdLength = 200;

    /// <summary>How long an icon download may take.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(10);

    [GeneratedRegex(@"\A[A-Za-z0-9][A-Za-z0-9._-]*\z", RegexOptions.CultureInvariant)]
    private static partial Regex SafeIdPattern();

    /// <summary>
    /// The package id of an icon address: when it holds both "/" and ".", the part after the last
    /// "/" cut before its last "."; otherwise the entry itself.
    /// </summary>
    public static string GetProductName(string entry)
    {
        if (!entry.Contains('/', StringComparison.Ordinal) || !entry.Contains('.', StringComparison.Ordinal))
            return entry;
        var last = entry[(entry.LastIndexOf('/') + 1)..];
        var dot = last.LastIndexOf('.');
        // A last segment without a dot has no defined id; keeping it whole is the least surprise.
        return dot < 0 ? last : last[..dot];
    }

    /// <summary>True when the id may become a file name: letters, digits, '.', '_' and '-', not starting with a sign.</summary>
    public static bool IsSafePackageId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxPackageIdLength && SafeIdPattern().IsMatch(id);

    /// <summary>The cache file of a package: folder + "/" + id + ".png".</summary>
    public static string PathOf(string folder, string package) => Path.Combine(folder, package + ".png");

    /// <summary>
    /// Decodes image bytes to RGBA; null (with a log line naming <paramref name="source"/>) when the
    /// data is no picture or is larger than <see cref="MaxIconSide"/> on a side.
    /// </summary>
    public static DecodedIcon? Decode(byte[] bytes, string source, DebugLog log)
    {
        try
        {
            // The header is read first so a huge picture is refused before its pixels are allocated.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    log.LogError($"{source}: not a picture; icon ignored");
                    return null;
                }
                if (info.Width > MaxIconSide || info.Height > MaxIconSide || info.Width <= 0 || info.Height <= 0)
                {
                    log.LogError($"{source}: icon is {info.Width}×{info.Height}, larger than {MaxIconSide}×{MaxIconSide}; refused");
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new DecodedIcon(image.Width, image.Height, image.Data);
        }
        catch (Exception ex)
        {
            // Whatever the decoder trips on in bytes from outside, the answer is the same: no icon.
            var reason = new string([.. ex.Message.Select(c => char.IsControl(c) ? '?' : c)]);
            log.LogError($"{source}: cannot decode the icon ({reason}); icon ignored");
            return null;
        }
    }

    /// <summary>Reads a cache file; null when missing or unreadable (logged).</summary>
    public static byte[]? TryRead(string path, DebugLog log)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return null;
            if (file.Length > MaxIconBytes)
            {
                log.LogError($"{path}: cached icon larger than {MaxIconBytes} bytes; fetched again");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogError($"{path}: cannot read the cached icon ({ex.Message}); fetched again");
            return null;
        }
    }

    /// <summary>
    /// Writes the downloaded bytes unchanged, through a temporary file, so a crash never leaves a
    /// half-written icon in the cache. A failure is logged; the icon is still shown.
    /// </summary>
    public static void TryWrite(string path, byte[] bytes, DebugLog log)
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogError($"{path}: cannot write the icon cache ({ex.Message})");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                log.LogError($"{temp}: cannot remove the partial file ({cleanup.Message})");
            }
        }
    }

    /// <summary>A sprite covering the whole icon; the name is per package, so the renderer caches one texture per app.</summary>
    public static Sprite ToSprite(DecodedIcon icon, string package) => new()
    {
        name = "promo-icon:" + package,
        Shape = SpriteShape.Bitmap,
        Pixels = icon.Pixels,
        Width = icon.Width,
        Height = icon.Height,
    };
}
