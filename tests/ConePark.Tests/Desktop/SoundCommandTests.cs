/*
 * Runs the sound commands through Program.Run in the test process, with writers catching what they
 * print. The one test goes in order: render the clips to a temp folder, measure them from the
 * files, then spoil one file and measure again. The later steps need the files of the first.
 */
using ConePark.Game.Sounds;

namespace ConePark.Tests.Desktop;

public class SoundCommandTests
{
    static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ConePark.Desktop.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Rendered_clips_read_back_at_their_targets_and_a_broken_file_is_named()
    {
        var dir = Directory.CreateTempSubdirectory("conepark-sound-").FullName;
        try
        {
            var render = Run("sound", "render", dir);
            Assert.Equal(0, render.Code);
            // The clip's name is the assertion message, so a missing file is named.
            Assert.All(SoundCatalog.All, c => Assert.True(File.Exists(Path.Combine(dir, c + ".wav")), c));

            var table = Run("sound", "loudness", "--from", dir);
            Assert.Equal(0, table.Code);
            foreach (var entry in SoundMix.Entries)
            {
                // The space after the name keeps a clip from matching another whose name merely
                // begins the same way. Single also fails when a clip has no row or two.
                var row = table.Output.Split('\n').Single(l => l.StartsWith(entry.Clip + " ", StringComparison.Ordinal));
                // After the measure's name: target, measured, off.
                var cells = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Counting starts at the measure's name, so columns in front of it do not matter.
                // The name plus three cells is the difference from the target.
                var off = double.Parse(cells[Array.IndexOf(cells, entry.Measure.ToString()) + 3], System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(off, -2, 2);
            }

            // This overwrites a good clip, so it has to come after the table has been checked.
            var broken = Path.Combine(dir, SoundCatalog.Crash + ".wav");
            File.WriteAllText(broken, "not a sound");
            var refused = Run("sound", "loudness", "--from", dir);
            Assert.Equal(2, refused.Code);
            // The full path must appear, so the user knows which file to replace.
            Assert.Contains(broken, refused.Error, StringComparison.Ordinal);
        }
        finally
        {
            // The folder goes even when an assertion fails halfway.
            Directory.Delete(dir, recursive: true);
        }
    }
}
