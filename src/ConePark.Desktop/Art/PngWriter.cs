using System.Buffers.Binary;
using System.IO.Compression;

namespace ConePark.Desktop.Art;

/// <summary>Writes straight-alpha RGBA8 pixels as PNG files (art sheets, screenshots).</summary>
public static class PngWriter
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Writes the image to <paramref name="path"/>. The file is written beside its final name and
    /// moved into place, so a crash never leaves a half-written PNG under the real name.
    /// </summary>
    public static void Write(string path, byte[] rgba, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var png = Encode(rgba, width, height);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, png);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>The PNG file bytes for the image: 8-bit RGBA, each row filtered with the PNG filter that suits it best.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"PNG size must be positive, got {width}x{height}");
        if ((long)width * height * 4 != rgba.Length)
            throw new ArgumentException($"PNG pixels: expected {(long)width * height * 4} bytes for {width}x{height} RGBA, found {rgba.Length}", nameof(rgba));

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(rgba, width, height));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static byte[] Compress(byte[] rgba, int width, int height)
    {
        var stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        Pixels.ForRows(width, height, y => FilterRow(rgba, y, stride, filtered.AsSpan(y * (stride + 1), stride + 1)));
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(filtered);
        return packed.ToArray();
    }

    /// <summary>Tries the five PNG filters on a row and keeps the one with the smallest sum of magnitudes (the usual heuristic).</summary>
    static void FilterRow(byte[] rgba, int y, int stride, Span<byte> output)
    {
        var row = rgba.AsSpan(y * stride, stride);
        var up = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
        var best = long.MaxValue;
        var buffer = new byte[stride];
        for (byte type = 0; type < 5; type++)
        {
            long score = 0;
            for (var i = 0; i < stride; i++)
            {
                var a = i >= 4 ? row[i - 4] : (byte)0;
                var b = up[i];
                var c = i >= 4 ? up[i - 4] : (byte)0;
                var predicted = type switch
                {
                    1 => a,
                    2 => b,
                    3 => (byte)((a + b) / 2),
                    4 => Paeth(a, b, c),
                    _ => (byte)0,
                };
                var f = (byte)(row[i] - predicted);
                buffer[i] = f;
                score += (sbyte)f < 0 ? -(sbyte)f : f;
            }
            if (score < best)
            {
                best = score;
                output[0] = type;
                buffer.CopyTo(output[1..]);
            }
        }
    }

    static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> name = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        file.Write(name);
        file.Write(data);
        var crc = Crc32.Update(Crc32.Update(0, name), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
