using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace ConePark.Game.Levels;

/// <summary>
/// One field of a level file being read, with its path ("obstacles[3].size"), so that every
/// complaint names the file, the field, what was expected and what was found.
/// </summary>
internal readonly struct LevelJsonField
{
    readonly JsonElement _element;
    readonly bool _present;

    LevelJsonField(string file, string path, JsonElement element, bool present)
    {
        File = file;
        Path = path;
        _element = element;
        _present = present;
    }

    /// <summary>The file as shown in messages.</summary>
    public string File { get; }

    /// <summary>The field's path.</summary>
    public string Path { get; }

    /// <summary>Whether the field is in the file.</summary>
    public bool IsPresent => _present && _element.ValueKind != JsonValueKind.Null;

    /// <summary>The document's root.</summary>
    public static LevelJsonField Root(string file, JsonElement root) => new(file, "", root, true);

    /// <summary>An error about this field.</summary>
    public LevelFileException Error(string problem) => new(File, Path, problem);

    LevelFileException Expected(string what) =>
        Error(IsPresent ? $"expected {what}, found {Describe(_element)}" : $"missing, expected {what}");

    /// <summary>A field of this object (present or not); the object's other fields are checked by <see cref="OnlyFields"/>.</summary>
    public LevelJsonField Field(string name)
    {
        RequireObject();
        var path = Path.Length == 0 ? name : $"{Path}.{name}";
        return _element.TryGetProperty(name, out var e) ? new(File, path, e, true) : new(File, path, default, false);
    }

    /// <summary>Rejects fields other than the known ones (a misspelt field would otherwise be ignored silently).</summary>
    public void OnlyFields(params string[] known)
    {
        RequireObject();
        foreach (var p in _element.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) >= 0) continue;
            var path = Path.Length == 0 ? p.Name : $"{Path}.{p.Name}";
            throw new LevelFileException(File, path, $"unknown field (expected one of {string.Join(", ", known)})");
        }
    }

    void RequireObject()
    {
        if (!IsPresent || _element.ValueKind != JsonValueKind.Object) throw Expected("an object");
    }

    /// <summary>The items of an array field; an absent optional list is empty.</summary>
    public IEnumerable<LevelJsonField> Items(bool optional)
    {
        if (!IsPresent && optional) yield break;
        if (!IsPresent || _element.ValueKind != JsonValueKind.Array) throw Expected("a list");
        var i = 0;
        foreach (var e in _element.EnumerateArray())
        {
            yield return new(File, $"{Path}[{i}]", e, true);
            i++;
        }
    }

    /// <summary>A text.</summary>
    public string Text()
    {
        if (!IsPresent || _element.ValueKind != JsonValueKind.String) throw Expected("a text");
        return _element.GetString()!;
    }

    /// <summary>A number within a range.</summary>
    public float Number(float min = -10000, float max = 10000)
    {
        var what = $"a number from {Show(min)} to {Show(max)}";
        if (!IsPresent || _element.ValueKind != JsonValueKind.Number || !_element.TryGetDouble(out var d)) throw Expected(what);
        if (d < min || d > max || double.IsNaN(d)) throw Expected(what);
        return (float)d;
    }

    /// <summary>A number, or the default when the field is absent.</summary>
    public float Number(float fallback, float min, float max) => IsPresent ? Number(min, max) : fallback;

    /// <summary>Exactly <paramref name="count"/> numbers, each positive when asked.</summary>
    public float[] Numbers(int count, bool positive)
    {
        var what = $"{Count(count)} {(positive ? "positive numbers" : "numbers")}";
        if (!IsPresent || _element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != count) throw Expected(what);
        var values = new float[count];
        var i = 0;
        foreach (var e in _element.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || Math.Abs(d) > 10000 || (positive && d <= 0))
                throw Expected(what);
            values[i++] = (float)d;
        }
        return values;
    }

    /// <summary>A position or an angle triple.</summary>
    public Vector3 Vector3(bool positive = false)
    {
        var v = Numbers(3, positive);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>One of a fixed set of names.</summary>
    public T Choice<T>() where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        var what = $"one of {string.Join(", ", names)}";
        if (!IsPresent || _element.ValueKind != JsonValueKind.String) throw Expected(what);
        var s = _element.GetString()!;
        foreach (var n in names)
            if (n == s) return Enum.Parse<T>(n);
        throw Expected(what);
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Engine.Color Colour()
    {
        const string what = "a colour \"#RRGGBB\"";
        if (!IsPresent || _element.ValueKind != JsonValueKind.String) throw Expected(what);
        var s = _element.GetString()!;
        if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw Expected(what);
        return Engine.Color.Hex(s);
    }

    static string Count(int n) => n switch { 2 => "two", 3 => "three", _ => n.ToString(CultureInfo.InvariantCulture) };

    static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>How a found value is shown in a message: short, and as it was written.</summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "[" + string.Join(", ", e.EnumerateArray().Select(Describe)) + "]",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => JsonSerializer.Serialize(e.GetString()),
        _ => e.GetRawText(),
    };
}
