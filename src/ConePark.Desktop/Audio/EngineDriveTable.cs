using System.Globalization;

using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Game.Scenes;
using ConePark.Game.Sounds;
using ConePark.Game.Vehicle;

namespace ConePark.Desktop.Audio;

/// <summary>One frame of the scripted drive: the car and what its engine sounds like.</summary>
public sealed record EngineFrame(double Seconds, float SpeedKmh, float Gas, float Revs, float Load, float OffLoadVolume, float OnLoadVolume, float Pitch)
{
    /// <summary>The engine's volume as a whole (the two timbres add in power).</summary>
    public float Volume => MathF.Sqrt(OffLoadVolume * OffLoadVolume + OnLoadVolume * OnLoadVolume);
}

/// <summary>
/// The engine over a scripted drive on the test lot, at the game's frame rate: idle, the gas key
/// held from 1 s to 3 s, then off until 5 s.
/// </summary>
public static class EngineDriveTable
{
    public const double GasOn = 1, GasOff = 3, End = 5;

    /// <summary>Drives and records every frame.</summary>
    public static IReadOnlyList<EngineFrame> Drive(float frameSeconds = 1 / 40f)
    {
        using var host = new GameHost(new GameHostOptions { FrameTime = frameSeconds });
        host.Scenes.Register(0, "DriveTest", DriveTestScene.Build);
        host.Scenes.LoadScene(0);
        VehicleController.SoundCar = true;
        host.Step();
        var car = VehicleController.CurrentOf(host) ?? throw new InvalidOperationException("the test lot has no car");
        var frames = new List<EngineFrame>();
        for (var t = 0.0; t < End; t += frameSeconds)
        {
            host.Input.SetKey(Key.Up, t >= GasOn && t < GasOff);
            host.Step();
            var e = car.EngineSound;
            frames.Add(new EngineFrame(Math.Round(t + frameSeconds, 4), car.Speed, car.ThrottleInput, e.Revs, e.Load,
                car.EngineSoundIdle?.volume ?? 0, car.EngineSoundLoad?.volume ?? 0, car.EngineSoundIdle?.pitch ?? 0));
        }
        return frames;
    }

    /// <summary>The drive as a table every <paramref name="every"/> seconds, and the largest step of any one frame.</summary>
    public static void Write(IReadOnlyList<EngineFrame> frames, TextWriter output, double every = 0.1)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"gas key held from {GasOn:F0} s to {GasOff:F0} s; one row every {every:F1} s");
        output.WriteLine("   t s   km/h   gas   revs   load   off-load  on-load  volume  pitch");
        var next = 0.0;
        foreach (var f in frames)
        {
            if (f.Seconds + 1e-6 < next) continue;
            next += every;
            output.WriteLine(string.Format(c, "{0,6:F2} {1,6:F1} {2,5:F2} {3,6:F3} {4,6:F3} {5,10:F3} {6,8:F3} {7,7:F3} {8,6:F3}",
                f.Seconds, f.SpeedKmh, f.Gas, f.Revs, f.Load, f.OffLoadVolume, f.OnLoadVolume, f.Volume, f.Pitch));
        }
        var (volume, pitch) = LargestSteps(frames);
        output.WriteLine(string.Format(c, "largest change in one frame: volume {0:F3} ({1:F2} dB at idle), pitch {2:F3}",
            volume, 20 * Math.Log10((SoundMix.EngineIdleVolume + volume) / SoundMix.EngineIdleVolume), pitch));
    }

    /// <summary>
    /// What the drive sounds like: the two engine loops played together from one read position
    /// that moves at the frame's pitch, each at its frame's volume, both ramped between frames.
    /// </summary>
    public static short[] Render(IReadOnlyList<EngineFrame> frames, Synth.PcmClip offLoad, Synth.PcmClip onLoad)
    {
        int rate = offLoad.SampleRate, loop = Math.Min(offLoad.Samples.Length, onLoad.Samples.Length);
        var output = new short[(int)(frames[^1].Seconds * rate)];
        double position = 0, frameSeconds = frames.Count > 1 ? frames[1].Seconds - frames[0].Seconds : 0.025;
        for (int i = 0; i < output.Length; i++)
        {
            double f = Math.Clamp(i / (double)rate / frameSeconds - 1, 0, frames.Count - 1);
            int k = Math.Min((int)f, frames.Count - 2);
            float w = (float)(f - k);
            EngineFrame a = frames[k], b = frames[k + 1];
            float Lerp(float x, float y) => x + (y - x) * w;
            int at = (int)position;
            float frac = (float)(position - at);
            float Read(short[] s) => (s[at % loop] + (s[(at + 1) % loop] - s[at % loop]) * frac) / 32768f;
            float v = Lerp(a.OffLoadVolume, b.OffLoadVolume) * Read(offLoad.Samples) + Lerp(a.OnLoadVolume, b.OnLoadVolume) * Read(onLoad.Samples);
            output[i] = (short)Math.Clamp(Math.Round(v * 32767), short.MinValue, short.MaxValue);
            position = (position + Lerp(a.Pitch, b.Pitch)) % loop;
        }
        return output;
    }

    /// <summary>The largest frame-to-frame change of the engine's volume and of its pitch.</summary>
    public static (float Volume, float Pitch) LargestSteps(IReadOnlyList<EngineFrame> frames)
    {
        float volume = 0, pitch = 0;
        for (var i = 1; i < frames.Count; i++)
        {
            volume = MathF.Max(volume, MathF.Abs(frames[i].Volume - frames[i - 1].Volume));
            pitch = MathF.Max(pitch, MathF.Abs(frames[i].Pitch - frames[i - 1].Pitch));
        }
        return (volume, pitch);
    }
}
