/*
 * Turns the text of a settings file into a GameSettings record plus a list of problems. Load
 * guards the file access and Parse takes text directly; both hand over to Read, which parses the
 * JSON and passes each top-level property to the entry of the Sections table with that name. That
 * entry walks its own fields, and a field's function gives back an updated record, or null to
 * refuse the value. The settings travel through as immutable records, each step returning a copy,
 * while one SettingsReport per call gathers the messages. A new setting therefore needs a line in
 * the table and a property on its section record.
 */
using System.Text.Json;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;

namespace ConePark.Game.Core;

/// <summary>
/// Reads <c>settings.json</c> over the defaults of <see cref="GameSettings"/>. Never throws and
/// never loses a good value for a bad one: a field that does not fit keeps its default, a file
/// that is not JSON gives all defaults, and each problem comes back as a message naming the file
/// and the field (and goes to the log as an error line). Unknown fields are logged and ignored.
/// </summary>
public static class SettingsLoader
{
    /// <summary>The settings file's name in the config folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Larger than any hand-written settings file; a bigger one is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Completes "expected …" in error messages; OptionalAddress adds the placeholder and "or null"
    /// to it.
    /// </summary>
    const string WebAddress = "an http or https address";

    // The field table: one line per setting. JSON names are camelCase.
    static readonly ISettingsSection[] Sections =
    [
        new SettingsSection<LinkSettings>("links", s => s.Links, (s, v) => s with { Links = v },
            OptionalAddress<LinkSettings>("storePage", (r, v) => r with { StorePage = v }),
            OptionalAddress<LinkSettings>("developerPage", (r, v) => r with { DeveloperPage = v }),
            OptionalAddress<LinkSettings>("privacyPage", (r, v) => r with { PrivacyPage = v }),
            OptionalAddress<LinkSettings>("storeAppTemplate", (r, v) => r with { StoreAppTemplate = v }, LinkSettings.PackagePlaceholder),
            OptionalAddress<LinkSettings>("promotionPrimary", (r, v) => r with { PromotionPrimary = v }),
            OptionalAddress<LinkSettings>("promotionAlternate", (r, v) => r with { PromotionAlternate = v })),
        new SettingsSection<AdSettings>("ads", s => s.Ads, (s, v) => s with { Ads = v },
            Flag<AdSettings>("enabled", (r, v) => r with { Enabled = v }),
            Number<AdSettings>("interstitialCapSeconds", 0, 3600, (r, v) => r with { InterstitialCapSeconds = v }),
            WholeNumber<AdSettings>("interstitialMinLevels", 0, 50, (r, v) => r with { InterstitialMinLevels = v }),
            Number<AdSettings>("interstitialMinPlaySeconds", 0, 36000, (r, v) => r with { InterstitialMinPlaySeconds = v }),
            Number<AdSettings>("interstitialAfterFailSeconds", 0, 600, (r, v) => r with { InterstitialAfterFailSeconds = v }),
            Number<AdSettings>("rewardedVideoSeconds", 1, 60, (r, v) => r with { RewardedVideoSeconds = v }),
            OptionalText<AdSettings>("configCipherKey", (r, v) => r with { ConfigCipherKey = v })),
        new SettingsSection<AnalyticsSettings>("analytics", s => s.Analytics, (s, v) => s with { Analytics = v },
            OptionalAddress<AnalyticsSettings>("uploadUrl", (r, v) => r with { UploadUrl = v }),
            Flag<AnalyticsSettings>("uploadEnabled", (r, v) => r with { UploadEnabled = v }),
            WholeNumber<AnalyticsSettings>("batchSize", 1, 1000, (r, v) => r with { BatchSize = v }),
            Number<AnalyticsSettings>("uploadIntervalSeconds", 0.01, 86400, (r, v) => r with { UploadIntervalSeconds = v }),
            Number<AnalyticsSettings>("uploadTimeoutSeconds", 0.01, 600, (r, v) => r with { UploadTimeoutSeconds = v }),
            WholeNumber<AnalyticsSettings>("maxStoredEvents", 1, 10_000_000, (r, v) => r with { MaxStoredEvents = v }),
            WholeNumber<AnalyticsSettings>("maxEventAgeDays", 1, 3650, (r, v) => r with { MaxEventAgeDays = v })),
        new SettingsSection<WindowSettings>("window", s => s.Window, (s, v) => s with { Window = v },
            WholeNumber<WindowSettings>("width", 320, 7680, (r, v) => r with { Width = v }),
            WholeNumber<WindowSettings>("height", 240, 4320, (r, v) => r with { Height = v }),
            Flag<WindowSettings>("fullscreen", (r, v) => r with { Fullscreen = v }),
            Flag<WindowSettings>("showFps", (r, v) => r with { ShowFps = v }),
            Number<WindowSettings>("resolutionScale", WindowSettings.LeastScale, 1, (r, v) => r with { ResolutionScale = (float)v }),
            Flag<WindowSettings>("shadows", (r, v) => r with { Shadows = v }),
            new SettingsField<WindowSettings>("antiAliasing", "true, false or \"auto\"", (e, r) => e.ValueKind switch
            {
                JsonValueKind.String when e.GetString() == "auto" => r with { AntiAliasing = null },
                JsonValueKind.True or JsonValueKind.False => r with { AntiAliasing = e.GetBoolean() },
                _ => null,
            }),
            new SettingsField<WindowSettings>("frameRate", "\"display\" or a whole number from 40 to 500", (e, r) => e.ValueKind switch
            {
                JsonValueKind.String when e.GetString() == "display" => r with { FrameRate = 0 },
                JsonValueKind.Number when e.TryGetInt32(out var v) && v is >= 40 and <= 500 => r with { FrameRate = v },
                _ => null,
            })),
        new SettingsSection<ControlSettings>("controls", s => s.Controls, (s, v) => s with { Controls = v },
            Number<ControlSettings>("tiltSensitivity", 0.1, 10, (r, v) => r with { TiltSensitivity = v }),
            new SettingsField<ControlSettings>("keys", "driving actions (" + string.Join(", ", DrivingKeys.All.Select(a => a.Name))
                + $") each with a list of up to {DrivingKeys.SlotsPerAction} key names such as [\"Up\", \"W\"], every key bound once",
                (e, r) => DrivingKeysJson.Read(e) is { } keys ? r with { Keys = keys } : null)),
        new SettingsSection<AidSettings>("aids", s => s.Aids, (s, v) => s with { Aids = v },
            WholeNumber<AidSettings>("hintPrice", 0, 10000, (r, v) => r with { HintPrice = v })),
    ];

    /// <summary>
    /// Nesting deeper than 16 levels makes the parser throw, so it counts as invalid JSON and gives
    /// all defaults, even when it sits in an unknown field. The deepest setting in the table, a key
    /// list under "controls" and "keys", needs four levels.
    /// </summary>
    static readonly JsonDocumentOptions ParseOptions = new()
    {
        // Hand-edited files: comments and a trailing comma are forgiven.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>Reads <c>settings.json</c> in <paramref name="configDir"/>; a missing file gives the defaults silently.</summary>
    public static SettingsLoadResult Load(string configDir, DebugLog log)
    {
        var path = Path.Combine(configDir, FileName);
        // Made before the first check so that a problem with the file itself is logged and
        // returned in the same form as a problem with a field.
        var report = new SettingsReport(FileName, log);
        string json;
        try
        {
            var file = new FileInfo(path);
            // Must come before the missing-file test: FileInfo.Exists is false for a folder, so a
            // folder of this name would otherwise pass for a missing file and give the defaults
            // without a word.
            if (Directory.Exists(path))
            {
                report.Error("is a folder, not a file; the game runs on the default settings");
                return new SettingsLoadResult(GameSettings.Defaults, report.Errors);
            }
            if (!file.Exists)
                return new SettingsLoadResult(GameSettings.Defaults, []);
            // The size is tested before any text is read, so a huge file never reaches memory. A
            // file of exactly 1048576 bytes is still read.
            if (file.Length > MaxFileBytes)
            {
                report.Error($"larger than {MaxFileBytes} bytes, not read; the game runs on the default settings");
                return new SettingsLoadResult(GameSettings.Defaults, report.Errors);
            }
            // A file deleted or locked since the checks above fails here with an IOException or an
            // access error, which the catch below turns into a message and the defaults.
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report.Error($"cannot be read ({ex.Message}); the game runs on the default settings");
            return new SettingsLoadResult(GameSettings.Defaults, report.Errors);
        }
        // Stands outside the try, so the "cannot be read" message covers file access only; bad
        // JSON gets its own message in Read.
        return Read(json, report);
    }

    /// <summary>Reads settings from JSON text; <paramref name="fileName"/> names it in the messages.</summary>
    public static SettingsLoadResult Parse(string json, DebugLog log, string fileName = FileName) =>
        Read(json, new SettingsReport(fileName, log));

    static SettingsLoadResult Read(string json, SettingsReport report)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException ex)
        {
            report.Error($"line {ex.LineNumber + 1}, column {ex.BytePositionInLine + 1}: not valid JSON ({Reason(ex)}); the game runs on the default settings");
            return new SettingsLoadResult(GameSettings.Defaults, report.Errors);
        }
        // Elements are views into the document and die with it, so the sections are read, and
        // refused values copied into message text, inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                // Valid JSON of the wrong shape, such as [1], ends here with "expected an object
                // of sections, found [1]".
                report.Error(null, "an object of sections", root);
                return new SettingsLoadResult(GameSettings.Defaults, report.Errors);
            }
            var settings = GameSettings.Defaults;
            // A section given twice is not merged: only its last object is read, so a field set
            // only in the earlier "window" falls back to its default.
            foreach (var property in report.Once(root, null))
            {
                // Names match exactly, capitals included: "Window" is an unknown field, which is
                // logged but adds nothing to the returned errors.
                var section = Array.Find(Sections, s => s.Name == property.Name);
                if (section is null)
                    report.Unknown(property.Name);
                else
                    settings = section.Read(property.Value, settings, report);
            }
            // Errors here do not mean defaults throughout: each field that fitted is in the
            // settings, and only the refused ones kept their default.
            return new SettingsLoadResult(settings, report.Errors);
        }
    }

    // The reader's message without its own position suffix, which the message states already.
    static string Reason(JsonException ex)
    {
        // For example, "'}' is invalid. LineNumber: 2 | BytePositionInLine: 4." is cut at the
        // marker and trimmed to "'}' is invalid", which then fits inside the brackets of the
        // message.
        var message = ex.Message;
        foreach (var marker in new[] { " Path:", " LineNumber:" })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
                message = message[..at];
        }
        return message.TrimEnd('.', ' ');
    }

    /// <summary>
    /// Only the JSON literals count; "true" in quotes or the number 1 gives null, which the section
    /// reports as a misfit.
    /// </summary>
    static SettingsField<T> Flag<T>(string name, Func<T, bool, T> set) where T : class =>
        new(name, "true or false", (e, r) => e.ValueKind switch
        {
            JsonValueKind.True => set(r, true),
            JsonValueKind.False => set(r, false),
            _ => null,
        });

    /// <summary>
    /// Both bounds are allowed values. Out of range is refused, not clamped: a resolutionScale of
    /// 0.4 leaves the default 1, not 0.5. The kind is tested first because TryGetDouble throws on
    /// an element that is not a number.
    /// </summary>
    static SettingsField<T> Number<T>(string name, double min, double max, Func<T, double, T> set) where T : class =>
        new(name, $"a number from {min} to {max}", (e, r) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && v >= min && v <= max ? set(r, v) : null);

    /// <summary>
    /// TryGetInt32 fails on a fraction or a value beyond int, so 20.5 is refused instead of
    /// rounded, and so is 20.0.
    /// </summary>
    static SettingsField<T> WholeNumber<T>(string name, int min, int max, Func<T, int, T> set) where T : class =>
        new(name, $"a whole number from {min} to {max}", (e, r) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= min && v <= max ? set(r, v) : null);

    /// <summary>
    /// JSON null is a valid choice that clears the address, unlike the null returned for a misfit.
    /// With a placeholder, the filled-in form is only tested; the text is stored as written,
    /// placeholder included.
    /// </summary>
    static SettingsField<T> OptionalAddress<T>(string name, Func<T, string?, T> set, string? placeholder = null) where T : class =>
        new(name, (placeholder is null ? WebAddress : $"{WebAddress} containing {placeholder}") + " or null", (e, r) => e.ValueKind switch
        {
            JsonValueKind.Null => set(r, null),
            JsonValueKind.String when e.GetString() is { } v && IsAddress(v, placeholder) => set(r, v),
            _ => null,
        });

    /// <summary>
    /// Any string is taken unchecked, but a number or true is refused, not converted to text.
    /// </summary>
    static SettingsField<T> OptionalText<T>(string name, Func<T, string?, T> set) where T : class =>
        new(name, "text or null", (e, r) => e.ValueKind switch
        {
            JsonValueKind.Null => set(r, null),
            JsonValueKind.String => set(r, e.GetString()),
            _ => null,
        });

    // A template is checked as the address it becomes, with a package id in the placeholder.
    static bool IsAddress(string value, string? placeholder) =>
        placeholder is null
            ? SafeLink.IsWebAddress(value)
            : value.Contains(placeholder, StringComparison.Ordinal)
              && SafeLink.IsWebAddress(value.Replace(placeholder, "com.example.app", StringComparison.Ordinal));
}
