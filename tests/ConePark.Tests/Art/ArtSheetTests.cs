/*
 * Writes the art sheet to a temporary PNG, decodes it again, and checks its size and the names
 * reported in the log and in the returned order.
 */
using ConePark.Desktop.Art;
using StbImageSharp;

namespace ConePark.Tests.Art;

public class ArtSheetTests
{
    [Fact]
    public void The_sheet_shows_every_icon_and_texture_and_says_in_which_order()
    {
        // The random name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"conepark-sheet-{Guid.NewGuid():N}.png");
        try
        {
            var log = new StringWriter();
            var order = ArtSheet.Write(path, log);
            var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(1400, img.Width);
            Assert.InRange(img.Height, 1500, 2600);
            var text = log.ToString();
            // Icons must all be named in the first entry, while textures may stand anywhere in the
            // log.
            foreach (var name in IconArt.Names)
                Assert.Contains(name, order[0]);
            foreach (var texture in new[] { "asphalt", "concrete", "grass", "checker", "stripes", "tiles" })
                Assert.Contains(texture, text);
            Assert.Equal(order.Count, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
