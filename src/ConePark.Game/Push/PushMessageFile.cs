/*
 * Converts push messages to and from the bytes of a spool file. Parse checks size first, then JSON
 * syntax, then walks the top-level fields in whatever order they come, handing the data list to
 * Entries. Serialize writes the fields and runs its own output through Parse, so a rule added to
 * the reader binds writers as well. Errors carry the field or entry at fault, and PushService logs
 * that text when it moves a file aside. No state is kept between calls.
 */
using System.Text.Json;

namespace ConePark.Game.Push;

/// <summary>
/// The message file of the push spool: UTF-8 JSON
/// <c>{"from": "…", "opened": false, "data": [["key", "value"], …]}</c> with exactly these three
/// fields, data keys non-empty and unique, entries in order, at most <see cref="MaxBytes"/> bytes.
/// </summary>
public static class PushMessageFile
{
    /// <summary>The largest file that is read as a message.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// A valid message nests three levels deep: the object, the data list and a pair. Anything
    /// deeper than 8 makes the JSON parser throw, which Parse reports as invalid JSON; comments and
    /// trailing commas fail the same way by default.
    /// </summary>
    static readonly JsonDocumentOptions Strict = new() { MaxDepth = 8 };

    /// <summary>Writes a message; throws <see cref="PushFormatException"/> when it breaks the format (too large, a repeated or empty key).</summary>
    public static byte[] Serialize(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is copied;
        // without that the array could lack the end of the JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // A null sender is written as JSON null, which the Parse call below rejects as not a
            // text.
            json.WriteString("from", message.From);
            json.WriteBoolean("opened", message.Opened);
            json.WriteStartArray("data");
            foreach (var (key, value) in message.Data)
            {
                json.WriteStartArray();
                json.WriteStringValue(key);
                json.WriteStringValue(value);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        var bytes = buffer.ToArray();
        Parse(bytes); // the reader is the one judge of the format, for writers too
        return bytes;
    }

    /// <summary>Reads a message; throws <see cref="PushFormatException"/> naming the field at fault.</summary>
    public static PushMessage Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw Empty();
        if (bytes.Length > MaxBytes) throw TooLarge(bytes.Length);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, Strict); }
        catch (JsonException ex) { throw new PushFormatException("not valid JSON: " + ex.Message, ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new PushFormatException($"(top level): expected an object, found {Kind(root)}");
            // Null means "not seen yet", so an explicit "opened": false still counts as given and
            // differs from a missing field.
            string? from = null;
            bool? opened = null;
            List<KeyValuePair<string, string>>? data = null;
            foreach (var field in root.EnumerateObject())
            {
                // Unknown names throw here, so the default case of the second switch can only be
                // "data".
                var seen = field.Name switch
                {
                    "from" => from is not null,
                    "opened" => opened is not null,
                    "data" => data is not null,
                    _ => throw new PushFormatException($"{field.Name}: not a field of a push message (expected from, opened, data)"),
                };
                if (seen) throw new PushFormatException($"{field.Name}: given twice");
                var v = field.Value;
                switch (field.Name)
                {
                    case "from":
                        from = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected("from", "a text", v);
                        break;
                    case "opened":
                        opened = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Expected("opened", "true or false", v);
                        break;
                    default:
                        data = Entries(v);
                        break;
                }
            }
            if (from is null) throw new PushFormatException("from: missing");
            if (opened is null) throw new PushFormatException("opened: missing");
            if (data is null) throw new PushFormatException("data: missing");
            return new PushMessage(from, data, opened.Value);
        }
    }

    static List<KeyValuePair<string, string>> Entries(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected("data", "a list of [key, value] pairs", v);
        var entries = new List<KeyValuePair<string, string>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var pair in v.EnumerateArray())
        {
            var at = $"data[{i}]";
            // The order matters: asking a non-array for its length throws, and so does indexing
            // past the end, so kind and length are tested before the elements.
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                throw Expected(at, "a pair of two texts [\"key\", \"value\"]", pair);
            var key = pair[0].GetString()!;
            if (key.Length == 0) throw new PushFormatException($"{at}: expected a non-empty key, found \"\"");
            // Comparison is ordinal: "Url" and "url" are two different keys.
            if (!keys.Add(key)) throw new PushFormatException($"{at}: key \"{key}\" is given twice");
            entries.Add(new(key, pair[1].GetString()!));
            i++;
        }
        return entries;
    }

    internal static PushFormatException Empty() => new("the file is empty");

    /// <summary>
    /// Also used by PushService, which judges the length on disk before reading; hence the long.
    /// </summary>
    internal static PushFormatException TooLarge(long length) =>
        new($"expected at most {MaxBytes} bytes, found {length}");

    static PushFormatException Expected(string field, string what, JsonElement found)
    {
        var shown = found.GetRawText();
        // Text of up to 60 characters is shown whole; 61 or more becomes 57 plus three dots, again
        // 60, which keeps log lines short.
        if (shown.Length > 60) shown = shown[..57] + "...";
        return new PushFormatException($"{field}: expected {what}, found {shown}");
    }

    static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();
}
