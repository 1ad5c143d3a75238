/*
 * Encodes RGBA pixel buffers with PngWriter and reads them back with StbImageSharp, a separate
 * decoder, so a mistake in the encoder cannot be hidden by a matching one in the reader. The round
 * trip is checked in memory and through a file on disk; further tests cover compressed size, the
 * checksum and rejected input. Pixels come from Noise, from SpriteArt or from
 * SpriteArtTests.Solid.
 */
using System.Text;
using ConePark.Desktop.Art;
using ConePark.Engine.Ui;
using StbImageSharp;

namespace ConePark.Tests.Art;

public class PngWriterTests
{
    /// <summary>
    /// The seed is fixed, so a failing size fails again with the same bytes. The top byte of each
    /// state is used because the low bits of such a generator repeat after short periods.
    /// </summary>
    static byte[] Noise(int w, int h)
    {
        var px = new byte[w * h * 4];
        uint s = 12345;
        for (var i = 0; i < px.Length; i++)
        {
            s = s * 1664525 + 1013904223;
            px[i] = (byte)(s >> 24);
        }
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(300, 2)]
    public void Encoded_images_decode_to_the_same_pixels(int w, int h)
    {
        var px = Noise(w, h);
        var decoded = ImageResult.FromMemory(PngWriter.Encode(px, w, h), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        Assert.Equal(px, decoded.Data);
    }

    [Fact]
    public void A_written_icon_reads_back_identically_and_the_folder_is_made()
    {
        var dir = Path.Combine(Path.GetTempPath(), "conepark-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "nested", "hand.png");
            var px = SpriteArt.Render(new Sprite { name = "hand", Shape = SpriteShape.Icon, Icon = "hand", Outline = 3 }, 96, 96);
            PngWriter.Write(path, px, 96, 96);
            var decoded = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(px, decoded.Data);
            // Listing the folder proves that nothing but the finished image is left beside it.
            Assert.Equal(["hand.png"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Flat_images_compress_well()
    {
        var px = SpriteArtTests.Solid(512, 512, 40, 80, 120);
        // Raw, this image is 512 * 512 * 4 = 1,048,576 bytes, so the limit asks for better than
        // 260 to 1.
        Assert.True(PngWriter.Encode(px, 512, 512).Length < 4000);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Update(0, Encoding.ASCII.GetBytes("123456789")));

    /// <summary>
    /// 4x4 needs 64 bytes, so 63 is one short. For 0x4 the empty buffer has the right length, so
    /// the zero side itself has to be refused.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 63)]
    [InlineData(0, 4, 0)]
    public void Pixels_that_do_not_match_the_size_are_refused(int w, int h, int bytes)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(new byte[bytes], w, h));
        Assert.Contains($"{w}x{h}", e.Message);
    }
}
