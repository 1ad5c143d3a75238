/*
 * Builds the "sound" command with three subcommands whose actions write to the invocation's own
 * output and error writers. The clips come from SoundSynth, except that loudness can measure WAV
 * files from a folder instead. That folder is normally one filled by render: the two meet only
 * through the file name, the clip's name plus ".wav", so a change to it in one place must be made
 * in the other. ReadWav does that reading and puts the path into decoding errors.
 */
using System.CommandLine;
using ConePark.Desktop.Audio;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark sound loudness</c>, <c>sound engine-drive</c> and <c>sound render DIR</c>: the mix
/// measured, the engine over a scripted drive, and the clips written out to listen to.
/// </summary>
internal static class SoundCommand
{
    public static Command Build(GlobalOptions global)
    {
        var sound = new Command("sound", "The game's sounds: measure the mix, write the clips out");

        var from = new Option<DirectoryInfo?>("--from")
        {
            Description = "Measure the WAV files that sound render wrote there (CLIP.wav) instead of making the clips",
            HelpName = "DIR",
        };
        var loudness = new Command("loudness", "Make every clip and print its loudness against its target, and its peak") { from };
        loudness.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            // Without --from the parameterless Measure makes the clips itself, and no file is
            // read.
            if (parse.GetValue(from) is not { } dir)
            {
                LoudnessTable.Write(LoudnessTable.Measure(), output);
                return 0;
            }
            try
            {
                // Read first, one by one, so a bad file is reported as itself rather than from inside the measuring.
                var clips = SoundMix.Entries.ToDictionary(e => e.Clip, e => ReadWav(dir, e.Clip));
                // ToDictionary has already run to its end here, so measuring only looks clips up
                // and touches no file. It needs distinct clip names in SoundMix.Entries, since a
                // repeated key throws; a missing file stays in the dictionary as null.
                LoudnessTable.Write(LoudnessTable.Measure(SoundMix.Entries, e => clips[e.Clip]), output);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"sound loudness: {e.Message}");
                return 2;
            }
        });
        global.UsedBy(loudness);
        sound.Subcommands.Add(loudness);

        var wav = new Option<FileInfo?>("--wav") { Description = "Also write what the drive sounds like to this WAV file", HelpName = "FILE" };
        var engine = new Command("engine-drive", "Drive the test lot (gas from 1 s to 3 s) and print the engine's revs, load, volume and pitch") { wav };
        engine.SetAction(parse =>
        {
            var frames = EngineDriveTable.Drive();
            EngineDriveTable.Write(frames, parse.InvocationConfiguration.Output);
            // The table is printed before this point, so it appears even when the WAV file then
            // cannot be written and the exit code is 2.
            if (parse.GetValue(wav) is not { } file) return 0;
            // Renders the same frames the table was printed from, so what is heard matches the
            // printed numbers.
            var samples = EngineDriveTable.Render(frames, SoundSynth.Make(SoundCatalog.EngineLoop), SoundSynth.Make(SoundCatalog.EngineLoad));
            try
            {
                File.WriteAllBytes(file.FullName, WavFile.Encode(new ClipSamples("engine-drive", SoundSynth.SampleRate, samples, Loop: false)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"sound engine-drive: {file.FullName}: {e.Message}");
                return 2;
            }
            parse.InvocationConfiguration.Output.WriteLine(file.FullName);
            return 0;
        });
        sound.Subcommands.Add(engine);

        var dir = new Argument<DirectoryInfo>("DIR") { Description = "Folder for the WAV files (made if missing)" };
        var render = new Command("render", "Write every clip as a 16-bit WAV file named after it") { dir };
        render.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var target = parse.GetValue(dir)!;
            // Does nothing when the folder exists; files of the same names in it are overwritten
            // below.
            target.Create();
            foreach (var name in SoundCatalog.All)
            {
                var clip = SoundSynth.Make(name);
                var path = Path.Combine(target.FullName, name + ".wav");
                File.WriteAllBytes(path, WavFile.Encode(new ClipSamples(clip.Name, clip.SampleRate, clip.Samples, clip.Loop)));
                // Printed after the write, so each path listed is a file already written in full.
                output.WriteLine(path);
            }
            return 0;
        });
        global.UsedBy(render);
        sound.Subcommands.Add(render);
        return sound;
    }

    // A clip missing from the folder is left out of the table; one that cannot be read is an error naming it.
    static PcmClip? ReadWav(DirectoryInfo dir, string clip)
    {
        var path = Path.Combine(dir.FullName, clip + ".wav");
        if (!File.Exists(path)) return null;
        try
        {
            var (rate, samples) = WavFile.Decode(File.ReadAllBytes(path));
            // Decode yields only the rate and the samples, so whether the clip loops is taken from
            // the catalogue by name.
            return new PcmClip(clip, rate, samples, SoundCatalog.IsLoop(clip));
        }
        catch (InvalidDataException e)
        {
            // Same exception type, so the loudness action still catches it, now with the path in
            // the message it prints.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
