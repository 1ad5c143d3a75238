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

namespace ConePark.Desktop.Ui;

/// <summary>
/// Gets the main menu's first frame and the first level's first frame in view ready while the
/// start screen waits, so they are ordinary frames: a rehearsal of the gameplay scene on a headless host
/// of its own, on a worker thread, runs its build and first frames (their code is compiled then,
/// not on the menu's frame), makes the pixels of the sprites its menu shows and lists its texts,
/// whose glyphs the window's thread makes a few at a time between frames of the start screen;
/// then it makes the pixels of the levels' surfaces and compiles the rest of the game's code.
/// </summary>
internal sealed class MenuPreparation
{
    // What glyph making may take of a start-screen frame.
    const double SliceSeconds = 0.002;
    const int RehearsalFrames = 40;

    readonly Task<List<(bool Bold, float Size, string Text)>> _rehearsal;
    List<(bool Bold, float Size, string Text)>? _texts;
    int _next;

    MenuPreparation(Task<List<(bool Bold, float Size, string Text)>> rehearsal) => _rehearsal = rehearsal;

    /// <summary>Whether every sprite and glyph the rehearsal found has been made.</summary>
    public bool Done => _texts is not null && _next >= _texts.Count;

    /// <summary>Whether the rehearsal has finished (its sprites are prepared, its texts listed).</summary>
    public bool Rehearsed => _rehearsal.IsCompleted;

    /// <summary>
    /// Starts the rehearsal; its sprites' pixels go to <paramref name="sprites"/> and its surface
    /// textures' to <paramref name="surfaces"/> as they are made.
    /// </summary>
    public static MenuPreparation Start(SpriteTextures sprites, SurfacePixels surfaces, float canvasScale, DebugLog log)
    {
        var menu = new TaskCompletionSource<List<(bool Bold, float Size, string Text)>>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own, which ends with the rehearsal's host: no pooled thread is left with
        // that host as its current one.
        var worker = new Thread(() =>
        {
            try
            {
                // On this thread alone: the start screen's frames keep the other cores.
                Art.Pixels.Serially(() => Rehearse(sprites, surfaces, canvasScale, texts => menu.TrySetResult(texts)));
            }
            catch (Exception e)
            {
                // Nothing is lost: the menu and the level make what they lack when first shown, as they would without this.
                log.LogError($"preparing the menu: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                menu.TrySetResult([]);
            }
        })
        { IsBackground = true, Name = "rehearsal" };
        worker.Start();
        return new(menu.Task);
    }

    /// <summary>
    /// The rehearsal itself, on the calling thread: prepares the menu's sprites and hands over its
    /// texts (bold, size on the canvas, text) to <paramref name="menuReady"/>, then makes the
    /// pixels of every surface texture the levels use and compiles the game's code. It runs on a host of its own, a new
    /// player's in memory: nothing is saved, sent, played aloud or drawn.
    /// </summary>
    internal static void Rehearse(SpriteTextures sprites, SurfacePixels surfaces, float canvasScale, Action<List<(bool Bold, float Size, string Text)>> menuReady)
    {
        // Whatever the game would keep in its data folder would go to one of the rehearsal's own,
        // removed after it; nothing should, so it is not even made unless something writes there.
        var folder = Path.Combine(Path.GetTempPath(), "conepark-rehearsal-" + Guid.NewGuid().ToString("N"));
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
            var shown = new Dictionary<string, (Sprite Sprite, float Drawn)>(StringComparer.Ordinal);
            var texts = new HashSet<(bool Bold, float Size, string Text)>();
            for (var i = 0; i < RehearsalFrames; i++)
            {
                host.Step();
                foreach (var root in scene.Roots) Collect(root, canvasScale, shown, texts);
            }
            foreach (var (sprite, drawn) in shown.Values) sprites.Prepare(sprite, drawn);
            menuReady([.. texts]);
            PrepareSurfaces(scene, surfaces);
            CompileGameCode();
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // The game's code is compiled here, off the window's thread: what a level runs once (its park,
    // its success card) otherwise compiled on that frame, 10-16 ms of one game step on level 1.
    static void CompileGameCode()
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in new[] { typeof(GameBoot).Assembly, typeof(GameHost).Assembly })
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

    static void Collect(SceneObject o, float canvasScale, Dictionary<string, (Sprite Sprite, float Drawn)> shown,
        HashSet<(bool Bold, float Size, string Text)> texts)
    {
        if (!o.activeInHierarchy) return;
        var drawn = o.GetComponent<RectTransform>() is { } box ? MathF.Max(box.WorldRect.width, box.WorldRect.height) * canvasScale : 0;
        foreach (var component in o.Components)
        {
            switch (component)
            {
                case Image { enabled: true, sprite: { } s }:
                    Keep(s);
                    break;
                case RawImage { enabled: true, texture: { } t }:
                    Keep(t);
                    break;
                case Text { enabled: true, text.Length: > 0 } text when o.GetComponent<RectTransform>() is { } rt:
                    texts.Add((text.bold, text.fontSize * UiRenderer.ScaleOf(rt), text.text));
                    break;
            }
        }
        foreach (var child in o.Children) Collect(child, canvasScale, shown, texts);

        void Keep(Sprite sprite)
        {
            if (!shown.TryGetValue(sprite.name, out var was) || was.Drawn < drawn) shown[sprite.name] = (sprite, drawn);
        }
    }

    /// <summary>Uploads prepared sprites and makes the glyphs of the next texts, within a slice of this frame (call between frames).</summary>
    public void Pump(FontCache fonts, SpriteTextures sprites, float canvasScale)
    {
        if (_texts is null)
        {
            if (!_rehearsal.IsCompleted) return;
            _texts = _rehearsal.Result;
        }
        var clock = Stopwatch.StartNew();
        sprites.UploadPrepared(() => clock.Elapsed.TotalSeconds < SliceSeconds);
        Span<int> codepoints = stackalloc int[256];
        while (_next < _texts.Count && clock.Elapsed.TotalSeconds < SliceSeconds)
        {
            var (bold, size, text) = _texts[_next++];
            var pixels = size * canvasScale;
            if (pixels < 1) continue;
            var n = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                if (n == codepoints.Length) break;
                codepoints[n++] = rune.Value;
            }
            fonts.Get(bold, pixels).Prepare(codepoints[..n]);
        }
    }
}
