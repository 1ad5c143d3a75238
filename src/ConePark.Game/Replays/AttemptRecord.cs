using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace ConePark.Game.Replays;

/// <summary>
/// One attempt at a level as the physics saw it: the packed input of every physics step, the
/// car's state where inputs alone do not carry it, and how it ended (the step of the first contact
/// with an obstacle and what it was, or the step it parked). Saved as runs of equal inputs, so a
/// held key costs a few bytes however long it is held.
/// </summary>
public sealed class AttemptRecord
{
    /// <summary>Ten minutes of steps at 50 Hz: a longer attempt is not kept.</summary>
    public const int MaxSteps = 30_000;

    const uint Magic = 0x31525043; // "CPR1"
    const int MaxNameBytes = 96;

    readonly List<PackedInput> _steps = [];
    readonly SortedDictionary<int, Keyframe> _keyframes = [];

    /// <summary>A record of a level (0-based) driven with a car slot.</summary>
    public AttemptRecord(int level, int carSlot)
    {
        Level = level;
        CarSlot = carSlot;
    }

    /// <summary>The level, 0-based.</summary>
    public int Level { get; }

    /// <summary>The car's slot under "Cars".</summary>
    public int CarSlot { get; }

    /// <summary>The recorded steps.</summary>
    public IReadOnlyList<PackedInput> Steps => _steps;

    /// <summary>The steps that start from a stored state.</summary>
    public IReadOnlyDictionary<int, Keyframe> Keyframes => _keyframes;

    /// <summary>The step during which the car first touched an obstacle, or −1.</summary>
    public int ContactStep { get; private set; } = -1;

    /// <summary>Name of what the car touched.</summary>
    public string ContactWith { get; private set; } = "";

    /// <summary>The step during which the car entered the parking spot, or −1.</summary>
    public int ParkedStep { get; private set; } = -1;

    /// <summary>True once it ended (a contact or a park) or ran out of room.</summary>
    public bool Closed { get; private set; }

    /// <summary>True when it ran past <see cref="MaxSteps"/> and cannot be played back.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Adds a step; false (and nothing kept) once closed or full.</summary>
    public bool Add(in PackedInput input, Keyframe? keyframe = null)
    {
        if (Closed) return false;
        if (_steps.Count >= MaxSteps)
        {
            Truncated = Closed = true;
            return false;
        }
        if (keyframe is { } k) _keyframes[_steps.Count] = k;
        _steps.Add(input);
        return true;
    }

    /// <summary>Ends with a contact during the last step added.</summary>
    public void EndInContact(string with)
    {
        if (Closed || _steps.Count == 0) return;
        ContactStep = _steps.Count - 1;
        ContactWith = with;
        Closed = true;
    }

    /// <summary>Ends parked during the last step added.</summary>
    public void EndParked()
    {
        if (Closed || _steps.Count == 0) return;
        ParkedStep = _steps.Count - 1;
        Closed = true;
    }

    /// <summary>Ends without either (the level was left).</summary>
    public void Close() => Closed = true;

    /// <summary>Whether it can be played back: it starts from a stored state and was not cut short.</summary>
    public bool Playable => !Truncated && _steps.Count > 0 && _keyframes.ContainsKey(0);

    /// <summary>The bytes of the record.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        Span<byte> b = stackalloc byte[Keyframe.Size];
        Write32(stream, b, (int)Magic);
        Write32(stream, b, Level);
        Write32(stream, b, CarSlot);
        Write32(stream, b, _steps.Count);
        Write32(stream, b, ContactStep);
        Write32(stream, b, ParkedStep);
        var name = Encoding.UTF8.GetBytes(ContactWith);
        if (name.Length > MaxNameBytes) name = name[..MaxNameBytes];
        stream.WriteByte((byte)name.Length);
        stream.Write(name);
        Write32(stream, b, _keyframes.Count);
        foreach (var (step, k) in _keyframes)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b, step);
            float[] values = [k.Position.X, k.Position.Y, k.Position.Z, k.Rotation.X, k.Rotation.Y, k.Rotation.Z, k.Rotation.W, k.Speed, k.Steer];
            for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b[(4 + 4 * i)..], values[i]);
            stream.Write(b[..Keyframe.Size]);
        }
        // Runs of one input: a count (1..255) and the six bytes.
        for (var i = 0; i < _steps.Count;)
        {
            var run = 1;
            while (run < 255 && i + run < _steps.Count && _steps[i + run] == _steps[i]) run++;
            stream.WriteByte((byte)run);
            _steps[i].Write(b);
            stream.Write(b[..PackedInput.Size]);
            i += run;
        }
        return stream.ToArray();
    }

    /// <summary>Reads a record; a damaged or foreign one gives null and says why.</summary>
    public static AttemptRecord? FromBytes(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        var at = 0;
        bool Take(int n, out ReadOnlySpan<byte> part, ReadOnlySpan<byte> all)
        {
            part = default;
            if (at + n > all.Length) return false;
            part = all.Slice(at, n);
            at += n;
            return true;
        }
        int? Int(ReadOnlySpan<byte> all) => Take(4, out var p, all) ? BinaryPrimitives.ReadInt32LittleEndian(p) : null;

        if (Int(data) != (int)Magic) { problem = "not a replay record"; return null; }
        if (Int(data) is not { } level || Int(data) is not { } slot || Int(data) is not { } count
            || Int(data) is not { } contact || Int(data) is not { } parked)
        {
            problem = "cut short in its header";
            return null;
        }
        if (count is < 0 or > MaxSteps || level is < 0 or > 999 || slot is < 0 or > 99 || contact < -1 || contact >= count || parked < -1 || parked >= count)
        {
            problem = "header values out of range";
            return null;
        }
        if (!Take(1, out var nameLength, data) || nameLength[0] > MaxNameBytes || !Take(nameLength[0], out var name, data) || Int(data) is not { } keys || keys < 0 || keys > count)
        {
            problem = "cut short before its keyframes";
            return null;
        }
        var record = new AttemptRecord(level, slot);
        var keyframes = new SortedDictionary<int, Keyframe>();
        Span<float> v = stackalloc float[9];
        for (var i = 0; i < keys; i++)
        {
            if (!Take(Keyframe.Size, out var k, data)) { problem = "cut short in its keyframes"; return null; }
            var step = BinaryPrimitives.ReadInt32LittleEndian(k);
            for (var j = 0; j < 9; j++) v[j] = BinaryPrimitives.ReadSingleLittleEndian(k[(4 + 4 * j)..]);
            if (step < 0 || step >= count || !AllFinite(v)) { problem = "a keyframe out of range"; return null; }
            keyframes[step] = new Keyframe(new Vector3(v[0], v[1], v[2]), new Quaternion(v[3], v[4], v[5], v[6]), v[7], v[8]);
        }
        while (record._steps.Count < count)
        {
            if (!Take(1 + PackedInput.Size, out var run, data) || run[0] == 0 || record._steps.Count + run[0] > count)
            {
                problem = "its steps do not add up";
                return null;
            }
            var input = PackedInput.Read(run[1..]);
            for (var i = 0; i < run[0]; i++) record._steps.Add(input);
        }
        foreach (var (step, k) in keyframes) record._keyframes[step] = k;
        record.ContactStep = contact;
        record.ContactWith = Encoding.UTF8.GetString(name);
        record.ParkedStep = parked;
        record.Closed = true;
        return record;
    }

    static bool AllFinite(ReadOnlySpan<float> v)
    {
        foreach (var x in v) if (!float.IsFinite(x)) return false;
        return true;
    }

    static void Write32(Stream s, Span<byte> b, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        s.Write(b[..4]);
    }
}
