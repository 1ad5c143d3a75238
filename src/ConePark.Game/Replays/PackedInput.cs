using ConePark.Game.Vehicle;

namespace ConePark.Game.Replays;

/// <summary>
/// One physics step's driver input in six bytes. The live car drives on the unpacked value, so a
/// replay of the bytes gives the car exactly what it had.
/// </summary>
public readonly record struct PackedInput(byte Throttle, byte Brake, sbyte Steer, byte Handbrake, byte Boost, byte Flags)
{
    /// <summary>Bytes a packed input takes.</summary>
    public const int Size = 6;

    const byte Reverse = 1, Engine = 2;

    /// <summary>Packs an input (to the nearest step of each byte).</summary>
    public static PackedInput Pack(in DriveInput input) => new(
        Unit(input.Throttle), Unit(input.Brake),
        (sbyte)MathF.Round(Math.Clamp(Finite(input.Steer), -1f, 1f) * 127f),
        Unit(input.Handbrake), Unit((Finite(input.Boost) - 1f) / 1.5f),
        (byte)((input.Direction < 0 ? Reverse : 0) | (input.EngineRunning ? Engine : 0)));

    /// <summary>The input the bytes stand for.</summary>
    public DriveInput Unpack() => new()
    {
        Throttle = Throttle / 255f,
        Brake = Brake / 255f,
        Steer = Steer / 127f,
        Handbrake = Handbrake / 255f,
        Boost = 1f + Boost / 255f * 1.5f,
        Direction = (Flags & Reverse) != 0 ? -1 : 1,
        EngineRunning = (Flags & Engine) != 0,
    };

    /// <summary>Writes the six bytes.</summary>
    public void Write(Span<byte> to)
    {
        to[0] = Throttle;
        to[1] = Brake;
        to[2] = (byte)Steer;
        to[3] = Handbrake;
        to[4] = Boost;
        to[5] = Flags;
    }

    /// <summary>Reads six bytes.</summary>
    public static PackedInput Read(ReadOnlySpan<byte> from) => new(from[0], from[1], (sbyte)from[2], from[3], from[4], from[5]);

    static byte Unit(float x) => (byte)MathF.Round(Math.Clamp(Finite(x), 0f, 1f) * 255f);

    static float Finite(float x) => float.IsFinite(x) ? x : 0f;
}
