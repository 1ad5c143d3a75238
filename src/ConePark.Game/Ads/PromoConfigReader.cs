using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Game.Core;

namespace ConePark.Game.Ads;

/// <summary>
/// Reads the promotion backend's document. It is a JSON object
/// <c>{"adsSwitchedOff": false, "promotedApps": ["https://…/com.maker.app.png", …]}</c>, sent as is
/// or base64-wrapped. With a cipher key in the settings (<c>ads.configCipherKey</c>) it must come
/// enciphered: base64 of a 12-byte nonce, the AES-GCM cipher text and its 16-byte tag, under the
/// SHA-256 of the key. Every problem is logged naming the source and the field; a field that does
/// not fit keeps its default and the good ones still apply.
/// </summary>
public static class PromoConfigReader
{
    /// <summary>Largest document accepted, in bytes.</summary>
    public const long MaxDocumentBytes = 256 * 1024;

    /// <summary>Promoted apps kept from one document; the rest are ignored with a log line.</summary>
    public const int MaxPromotedApps = 100;

    /// <summary>How long the document request may take.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    const int NonceBytes = 12, TagBytes = 16;

    static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16 };

    /// <summary>
    /// The configuration in <paramref name="body"/>, or null when it holds none that can be used
    /// (empty, not JSON, not deciphered). <paramref name="source"/> names it in the log.
    /// </summary>
    public static PromoConfig? Read(string body, string? cipherKey, string source, DebugLog log)
    {
        var report = new SettingsReport(source, log);
        if (Unwrap(body, cipherKey, report) is not { } json)
            return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException ex)
        {
            report.Error($"line {ex.LineNumber + 1}: not valid JSON; the built-in configuration stays");
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                report.Error(null, "an object", root);
                return null;
            }
            var config = PromoConfig.BuiltIn;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "adsSwitchedOff":
                        if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                            config = config with { AdsSwitchedOff = property.Value.GetBoolean() };
                        else
                            report.Error(property.Name, "true or false", property.Value);
                        break;
                    case "promotedApps":
                        if (property.Value.ValueKind == JsonValueKind.Array)
                            config = config with { PromotedApps = ReadApps(property.Value, report, log, source) };
                        else
                            report.Error(property.Name, "a list of icon addresses", property.Value);
                        break;
                    default:
                        report.Unknown(property.Name);
                        break;
                }
            }
            return config;
        }
    }

    static List<string> ReadApps(JsonElement list, SettingsReport report, DebugLog log, string source)
    {
        var apps = new List<string>();
        var index = -1;
        foreach (var entry in list.EnumerateArray())
        {
            index++;
            var path = $"promotedApps[{index}]";
            if (apps.Count == MaxPromotedApps)
            {
                log.LogError($"{source}: more than {MaxPromotedApps} promoted apps; the rest are ignored");
                break;
            }
            if (entry.ValueKind != JsonValueKind.String || !SafeLink.IsWebAddress(entry.GetString()))
            {
                report.Error(path, "an http or https address", entry);
                continue;
            }
            var address = entry.GetString()!;
            var package = IconCache.GetProductName(address);
            if (!IconCache.IsSafePackageId(package))
            {
                report.Error($"{path}: package id \"{Cut(package)}\" is not a safe file name; entry skipped");
                continue;
            }
            apps.Add(address);
        }
        return apps;
    }

    static string? Unwrap(string body, string? cipherKey, SettingsReport report)
    {
        var text = body.Trim();
        if (text.Length == 0)
        {
            report.Error("empty document; the built-in configuration stays");
            return null;
        }
        if (!string.IsNullOrEmpty(cipherKey))
            return Decipher(text, cipherKey, report);
        if (text.StartsWith('{'))
            return text;
        if (FromBase64(text) is { } bytes && TryUtf8(bytes) is { } inner && inner.TrimStart().StartsWith('{'))
            return inner;
        report.Error("neither a JSON object nor base64-wrapped JSON; the built-in configuration stays");
        return null;
    }

    static string? Decipher(string text, string key, SettingsReport report)
    {
        // A plain document where a key is set would let anyone who can answer in the backend's
        // place choose what the game promotes, so it is refused.
        if (FromBase64(text) is not { Length: >= NonceBytes + TagBytes } blob)
        {
            report.Error("not an enciphered document (ads.configCipherKey is set); the built-in configuration stays");
            return null;
        }
        try
        {
            using var aes = new AesGcm(SHA256.HashData(Encoding.UTF8.GetBytes(key)), TagBytes);
            var nonce = blob.AsSpan(0, NonceBytes);
            var tag = blob.AsSpan(blob.Length - TagBytes);
            var cipher = blob.AsSpan(NonceBytes, blob.Length - NonceBytes - TagBytes);
            var plain = new byte[cipher.Length];
            aes.Decrypt(nonce, cipher, tag, plain);
            if (TryUtf8(plain) is { } json)
                return json;
            report.Error("deciphered document is not UTF-8 text; the built-in configuration stays");
            return null;
        }
        catch (CryptographicException)
        {
            report.Error("cannot be deciphered with ads.configCipherKey (wrong key or altered document); the built-in configuration stays");
            return null;
        }
    }

    /// <summary>Enciphers a document the way <see cref="Read"/> expects it (the backend's tool and the tests use it).</summary>
    public static string Encipher(string json, string key)
    {
        var plain = Encoding.UTF8.GetBytes(json);
        var blob = new byte[NonceBytes + plain.Length + TagBytes];
        RandomNumberGenerator.Fill(blob.AsSpan(0, NonceBytes));
        using var aes = new AesGcm(SHA256.HashData(Encoding.UTF8.GetBytes(key)), TagBytes);
        aes.Encrypt(blob.AsSpan(0, NonceBytes), plain, blob.AsSpan(NonceBytes, plain.Length), blob.AsSpan(NonceBytes + plain.Length));
        return Convert.ToBase64String(blob);
    }

    static byte[]? FromBase64(string text)
    {
        var buffer = new byte[text.Length * 3 / 4 + 3];
        return Convert.TryFromBase64String(text, buffer, out var written) ? buffer[..written] : null;
    }

    static string? TryUtf8(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    static string Cut(string text) => text.Length > 60 ? text[..60] + "…" : text;
}
