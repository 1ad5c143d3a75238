using System.Diagnostics;
using ConePark.Engine;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Ui;
using ConePark.Game;
using ConePark.Game.Core;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Gets the main menu's first frame ready while the start screen waits, so it is an ordinary
/// frame: a rehearsal of the gameplay scene on a headless host of its own, on a worker thread,
/// runs its build and first frames (their code is compiled then, not on the menu's frame), makes
/// the pixels of the sprites its menu shows and lists its texts, whose glyphs the window's thread
/// makes a few at a time between frames of the start screen.
/// </summary>
internal sealed class MenuPreparation
{
    // What glyph making may take of a start-screen frame.
    const double SliceSeconds = 0.002;
    const int RehearsalFrames = 3;

    readonly Task<List<(bool Bold, float Size, string Text)>> _rehearsal;
    List<(bool Bold, float Size, string Text)>? _texts;
    int _next;

    MenuPreparation(Task<List<(bool Bold, float Size, string Text)>> rehearsal) => _rehearsal = rehearsal;

    /// <summary>Whether every sprite and glyph the rehearsal found has been made.</summary>
    public bool Done => _texts is not null && _next >= _texts.Count;

    /// <summary>Whether the rehearsal has finished (its sprites are prepared, its texts listed).</summary>
    public bool Rehearsed => _rehearsal.IsCompleted;

    /// <summary>Starts the rehearsal; its sprites' pixels go to <paramref name="sprites"/> as they are made.</summary>
    public static MenuPreparation Start(SpriteTextures sprites, float canvasScale, DebugLog log) => new(Task.Run(() =>
    {
        try
        {
            return Rehearse(sprites, canvasScale);
        }
        catch (Exception e)
        {
            // Nothing is lost: the menu makes what it lacks on its first frame, as it would without this.
            log.LogError($"preparing the menu: {e.GetType().Name}: {e.Message}");
            return [];
        }
    }));

    /// <summary>The rehearsal itself, on the calling thread: prepares the menu's sprites and returns its texts (bold, size on the canvas, text).</summary>
    internal static List<(bool Bold, float Size, string Text)> Rehearse(SpriteTextures sprites, float canvasScale)
    {
        using var host = new GameHost(new GameHostOptions());
        host.Prefs.SetInt(PrefKeys.PrivacyAccepted, 1);
        GameBoot.Install(host);
        host.Scenes.LoadScene(GameBoot.GameplayIndex);
        for (var i = 0; i < RehearsalFrames; i++) host.Step();
        var texts = new List<(bool Bold, float Size, string Text)>();
        if (host.ActiveScene is { } scene)
            foreach (var root in scene.Roots) Collect(root, sprites, canvasScale, texts);
        return texts;
    }

    static void Collect(SceneObject o, SpriteTextures sprites, float canvasScale, List<(bool Bold, float Size, string Text)> texts)
    {
        if (!o.activeInHierarchy) return;
        var drawn = o.GetComponent<RectTransform>() is { } box ? MathF.Max(box.WorldRect.width, box.WorldRect.height) * canvasScale : 0;
        foreach (var component in o.Components)
        {
            switch (component)
            {
                case Image { enabled: true, sprite: { } s }:
                    sprites.Prepare(s, drawn);
                    break;
                case RawImage { enabled: true, texture: { } t }:
                    sprites.Prepare(t, drawn);
                    break;
                case Text { enabled: true, text.Length: > 0 } text when o.GetComponent<RectTransform>() is { } rt:
                    texts.Add((text.bold, text.fontSize * UiRenderer.ScaleOf(rt), text.text));
                    break;
            }
        }
        foreach (var child in o.Children) Collect(child, sprites, canvasScale, texts);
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
