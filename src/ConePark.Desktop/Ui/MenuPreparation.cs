using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Platform;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Scripting;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Gets the main menu's first frame, the first level's first frame in view and the first show of
/// each card in a level ready while the start screen waits, so they are ordinary frames: a
/// rehearsal of the gameplay scene on a headless host of its own, on a worker thread, runs its
/// build and first frames (their code is compiled then, not on the menu's frame), makes the pixels
/// of the sprites its menu shows and lists its texts, whose glyphs the window's thread makes a few
/// at a time between frames of the start screen; then it makes the pixels of the levels' surfaces,
/// compiles the rest of the game's code and plays a level through its cards, whose pictures and
/// glyphs are made the same way between frames that an opaque screen covers (the menus, the level
/// grid, the loading screens).
/// </summary>
internal sealed class MenuPreparation
{
    // What glyph making may take of a start-screen frame.
    const double SliceSeconds = 0.002;
    const int RehearsalFrames = 40;
    const string Digits = "0123456789";

    readonly ConcurrentQueue<List<(bool Bold, float Size, string Text)>> _found;
    readonly Task _rehearsal;
    readonly List<(bool Bold, float Size, string Text)> _texts = [];
    int _menuTexts = -1;
    int _next;

    MenuPreparation(ConcurrentQueue<List<(bool Bold, float Size, string Text)>> found, Task rehearsal) => (_found, _rehearsal) = (found, rehearsal);

    /// <summary>Whether the main menu's sprites and glyphs have been made.</summary>
    public bool Done => _menuTexts >= 0 && _next >= _menuTexts;

    /// <summary>Whether the rehearsal has finished and every sprite and glyph it found has been made.</summary>
    public bool Finished => _rehearsal.IsCompleted && _found.IsEmpty && _next >= _texts.Count;

    /// <summary>
    /// Starts the rehearsal; its sprites' pixels go to <paramref name="sprites"/> and its surface
    /// textures' to <paramref name="surfaces"/> as they are made.
    /// </summary>
    public static MenuPreparation Start(SpriteTextures sprites, SurfacePixels surfaces, float canvasScale, DebugLog log)
    {
        var found = new ConcurrentQueue<List<(bool Bold, float Size, string Text)>>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own, which ends with the rehearsal's host: no pooled thread is left with
        // that host as its current one.
        var worker = new Thread(() =>
        {
            try
            {
                // On this thread alone: the start screen's frames keep the other cores.
                Art.Pixels.Serially(() => Rehearse(sprites, surfaces, canvasScale, found.Enqueue));
            }
            catch (Exception e)
            {
                // Nothing is lost: the menu and the level make what they lack when first shown, as they would without this.
                log.LogError($"preparing the menu: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                done.TrySetResult();
            }
        })
        { IsBackground = true, Name = "rehearsal" };
        worker.Start();
        return new(found, done.Task);
    }

    /// <summary>
    /// The rehearsal itself, on the calling thread: prepares the menu's sprites and hands over its
    /// texts (bold, size on the canvas, text) to <paramref name="found"/>, then makes the pixels of
    /// every surface texture the levels use, compiles the game's code, plays a level through its
    /// cards and hands over what they show too. It runs on a host of its own, a new
    /// player's in memory: nothing is saved, sent, played aloud or drawn.
    /// </summary>
    internal static void Rehearse(SpriteTextures sprites, SurfacePixels surfaces, float canvasScale, Action<List<(bool Bold, float Size, string Text)>> found,
        string? folder = null)
    {
        // What the game keeps in its data folder (the level's park, as its best replay) goes to one
        // of the rehearsal's own, removed after it; one left by a game that quit while rehearsing
        // is removed by the next.
        RemoveLeftFolders();
        folder ??= Path.Combine(Path.GetTempPath(), $"{FolderPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var host = new GameHost(new GameHostOptions { Platform = new RecordingPlatformServices(DebugLog.Silent(), folder) });
            host.Prefs.SetInt(PrefKeys.PrivacyAccepted, 1);
            GameServices.Of(host).Analytics = new MemoryAnalyticsService();
            GameBoot.Install(host);
            host.Scenes.LoadScene(GameBoot.GameplayIndex);
            if (host.ActiveScene is not { } scene) return;
            // The menu's first second: what comes in late (the pointing hand) and the largest each
            // picture is drawn while it pulses.
            var shown = new Shown(canvasScale);
            for (var i = 0; i < RehearsalFrames; i++)
            {
                host.Step();
                shown.Collect(scene);
            }
            found(shown.Hand(sprites));
            PrepareSurfaces(scene, surfaces);
            CompileGameCode();
            RehearseLevel(host, shown);
            shown.AddVariants();
            found(shown.Hand(sprites));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The start of a rehearsal's data folder's name in the temp folder, before the number of the game's process.</summary>
    internal const string FolderPrefix = "conepark-rehearsal-";

    static void RemoveLeftFolders()
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
            {
                var name = Path.GetFileName(dir).AsSpan(FolderPrefix.Length);
                var dash = name.IndexOf('-');
                if (dash <= 0 || !int.TryParse(name[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)
                    || Running(pid)) continue;
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next rehearsal.
        }

        static bool Running(int pid)
        {
            try
            {
                using var process = Process.GetProcessById(pid);
                return !process.HasExited;
            }
            catch (ArgumentException)
            {
                return false;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                return true; // cannot tell: kept
            }
        }
    }

    /// <summary>
    /// How a level goes, played on the rehearsal's host as a new player plays it: the level grid,
    /// the loading screen, level 1 parked and its success card, a crash and the fail card, the
    /// pause card. Every frame's pictures and texts are collected; a step that does not come off
    /// ends the rehearsal there (what it missed is made when first shown).
    /// </summary>
    static void RehearseLevel(GameHost host, Shown shown)
    {
        var runner = new ScriptRunner(host, step: () =>
        {
            var running = host.StepWhileRunning();
            if (host.ActiveScene is { } scene) shown.Collect(scene);
            return running;
        });
        AutoDriver.Register(host, runner);
        Autoplay.Register(runner, TextWriter.Null);
        foreach (var line in LevelScript)
            if (runner.Run("rehearsal", line).Failure is not null) return;
    }

    // The cards' pop-in and the stars' fill take about a second; each is watched a while longer.
    static readonly string[] LevelScript =
    [
        $"{Autoplay.CommandName} 1 1", "wait 2.5",
        "tap onsuccessrestart", "autocrash", "wait 2.5",
        "tap onfailrestart", "wait-shown pausebutton 12", "tap pause", "wait 1.5",
    ];

    /// <summary>The pictures and texts shown so far: each picture at the largest it was drawn, each text once a font size.</summary>
    sealed class Shown(float canvasScale)
    {
        readonly Dictionary<string, (Sprite Sprite, float Drawn)> _sprites = new(StringComparer.Ordinal);
        readonly Dictionary<string, float> _handed = new(StringComparer.Ordinal);
        readonly HashSet<(bool Bold, int Bucket, string Text)> _seen = [];
        readonly List<(bool Bold, float Size, string Text)> _all = [];
        List<(bool Bold, float Size, string Text)> _texts = [];

        public void Collect(Scene scene)
        {
            foreach (var root in scene.Roots) Collect(root);
        }

        /// <summary>Prepares the pictures collected and hands over the texts found since the last call.</summary>
        public List<(bool Bold, float Size, string Text)> Hand(SpriteTextures sprites)
        {
            foreach (var (name, (sprite, drawn)) in _sprites)
            {
                if (_handed.TryGetValue(name, out var was) && was >= drawn) continue;
                _handed[name] = drawn;
                sprites.Prepare(sprite, drawn);
            }
            var texts = _texts;
            _texts = [];
            return texts;
        }

        void Collect(SceneObject o)
        {
            if (!o.activeInHierarchy) return;
            var drawn = o.GetComponent<RectTransform>() is { } box ? MathF.Max(box.WorldRect.width, box.WorldRect.height) * canvasScale : 0;
            foreach (var component in o.Components)
            {
                switch (component)
                {
                    case Image { enabled: true, sprite: { } s }:
                        Keep(s, drawn);
                        break;
                    case RawImage { enabled: true, texture: { } t }:
                        Keep(t, drawn);
                        break;
                    case Text { enabled: true, text.Length: > 0 } text when o.GetComponent<RectTransform>() is { } rt:
                        Add(text.bold, text.fontSize * UiRenderer.ScaleOf(rt), text.text);
                        break;
                }
            }
            foreach (var child in o.Children) Collect(child);
        }

        void Add(bool bold, float size, string text)
        {
            if (!_seen.Add((bold, FontCache.Bucket(size * canvasScale), text))) return;
            _texts.Add((bold, size, text));
            _all.Add((bold, size, text));
        }

        /// <summary>
        /// What the texts seen show on another level, where they say so: a level's name where the
        /// first level's stood, and the other reasons a park is rated for where its three stars'
        /// stood (their numbers are made with every text).
        /// </summary>
        public void AddVariants()
        {
            if (LevelManager.NewInstance is not { } levels) return;
            string NameOf(int level) => levels.MakeLevel[level].Prefab.GetComponent<LevelInfo>()?.File?.Name ?? "";
            var rules = StarRules.Default;
            (string Seen, Func<IEnumerable<string>> Others)[] kinds =
            [
                (LevelNameBanner.TextFor(0, levels.MakeLevel.Count > 0 ? NameOf(0) : ""),
                    () => Enumerable.Range(0, levels.MakeLevel.Count).Select(i => LevelNameBanner.TextFor(i, NameOf(i)))),
                (ParkRating.Perfect, () => [ParkRating.Rate(rules, 90, 0, 0).Reason, ParkRating.Rate(rules, 0, 9, 0).Reason, ParkRating.Rate(rules, 0, 0, 999).Reason]),
            ];
            foreach (var (bold, size, text) in _all.ToList())
                foreach (var (seen, others) in kinds)
                    if (text == seen)
                        foreach (var other in others()) Add(bold, size, other);
        }

        void Keep(Sprite sprite, float drawn)
        {
            if (!_sprites.TryGetValue(sprite.name, out var was) || was.Drawn < drawn) _sprites[sprite.name] = (sprite, drawn);
        }
    }

    // The game's code is compiled here, off the window's thread: what a level runs once (its park,
    // its success card) otherwise compiled on that frame, 10-16 ms of one game step on level 1, and
    // the window's own code for a level's first frame in view (its 3D, the measure) 3-5 ms.
    static void CompileGameCode()
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in new[] { typeof(GameBoot).Assembly, typeof(GameHost).Assembly, typeof(MenuPreparation).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                IEnumerable<MethodBase> code = type.GetMethods(Declared | BindingFlags.Instance | BindingFlags.Static);
                foreach (var method in code.Concat(type.GetConstructors(Declared | BindingFlags.Instance)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // One the runtime cannot compile ahead is compiled when first called, as without this.
                    }
                }
            }
    }

    // Every surface a level can show, hidden levels and the floors the set-up picks from included.
    static void PrepareSurfaces(Scene scene, SurfacePixels surfaces)
    {
        foreach (var root in scene.Roots) Walk(root);
        if (LevelManager.NewInstance is { } levels)
            foreach (var floor in levels.FloorTextures) surfaces.Prepare(floor);

        void Walk(SceneObject o)
        {
            if (o.GetComponent<MeshRenderer>() is { material.mainTexture: { } texture }) surfaces.Prepare(texture);
            foreach (var child in o.Children) Walk(child);
        }
    }

    /// <summary>
    /// The glyphs made for a text: its own and the digits, for a number shown later (cones, a count,
    /// a distance) differs from the one seen.
    /// </summary>
    internal static IEnumerable<int> GlyphsOf(string text)
    {
        foreach (var rune in (Digits + text).EnumerateRunes()) yield return rune.Value;
    }

    /// <summary>Uploads prepared sprites and makes the glyphs of the next texts, within a slice of this frame (call between frames).</summary>
    public void Pump(FontCache fonts, SpriteTextures sprites, float canvasScale)
    {
        while (_found.TryDequeue(out var texts))
        {
            _texts.AddRange(texts);
            if (_menuTexts < 0) _menuTexts = _texts.Count;
        }
        // The menu's pictures are prepared by the time its texts are handed over.
        if (_menuTexts < 0) return;
        var clock = Stopwatch.StartNew();
        sprites.UploadPrepared(() => clock.Elapsed.TotalSeconds < SliceSeconds);
        Span<int> codepoints = stackalloc int[256];
        while (_next < _texts.Count && clock.Elapsed.TotalSeconds < SliceSeconds)
        {
            var (bold, size, text) = _texts[_next++];
            var pixels = size * canvasScale;
            if (pixels < 1) continue;
            var n = 0;
            foreach (var c in GlyphsOf(text))
            {
                if (n == codepoints.Length) break;
                codepoints[n++] = c;
            }
            fonts.Get(bold, pixels).Prepare(codepoints[..n]);
        }
    }
}
