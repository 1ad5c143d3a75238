using System.CommandLine;
using ConePark.Desktop.Audio;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Desktop.Commands;

/// <summary><c>conepark sound loudness</c> and <c>conepark sound render DIR</c>: the mix, measured and written out to listen to.</summary>
internal static class SoundCommand
{
    public static Command Build(GlobalOptions global)
    {
        var sound = new Command("sound", "The game's sounds: measure the mix, write the clips out");

        var loudness = new Command("loudness", "Make every clip and print its loudness against its target, and its peak");
        loudness.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var rows = LoudnessTable.Measure();
            LoudnessTable.Write(rows, output);
            return 0;
        });
        global.UsedBy(loudness);
        sound.Subcommands.Add(loudness);

        var dir = new Argument<DirectoryInfo>("DIR") { Description = "Folder for the WAV files (made if missing)" };
        var render = new Command("render", "Write every clip as a 16-bit WAV file named after it") { dir };
        render.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var target = parse.GetValue(dir)!;
            target.Create();
            foreach (var name in SoundCatalog.All)
            {
                var clip = SoundSynth.Make(name);
                var path = Path.Combine(target.FullName, name + ".wav");
                File.WriteAllBytes(path, WavFile.Encode(new ClipSamples(clip.Name, clip.SampleRate, clip.Samples, clip.Loop)));
                output.WriteLine(path);
            }
            return 0;
        });
        global.UsedBy(render);
        sound.Subcommands.Add(render);
        return sound;
    }
}
