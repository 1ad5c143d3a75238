/*
 * Turns play, stop and refresh calls on audio sources into raylib sounds and streams, or passes
 * them to a silent back end when no device opens. A clip name goes through Prepared, which makes
 * and encodes its WAV bytes once, possibly on a background thread, and then through Load, which
 * uploads short clips and caches the result. Play gives a source its own voice, while PlayOneShot
 * uses voices shared by the clip. Update has to run regularly: it refills streams, moves volumes
 * and fades, and releases voices whose scene object is gone. Raylib calls stay out of the
 * background task, which only prepares bytes.
 */
using System.Collections.Concurrent;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Diagnostics;
using Raylib_cs;

namespace ConePark.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources on the sound device. Short one-shots are loaded whole; looped or
/// long clips (the engine, the music) are streamed from 16-bit WAV data in memory, which loops
/// without a gap and keeps a minute of music at 5 MB rather than 20. With no device (as under
/// Xvfb) the game runs silent on the clock-only back end, after one log line.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Compared strictly with the WAV's length: a clip of exactly 4 s is loaded whole, one of 4.1 s
    /// is streamed.
    /// </summary>
    const double StreamAfterSeconds = 4;
    const int OneShotVoices = 4;

    readonly Func<string, ClipSamples?> _clips;
    readonly HeadlessAudioBackend? _silent;
    /// <summary>
    /// Also holds null for names that gave no clip, so the lookup and its log line happen once per
    /// name.
    /// </summary>
    readonly Dictionary<string, Clip?> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// The preload task and Load can ask for the same name at once; the stored Lazy makes both
    /// share one synthesis, the later caller waiting for the first.
    /// </summary>
    readonly ConcurrentDictionary<string, Lazy<byte[]?>> _prepared = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Voice> _voices = [];
    readonly List<Music> _oneShotStreams = [];
    readonly List<AudioSource> _gone = [];
    /// <summary>
    /// Voices that Stop detached from their source to fade out. Update alone moves them on and
    /// releases them when the fade is done.
    /// </summary>
    readonly List<(Voice Voice, AudioFade Fade)> _tails = [];
    readonly GameTime _time;
    readonly DebugLog _log;
    float _master = 1f;

    /// <summary>
    /// Shared by every voice of the same name. Sound stays empty for a streamed clip; otherwise it
    /// owns the samples that the aliases play, so it must outlive them.
    /// </summary>
    sealed class Clip
    {
        public required byte[] Wav;        // pinned: streams read it in place
        public required bool Stream;
        public Sound Sound;
        public Sound[] Shots = [];
        public int NextShot;
    }

    /// <summary>
    /// One source's playback, through either Sound or Music; the other keeps its default value,
    /// which is how IsStream tells them apart.
    /// </summary>
    sealed class Voice
    {
        public required Clip Clip;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        /// <summary>
        /// Set by Play and cleared by a Stop without fade, but not when a clip runs out, so
        /// IsPlaying asks raylib as well.
        /// </summary>
        public bool Playing;
        public AudioFade FadeIn = new(0, 0, In: true);
        public double StartedAt;
        /// <summary>
        /// The source's volume at the last Apply, without the fade-in. A tail no longer has a
        /// source to ask, so its fade-out scales this.
        /// </summary>
        public float TailVolume = 1;
    }

    /// <summary>Opens the sound device, or runs silent when there is none.</summary>
    /// <param name="time">The host's clocks.</param>
    /// <param name="log">Where the one "running silent" line goes.</param>
    /// <param name="clips">Makes a clip's samples by name (null: no such clip).</param>
    /// <param name="preload">Clip names to synthesize on a background thread at once, so the first play does not wait.</param>
    public RaylibAudioBackend(GameTime time, DebugLog log, Func<string, ClipSamples?> clips, IEnumerable<string>? preload = null)
    {
        _log = log;
        _clips = clips;
        _time = time;
        var reason = AudioDeviceProbe.MissingReason();
        if (reason is null)
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) reason = "the sound device could not be opened";
        }
        if (reason is not null)
        {
            _silent = new HeadlessAudioBackend(time);
            log.Log($"Audio: {reason}; the game runs silent");
            return;
        }
        if (preload is not null)
        {
            // Copied before the task starts, so the caller's sequence is not enumerated on another
            // thread.
            var names = preload.ToArray();
            _ = Task.Run(() => { foreach (var n in names) _ = Prepared(n).Value; });
        }
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice => _silent is null;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0, 1);
            if (_silent is not null) _silent.MasterVolume = _master;
            else Raylib.SetMasterVolume(_master);
        }
    }

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        if (_silent is not null) { _silent.Play(source); return; }
        if (source.clip is null || Load(source.clip.name) is not { } clip) return;
        // Only a voice on the same long clip is reused. A short clip gets a new voice each time,
        // because its loop flag decides between stream and alias: a 2 s clip played looped and
        // then unlooped changes from one to the other.
        if (_voices.TryGetValue(source, out var voice) && (voice.Clip != clip || voice.Clip.Stream != clip.Stream || !clip.Stream))
        {
            Release(voice);
            voice = null;
        }
        if (voice is null)
        {
            voice = new Voice { Clip = clip };
            if (clip.Stream || source.loop) voice.Music = OpenStream(clip);
            else voice.Sound = Raylib.LoadSoundAlias(clip.Sound);
            _voices[source] = voice;
        }
        voice.Loop = source.loop;
        // Must come before Apply, which reads the fade for the first volume; otherwise a reused
        // voice would start at its old fade's level.
        voice.FadeIn = new AudioFade(_time.unscaledTime, source.fadeSeconds, In: true);
        voice.StartedAt = _time.unscaledTime;
        Apply(source, voice);
        if (IsStream(voice))
        {
            // Stopping rewinds a reused stream, so it plays from the beginning.
            Raylib.StopMusicStream(voice.Music);
            Raylib.PlayMusicStream(voice.Music);
        }
        else Raylib.PlaySound(voice.Sound);
        voice.Playing = true;
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_silent is not null) { _silent.PlayOneShot(source, clip, volumeScale); return; }
        if (Load(clip.name) is not { } c) return;
        var volume = Math.Clamp(source.audibleVolume * volumeScale, 0, 1);
        if (c.Stream)
        {
            var music = OpenStream(c);
            // Update unloads this stream once it stops playing, which a looping one would not do.
            music.Looping = false;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, Pitch(source.pitch));
            Raylib.PlayMusicStream(music);
            _oneShotStreams.Add(music);
            return;
        }
        if (c.Shots.Length == 0) c.Shots = [.. Enumerable.Range(0, OneShotVoices).Select(_ => Raylib.LoadSoundAlias(c.Sound))];
        // A free voice, else the one started longest ago.
        var shot = c.Shots[c.NextShot];
        // The search begins at NextShot. If that is 2, with voice 2 busy and 3 free, voice 3 plays
        // and NextShot wraps to 0; if all four are busy, voice 2 is restarted and NextShot becomes
        // 3.
        for (var i = 0; i < c.Shots.Length; i++)
        {
            var k = (c.NextShot + i) % c.Shots.Length;
            if (!Raylib.IsSoundPlaying(c.Shots[k])) { shot = c.Shots[k]; c.NextShot = k; break; }
        }
        c.NextShot = (c.NextShot + 1) % c.Shots.Length;
        Raylib.SetSoundVolume(shot, volume);
        Raylib.SetSoundPitch(shot, Pitch(source.pitch));
        Raylib.PlaySound(shot);
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (_silent is not null) { _silent.Stop(source); return; }
        if (!_voices.TryGetValue(source, out var voice)) return;
        // Only a playing stream can fade out; a sound loaded whole is cut at once.
        if (source.fadeSeconds > 0 && voice.Playing && IsStream(voice))
        {
            // The voice fades out on its own; the source gets a fresh one if it plays again meanwhile.
            var now = _time.unscaledTime;
            // The fade-out takes over the fade-in's present level, so stopping halfway through a
            // fade-in does not jump to full volume first.
            _tails.Add((voice, new AudioFade(now, source.fadeSeconds, In: false, From: voice.FadeIn.At(now))));
            _voices.Remove(source);
            return;
        }
        if (IsStream(voice)) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
        voice.Playing = false;
    }

    /// <inheritdoc/>
    public double SecondsLeft(AudioSource source)
    {
        if (_silent is not null) return _silent.SecondsLeft(source);
        if (!IsPlaying(source)) return 0;
        var voice = _voices[source];
        if (voice.Loop) return double.PositiveInfinity;
        var pitch = Pitch(source.pitch);
        // A stream reports its position, but a whole sound's is worked out from the clock: a 3 s
        // clip at pitch 1.5 lasts 2 s, so 0.5 s after its start 1.5 s are left.
        return IsStream(voice)
            ? (Raylib.GetMusicTimeLength(voice.Music) - Raylib.GetMusicTimePlayed(voice.Music)) / pitch
            : Math.Max(0, source.clip!.length / pitch - (_time.unscaledTime - voice.StartedAt));
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source)
    {
        if (_silent is not null) return _silent.IsPlaying(source);
        if (!_voices.TryGetValue(source, out var voice) || !voice.Playing) return false;
        return IsStream(voice) ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound);
    }

    /// <inheritdoc/>
    public void Refresh(AudioSource source)
    {
        if (_silent is not null) { _silent.Refresh(source); return; }
        if (!_voices.TryGetValue(source, out var voice)) return;
        voice.Loop = source.loop;
        Apply(source, voice);
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_silent is not null) return;
        _gone.Clear();
        foreach (var (source, voice) in _voices)
        {
            // Removal waits until the walk over the dictionary has ended.
            if (source.sceneObject is null || source.sceneObject.IsDestroyed) { _gone.Add(source); continue; }
            if (!voice.Playing) continue;
            // The mixer's gains and the fades move every frame.
            Apply(source, voice);
            // raylib refills a stream's buffers only in this call; without it the music runs dry.
            if (IsStream(voice)) Raylib.UpdateMusicStream(voice.Music);
            else if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound); // a short clip set to loop late
        }
        foreach (var s in _gone)
        {
            Release(_voices[s]);
            _voices.Remove(s);
        }
        var now = _time.unscaledTime;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _tails.Count - 1; i >= 0; i--)
        {
            var (voice, fade) = _tails[i];
            if (fade.Done(now))
            {
                Release(voice);
                _tails.RemoveAt(i);
                continue;
            }
            Raylib.SetMusicVolume(voice.Music, fade.At(now) * voice.TailVolume);
            Raylib.UpdateMusicStream(voice.Music);
        }
        for (var i = _oneShotStreams.Count - 1; i >= 0; i--)
        {
            var m = _oneShotStreams[i];
            Raylib.UpdateMusicStream(m);
            if (Raylib.IsMusicStreamPlaying(m)) continue;
            Raylib.UnloadMusicStream(m);
            _oneShotStreams.RemoveAt(i);
        }
    }

    static unsafe bool IsStream(Voice v) => v.Music.CtxData != null;

    void Apply(AudioSource source, Voice voice)
    {
        var volume = Math.Clamp(source.audibleVolume * voice.FadeIn.At(_time.unscaledTime), 0, 1);
        voice.TailVolume = source.audibleVolume;
        var pitch = Pitch(source.pitch);
        if (IsStream(voice))
        {
            // Music is a struct and raylib reads Looping from the copy it is handed, so the
            // changed value has to be stored back for Update to pass on.
            var music = voice.Music;
            music.Looping = voice.Loop;
            voice.Music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    // raylib resamples by the pitch; keep it in a range the mixer handles cleanly.
    static float Pitch(float p) => Math.Clamp(MathF.Abs(p), 0.05f, 4f);

    /// <summary>
    /// Gives the uploaded clip, or null when it cannot be made. If the preload has not finished
    /// this name, the caller waits here for the synthesis.
    /// </summary>
    Clip? Load(string name)
    {
        if (_loaded.TryGetValue(name, out var clip)) return clip;
        var wav = Prepared(name).Value;
        clip = wav is null ? null : Upload(wav);
        if (clip is null) _log.LogError($"Audio: no clip named \"{name}\", it stays silent");
        _loaded[name] = clip;
        return clip;
    }

    /// <summary>
    /// Failures and empty clips become null inside the Lazy, so they are not retried and one bad
    /// clip does not end the preload loop. The clip source may be called from the preload task and
    /// from Load's thread, even at the same time for different names.
    /// </summary>
    Lazy<byte[]?> Prepared(string name) => _prepared.GetOrAdd(name, n => new Lazy<byte[]?>(() =>
    {
        try
        {
            var samples = _clips(n);
            return samples is null || samples.Samples.Length == 0 || samples.SampleRate <= 0 ? null : WavFile.Encode(samples);
        }
        catch (Exception e)
        {
            // A clip that cannot be made stays silent; the game plays on.
            _log.LogError($"Audio: clip \"{n}\" could not be made: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }));

    static unsafe Clip Upload(byte[] wav)
    {
        var seconds = WavFile.Seconds(wav);
        var clip = new Clip { Wav = wav, Stream = seconds > StreamAfterSeconds };
        if (!clip.Stream)
        {
            fixed (byte* p = wav)
            {
                // Describes the mono 16-bit data by hand, with Data pointing just past the WAV
                // header so that the header is not played as sound.
                var w = new Wave
                {
                    SampleCount = (uint)WavFile.Frames(wav),
                    SampleRate = (uint)WavFile.Rate(wav),
                    SampleSize = 16,
                    Channels = 1,
                    Data = p + WavFile.HeaderBytes,
                };
                clip.Sound = Raylib.LoadSoundFromWave(w); // copies the samples
            }
        }
        return clip;
    }

    /// <summary>
    /// Each call opens a separate decoder with its own position, so one clip can sound in several
    /// streams at once. The caller must unload the result.
    /// </summary>
    static unsafe Music OpenStream(Clip clip)
    {
        // The decoder reads the bytes in place for as long as the stream lives: they are pinned.
        fixed (byte* type = ".wav"u8)
        fixed (byte* data = clip.Wav)
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, clip.Wav.Length);
    }

    /// <summary>
    /// Frees only what belongs to the voice: its stream or its alias. The clip's own samples stay
    /// loaded for other voices.
    /// </summary>
    static void Release(Voice v)
    {
        if (IsStream(v))
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else if (v.Sound.Stream.Buffer != IntPtr.Zero)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>Stops everything and closes the device.</summary>
    public void Dispose()
    {
        if (_silent is not null) return;
        // Order matters: voices and one-shot aliases go before the sounds whose samples they
        // share, and the device closes last.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var (v, _) in _tails) Release(v);
        _tails.Clear();
        foreach (var m in _oneShotStreams) Raylib.UnloadMusicStream(m);
        _oneShotStreams.Clear();
        foreach (var c in _loaded.Values)
        {
            if (c is null || c.Stream) continue;
            foreach (var s in c.Shots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(c.Sound);
        }
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
