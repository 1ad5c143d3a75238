/*
 * Draws a scene's canvases and the immediate-mode commands into the window with raylib. Draw
 * stores the viewport, collects the canvases in sorting order and walks each tree through DrawTree
 * and DrawNode, which hands each enabled component to its own drawing method; the immediate
 * commands follow on top. WarmUp sends nodes through the same DrawNode, but from a stack that
 * lasts between calls, so the work can stop when its time is up and resume later. The helpers read
 * the viewport from a field instead of a parameter, so Draw or WarmUp must set it before they run.
 * Sprite textures and text layouts are made on first use and kept for later frames.
 */
using System.Diagnostics;
using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using Raylib_cs;
using EngineColor = ConePark.Engine.Color;
using EngineImage = ConePark.Engine.Ui.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Draws the UI over the 3D view: canvases by sorting order, each tree in order, with CanvasGroup
/// alphas multiplied down; images (sprites, tints, fill amounts), raw images, texts, scroll bars,
/// button looks (normal, pressed, not interactable); then the immediate-mode pass on top.
/// Everything is laid out on the 1920×1080 canvas and drawn scaled into the letterboxed picture.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly FontCache _fonts;
    readonly SpriteTextures _sprites = new();
    /// <summary>
    /// One layout per label, so its lines are rebuilt only when DrawLabel sees a change in text,
    /// size, width or weight. The keys keep their Text objects reachable until PruneLayouts drops
    /// the destroyed ones.
    /// </summary>
    readonly Dictionary<Text, TextLayout> _layouts = [];
    /// <summary>
    /// Shared by the immediate-mode texts, each of which overwrites the last, so a text must be
    /// drawn before the next one is built.
    /// </summary>
    readonly TextLayout _scratch = new();
    readonly List<Canvas> _canvases = [];
    readonly List<Text> _stale = [];
    GameViewport _vp;
    int _frame;

    /// <summary>
    /// Without a lookup, a raw image that has a render target draws nothing; see DrawTarget.
    /// </summary>
    readonly TargetLookup? _targets;

    /// <summary>Finds the picture a camera drew for a raw image; false before it has drawn.</summary>
    public delegate bool TargetLookup(RenderTarget target, out Texture2D texture);

    public UiRenderer(FontCache fonts, TargetLookup? targets = null)
    {
        _fonts = fonts;
        _targets = targets;
    }

    /// <summary>The sprite textures, for the measure.</summary>
    public SpriteTextures Sprites => _sprites;

    /// <summary>Draws the active scene's canvases and this frame's immediate-mode commands.</summary>
    public void Draw(GameHost host, GameViewport vp)
    {
        _vp = vp;
        _time = host.Time.unscaledTime;
        var nav = host.Ui.Navigator;
        // Null when the ring is hidden, which is what makes DrawTree skip the ring.
        _focused = nav.RingShown ? nav.Focused : null;
        ClipToPicture();
        if (host.ActiveScene is { } scene)
        {
            CollectCanvases(scene);
            // The root flag lets the canvas's own object through: DrawNode turns away an object
            // with an enabled Canvas when it is met as a child. The alpha of the groups above has
            // to be passed in, as the walk starts below them.
            foreach (var canvas in _canvases)
                DrawTree(canvas.sceneObject, AncestorAlpha(canvas.sceneObject), root: true);
        }
        DrawImmediate(host.Gui.Commands);
        // Queued quads are clipped by the scissor in force when the batch is drawn, so the batch
        // goes out before the scissor ends.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        // Looking through the layouts once in 600 draws keeps the cost off the other frames.
        if (++_frame % 600 == 0) PruneLayouts();
    }

    /// <summary>
    /// Draws a scene's canvases once, a slice of their objects a frame, clipped to the few pixels
    /// of the 3D warm-up that the screen drawn after it paints over: its texts are laid out, their
    /// glyphs made and its pictures first drawn on frames where nobody sees them.
    /// </summary>
    public void WarmUp(Scene scene, GameViewport vp, double seconds)
    {
        // A different scene drops what was left of the previous one; the same scene carries on
        // from the stack, and once that is empty further calls return early.
        if (scene != _warmedScene)
        {
            _warmedScene = scene;
            _warmUp.Clear();
            CollectCanvases(scene);
            // Pushed last to first, so that popping gives the canvases in sorting order. Children
            // are pushed the same way below, which keeps the order of DrawTree.
            for (var i = _canvases.Count - 1; i >= 0; i--) _warmUp.Push((_canvases[i].sceneObject, AncestorAlpha(_canvases[i].sceneObject), true));
        }
        if (_warmUp.Count == 0) return;
        _vp = vp;
        // DrawNode draws no ring, and clearing the field keeps a button from an earlier Draw from
        // lingering here.
        _focused = null;
        var (x, y, width, height) = Rendering.SceneRenderer.WarmUpClip(vp);
        Raylib.BeginScissorMode(x, y, width, height);
        var start = Stopwatch.GetTimestamp();
        // The clock is read before each pop, so a node is drawn whole or stays on the stack for
        // the next call. One slow node can therefore run past the time given.
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && _warmUp.TryPop(out var next))
        {
            // A null means the whole branch is hidden, so its children are never pushed.
            if (DrawNode(next.Node, next.Alpha, next.Root) is not { } inner) continue;
            var children = next.Node.Children;
            for (var i = children.Count - 1; i >= 0; i--) _warmUp.Push((children[i], inner, false));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    readonly Stack<(SceneObject Node, float Alpha, bool Root)> _warmUp = new();
    /// <summary>
    /// The scene the stack belongs to; it stays set after the stack runs empty, so a finished scene
    /// is not warmed again.
    /// </summary>
    Scene? _warmedScene;

    void ClipToPicture() => Raylib.BeginScissorMode((int)_vp.X, (int)_vp.Y, (int)_vp.Width, (int)_vp.Height);

    void CollectCanvases(Scene scene)
    {
        _canvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        StableOrder.By(_canvases, static c => c.sortingOrder); // ties keep tree order, as the pointer routing does
    }

    void FindCanvases(SceneObject o)
    {
        // An inactive object hides its whole branch. A missing or disabled Canvas does not stop
        // the search, and nor does finding one: nested canvases join the list as entries of their
        // own.
        if (!o.activeInHierarchy) return;
        if (o.GetComponent<Canvas>() is { enabled: true } c) _canvases.Add(c);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    static float AncestorAlpha(SceneObject o)
    {
        // Starts at the parent because DrawNode applies the object's own group; counting it here
        // too would turn an alpha of 0.5 into 0.25.
        var a = 1f;
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { enabled: true } g) a *= g.alpha;
        return a;
    }

    void DrawTree(SceneObject o, float alpha, bool root)
    {
        if (DrawNode(o, alpha, root) is not { } inner) return;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], inner, root: false);
        // Drawn after the children, so the button's own label and icon cannot cover the ring.
        if (_focused is not null && o == _focused.sceneObject) DrawFocusRing(o);
    }

    // One object's own pictures and texts; the alpha its children draw at, or null when neither
    // it nor they show.
    float? DrawNode(SceneObject o, float alpha, bool root)
    {
        if (!o.activeInHierarchy) return null;
        if (!root && o.GetComponent<Canvas>() is { enabled: true }) return null; // a nested canvas draws in its own turn
        if (o.GetComponent<CanvasGroup>() is { enabled: true } group) alpha *= Math.Clamp(group.alpha, 0, 1);
        // Too faint to see; stopping here also saves walking the children, whose alpha could only
        // be lower.
        if (alpha <= 0.002f) return null;
        // An object without a RectTransform has no place to draw at, but its children are still
        // visited with the alpha returned below.
        if (o.GetComponent<RectTransform>() is { } rt)
        {
            var rect = rt.WorldRect;
            var tint = EngineColor.white;
            // The button's look tints the components on this same object; children get only the
            // alpha, not the tint.
            if (o.GetComponent<Button>() is { } b)
                tint = !b.interactable ? b.disabledColor : b.IsPressed ? b.pressedColor : EngineColor.white;
            var components = o.Components;
            // Components draw in the order they were added, so a later one lies over an earlier
            // one.
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case EngineImage { enabled: true } image:
                        DrawImage(image, rt, rect, Fade(image.color * tint, alpha));
                        break;
                    // Must come before the plain RawImage case, which would also match and draw
                    // the texture instead of the camera's picture.
                    case RawImage { enabled: true, target: { } target } raw:
                        DrawTarget(target, rect, Fade(raw.color * tint, alpha));
                        break;
                    case RawImage { enabled: true } raw:
                        DrawPicture(raw.texture, rt, rect, Fade(raw.color * tint, alpha), preserveAspect: false);
                        break;
                    case Text { enabled: true } text:
                        DrawLabel(text, rt, rect, Fade(text.color * tint, alpha));
                        break;
                    case Scrollbar { enabled: true } bar:
                        DrawScrollbar(bar, rect, alpha);
                        break;
                }
            }
        }
        return alpha;
    }

    Button? _focused;
    double _time;

    // A two-tone ring (navy outside, yellow inside) that breathes, so it reads on any colour.
    void DrawFocusRing(SceneObject o)
    {
        if (o.GetComponent<RectTransform>() is not { } rt) return;
        // Runs from 0 to 1 and back in 2π / 6, about 1.05 seconds, so the ring stands 10 to 14
        // canvas units outside the button.
        var pulse = 0.5f + 0.5f * MathF.Sin((float)_time * 6f);
        var grow = 10 + 4 * pulse;
        var r = rt.WorldRect;
        var screen = _vp.ToWindow(new Rect(r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow));
        // Window pixels per canvas unit, taken from the converted rectangle, so that the line
        // widths shrink and grow with the window.
        var scale = screen.width / (r.width + 2 * grow);
        var rec = new Rectangle(screen.x, screen.y, screen.width, screen.height);
        var round = o.GetComponent<EngineImage>()?.sprite?.Shape == SpriteShape.Circle ? 1f : 0.45f;
        // The wider navy line goes first; the narrower yellow one then covers part of it and
        // leaves navy showing as the outer tone.
        Raylib.DrawRectangleRoundedLinesEx(rec, round, 24, 12 * scale, new Raylib_cs.Color(30, 43, 77, 255));
        Raylib.DrawRectangleRoundedLinesEx(rec, round, 24, 7 * scale, new Raylib_cs.Color(255, 201, 60, 255));
    }

    static EngineColor Fade(EngineColor c, float alpha) => c with { a = c.a * alpha };

    void DrawImage(EngineImage image, RectTransform rt, Rect rect, EngineColor colour)
    {
        if (colour.a <= 0.002f) return;
        // The fill amount counts only for images of the Filled type; others are drawn whole
        // whatever it holds.
        var fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0) return;
        if (fill >= 1)
        {
            DrawPicture(image.sprite, rt, rect, colour, image.preserveAspect);
            return;
        }
        var screen = _vp.ToWindow(rect);
        // An image without a sprite samples one white texel, so the fill code below serves plain
        // colours too.
        var (tex, src, border) = image.sprite is null ? (GpuTexture.White, new Rectangle(0, 0, 1, 1), 0) : Entry(image.sprite, screen);
        // Nine-slice shapes skip the fit, as their middle is meant to stretch to the panel.
        if (image.preserveAspect && border == 0) screen = Fit(screen, src);
        var tint = SceneRenderer.ToRaylib(colour);
        switch (image.fillMethod)
        {
            case FillMethod.Radial360:
                DrawRadial(tex, src, border, screen, fill, tint);
                break;
            // Cutting the source would cut into the rounded corners' cells, so the full panel is
            // drawn and a scissor hides the unfilled part. A vertical fill rises from the bottom:
            // at 0.25 of a 200 px panel the clip is its lowest 50 px.
            case FillMethod.Horizontal or FillMethod.Vertical when border > 0:
                {
                    var horizontal = image.fillMethod == FillMethod.Horizontal;
                    var clip = horizontal
                        ? new Rect(screen.x, screen.y, screen.width * fill, screen.height)
                        : new Rect(screen.x, screen.yMax - screen.height * fill, screen.width, screen.height * fill);
                    // Sends out what was queued before, so the narrower clip does not cut it; the
                    // second flush below draws the panel before the clip widens again.
                    Rlgl.DrawRenderBatchActive();
                    ScissorTo(clip);
                    DrawNineSlice(tex, src, border, screen, tint);
                    Rlgl.DrawRenderBatchActive();
                    ClipToPicture();
                    break;
                }
            case FillMethod.Horizontal:
                // Source and destination shrink by the same share, so the picture is uncovered
                // from the left and not squeezed.
                Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width * fill, src.Height),
                    new Rectangle(screen.x, screen.y, screen.width * fill, screen.height), Vector2.Zero, 0, tint);
                break;
            default:
                // Vertical fills without a border land here. Both rectangles lose their top part:
                // at a fill of 0.25 they start 75% of the way down and show the bottom quarter.
                Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y + src.Height * (1 - fill), src.Width, src.Height * fill),
                    new Rectangle(screen.x, screen.y + screen.height * (1 - fill), screen.width, screen.height * fill), Vector2.Zero, 0, tint);
                break;
        }
    }

    void DrawPicture(Sprite? sprite, RectTransform rt, Rect rect, EngineColor colour, bool preserveAspect)
    {
        if (colour.a <= 0.002f) return;
        var screen = _vp.ToWindow(rect);
        // A sheet over the whole canvas (a menu's backdrop, a dimming veil) reaches the window's
        // edges, past the canvas, as the 3D view under it does; what sits on it keeps its anchors.
        var bleeds = rt.rotation == 0 && !preserveAspect && OpaqueCover.CoversCanvas(rect);
        // A turned sheet or one that keeps its aspect stays within the canvas, since stretching it
        // to the window would change its look.
        if (bleeds)
        {
            screen = new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // What is queued so far still needs the picture's clip, so it is drawn before the
            // scissor is lifted; the flush after the sheet draws it before the clip returns.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        DrawPictureAt(sprite, rt, screen, SceneRenderer.ToRaylib(colour), preserveAspect);
        if (!bleeds) return;
        Rlgl.DrawRenderBatchActive();
        ClipToPicture();
    }

    // A camera's picture is kept upside down by GL: read it bottom row first.
    void DrawTarget(RenderTarget target, Rect rect, EngineColor colour)
    {
        if (colour.a <= 0.002f || _targets is null || !_targets(target, out var tex)) return;
        var screen = _vp.ToWindow(rect);
        // The negative source height makes raylib flip the picture vertically.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(screen.x, screen.y, screen.width, screen.height),
            Vector2.Zero, 0, SceneRenderer.ToRaylib(colour));
    }

    void DrawPictureAt(Sprite? sprite, RectTransform rt, Rect screen, Raylib_cs.Color tint, bool preserveAspect)
    {
        if (sprite is null)
        {
            if (rt.rotation == 0) Raylib.DrawRectangleRec(new Rectangle(screen.x, screen.y, screen.width, screen.height), tint);
            else Raylib.DrawRectanglePro(Pivoted(screen, rt, out var o), o, rt.rotation, tint);
            return;
        }
        var (tex, src, border) = Entry(sprite, screen);
        // DrawNineSlice has no rotation, so a turned panel falls through and is drawn as one
        // stretched picture.
        if (border > 0 && rt.rotation == 0)
        {
            DrawNineSlice(tex, src, border, screen, tint);
            return;
        }
        if (preserveAspect) screen = Fit(screen, src);
        Raylib.DrawTexturePro(tex, src, Pivoted(screen, rt, out var origin), origin, rt.rotation, tint);
    }

    (Texture2D Texture, Rectangle Source, int Border) Entry(Sprite s, Rect screen)
    {
        // The longer side in window pixels decides how large circles and icons are made. The first
        // call for a sprite may render and upload its picture in the middle of the frame.
        var e = _sprites.Get(s, MathF.Max(screen.width, screen.height));
        return (e.Texture, e.Source, e.Border);
    }

    // The destination rectangle placed at the pivot, with the pivot as the turning origin.
    static Rectangle Pivoted(Rect screen, RectTransform rt, out Vector2 origin)
    {
        // Raylib puts the origin point at the destination's position, so the position moves by the
        // same amount. With x 100, width 200 and pivot 0.5 the origin is 100 and the destination
        // 200, and the unturned picture still starts at 100.
        origin = new Vector2(screen.width * rt.pivot.X, screen.height * rt.pivot.Y);
        return new Rectangle(screen.x + origin.X, screen.y + origin.Y, screen.width, screen.height);
    }

    static Rect Fit(Rect r, Rectangle picture)
    {
        // The largest rectangle of the picture's shape that fits, centred. A square picture in a
        // 200 × 100 box has aspect 1 against 2, so it becomes 100 wide and moves 50 to the right.
        // The lower bounds prevent division by zero for flat sizes.
        var aspect = picture.Width / MathF.Max(1, picture.Height);
        if (r.width / Math.Max(1e-3f, r.height) > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    void DrawNineSlice(Texture2D tex, Rectangle src, int border, Rect d, Raylib_cs.Color tint)
    {
        var b = border * _vp.Scale;
        // At most half the shorter side, so opposite corners meet and never cross. A border of 13
        // on a panel 20 px high, at scale 1, becomes 10, and the middle row is left with no
        // height.
        b = MathF.Min(b, MathF.Min(d.width, d.height) / 2);
        float x = src.X, y = src.Y, w = src.Width, h = src.Height;
        // Four cut lines an axis make three cells. The source cuts stay at the full border in
        // texels even when the drawn border was limited, so corners shrink whole.
        Span<float> sx = [x, x + border, x + w - border, x + w];
        Span<float> sy = [y, y + border, y + h - border, y + h];
        Span<float> dx = [d.x, d.x + b, d.xMax - b, d.xMax];
        Span<float> dy = [d.y, d.y + b, d.yMax - b, d.yMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                if (dw <= 0 || dh <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0, tint);
            }
        }
    }

    // A rounded plate sweeps without stretching its corners: the fan is cut along the nine cells
    // (a sprite with no border is one cell, the plain fan).
    void DrawRadial(Texture2D tex, Rectangle src, int border, Rect screen, float fill, Raylib_cs.Color tint)
    {
        Span<RadialFill.Corner> corners = stackalloc RadialFill.Corner[RadialFill.MaxSlicedCorners];
        // Fills the buffer with triangles, three corners each, holding both screen and texel
        // positions, and returns how many corners were written.
        var n = RadialFill.NineSliced(screen, fill, new Rect(src.X, src.Y, src.Width, src.Height), border, border * _vp.Scale, corners);
        if (n < 3) return;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 2 < n; i += 3)
        {
            // As raylib draws its own textured fans: quads with a repeated corner, so the batch keeps
            // the texture. The pieces run clockwise on screen; raylib wants them counter-clockwise.
            Vertex(corners[i]);
            Vertex(corners[i + 2]);
            Vertex(corners[i + 1]);
            Vertex(corners[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(RadialFill.Corner c)
        {
            // Corners carry texels of the whole texture, often an atlas page, while GL wants
            // shares from 0 to 1, so they are divided by the texture's size and not the sprite's.
            Rlgl.TexCoord2f(c.Texel.X / tex.Width, c.Texel.Y / tex.Height);
            Rlgl.Vertex2f(c.Screen.X, c.Screen.Y);
        }
    }

    void DrawScrollbar(Scrollbar bar, Rect rect, float alpha)
    {
        var track = _vp.ToWindow(rect);
        // Four canvas units, but no more than a quarter of the thinner side: a track 8 px thick at
        // scale 1 gets 2 px and keeps 4 px for the handle.
        var inset = MathF.Min(4 * _vp.Scale, MathF.Min(track.width, track.height) / 4);
        var inner = new Rect(track.x + inset, track.y + inset, track.width - 2 * inset, track.height - 2 * inset);
        if (inner.width <= 0 || inner.height <= 0) return;
        // The lower bound keeps a handle visible however long the content is.
        var share = Math.Clamp(bar.size, 0.05f, 1f);
        // The value moves the handle along the length it leaves free. In 400 px with a share of
        // 0.25 the handle is 100 long, and a value of 0.5 puts it 150 from the top (or from the
        // left, when horizontal).
        Rect handle = bar.vertical
            ? new Rect(inner.x, inner.y + (inner.height - inner.height * share) * bar.value, inner.width, inner.height * share)
            : new Rect(inner.x + (inner.width - inner.width * share) * bar.value, inner.y, inner.width * share, inner.height);
        var colour = SceneRenderer.ToRaylib(new EngineColor(1, 1, 1, 0.85f * alpha));
        Raylib.DrawRectangleRounded(new Rectangle(handle.x, handle.y, handle.width, handle.height), 1f, 8, colour);
    }

    void DrawLabel(Text text, RectTransform rt, Rect rect, EngineColor colour)
    {
        if (colour.a <= 0.002f || string.IsNullOrEmpty(text.text)) return;
        // The size in window pixels: a font size of 40 at viewport scale 0.5 under a parent scaled
        // 1.1 gives 22.
        var pixels = text.fontSize * _vp.Scale * ScaleOf(rt);
        if (pixels < 1) return;
        var font = _fonts.Get(text.bold, pixels);
        var screen = _vp.ToWindow(rect);
        // Turns the font's own measure, at its base size, into window pixels. The layout works in
        // base-size units, so the box width is divided by this and line widths are multiplied back
        // in DrawLines.
        var k = pixels / font.BaseSize;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        var maxWidth = screen.width / k;
        // Comparing references is cheap every frame; an equal text in a new string object only
        // costs one more build. Width changes up to half a unit are ignored, while any change of
        // size lays the text out again.
        if (!ReferenceEquals(layout.Text, text.text) || layout.Size != pixels || MathF.Abs(layout.MaxWidth - maxWidth) > 0.5f || layout.Bold != text.bold)
            layout.Build(text.text, pixels, maxWidth, text.bold, font.Measure);
        if (text.shadow)
        {
            // At least one pixel, so the shadow of small text does not vanish behind it. It is
            // drawn before the label and fades with it.
            var offset = MathF.Max(1, pixels * 0.06f);
            var shade = SceneRenderer.ToRaylib(new EngineColor(0, 0, 0, 0.45f * colour.a));
            DrawLines(layout, font, pixels, k, new Rect(screen.x + offset, screen.y + offset, screen.width, screen.height), text.alignment, shade, shadowPass: true);
        }
        DrawLines(layout, font, pixels, k, screen, text.alignment, SceneRenderer.ToRaylib(colour));
    }

    // Labels of pulsing buttons grow with them: the scales of the label and its parents multiply.
    internal static float ScaleOf(RectTransform rt)
    {
        // Only the vertical scale counts, without its sign, so a flipped parent cannot give a
        // negative font size. Parents without a RectTransform are passed over.
        var s = 1f;
        for (var o = rt.sceneObject; o is not null; o = o.Parent)
            if (o.GetComponent<RectTransform>() is { } r) s *= MathF.Abs(r.scale.Y);
        return s;
    }

    static unsafe void DrawLines(TextLayout layout, FontCache.LoadedFont font, float pixels, float k, Rect box, TextAnchor anchor, Raylib_cs.Color tint,
        bool shadowPass = false)
    {
        var lines = layout.Lines;
        var lineHeight = pixels * 1.15f;
        // The last line adds only its glyph height, not the spacing after it: three lines at 20 px
        // take 20 + 2 × 23 = 66.
        var blockHeight = pixels + lineHeight * (lines.Count - 1);
        // The anchors run row by row in threes, so 5 gives column 2 and row 1: middle right.
        var column = (int)anchor % 3; // 0 left, 1 centre, 2 right
        var row = (int)anchor / 3;    // 0 upper, 1 middle, 2 lower
        var y = row switch
        {
            0 => box.y,
            1 => box.y + (box.height - blockHeight) / 2,
            _ => box.yMax - blockHeight,
        };
        // Raylib reads the codepoints through a pointer, so the array is pinned while the lines
        // are drawn. It may be longer than the text, and the starts and lengths of the lines mark
        // what is valid.
        fixed (int* cps = layout.Codepoints)
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var (start, length, width) = lines[i];
                var w = width * k;
                var x = column switch
                {
                    0 => box.x,
                    1 => box.x + (box.width - w) / 2,
                    _ => box.xMax - w,
                };
                // Whole pixels keep the glyphs as sharp as the atlas made them.
                if (length > 0 && Array.IndexOf(layout.Codepoints, TextLayout.CapOpen, start, length) < 0)
                    Raylib.DrawTextCodepoints(font.Font, cps + start, length, new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight)), pixels, 0, tint);
                else if (length > 0)
                    KeyCaps.DrawLine(font, cps, start, length, new Vector2(x, y + i * lineHeight), pixels, k, tint, shadowPass);
            }
        }
    }

    void DrawImmediate(IReadOnlyList<Gui.Command> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var screen = _vp.ToWindow(c.Rect);
            if (c.IsBox)
            {
                Raylib.DrawRectangleRec(new Rectangle(screen.x, screen.y, screen.width, screen.height), SceneRenderer.ToRaylib(c.Color));
                continue;
            }
            if (string.IsNullOrEmpty(c.Text)) continue;
            var pixels = c.FontSize * _vp.Scale;
            if (pixels < 1) continue;
            var font = _fonts.Get(false, pixels);
            // A maximum width of 0 turns wrapping off, so only explicit line breaks start new
            // lines. Nothing is cached here: the layout is rebuilt for each command.
            _scratch.Build(c.Text, pixels, 0, false, font.Measure);
            DrawLines(_scratch, font, pixels, pixels / font.BaseSize, screen, TextAnchor.UpperLeft, SceneRenderer.ToRaylib(c.Color));
        }
    }

    void ScissorTo(Rect r)
    {
        // The overlap of the wanted area with the picture, so a filled panel that sticks out of
        // the canvas does not draw over the letterbox bars.
        var x0 = MathF.Max(r.x, _vp.X);
        var y0 = MathF.Max(r.y, _vp.Y);
        var x1 = MathF.Min(r.xMax, _vp.X + _vp.Width);
        var y1 = MathF.Min(r.yMax, _vp.Y + _vp.Height);
        // An area wholly outside the picture gives a negative size, which is raised to 0 so that
        // nothing shows.
        Raylib.BeginScissorMode((int)MathF.Floor(x0), (int)MathF.Floor(y0), Math.Max(0, (int)MathF.Ceiling(x1 - x0)), Math.Max(0, (int)MathF.Ceiling(y1 - y0)));
    }

    void PruneLayouts()
    {
        // Stale labels are gathered first and removed afterwards, so the dictionary is not changed
        // while its keys are being read.
        _stale.Clear();
        foreach (var t in _layouts.Keys)
            if (t.sceneObject is null || t.sceneObject.IsDestroyed) _stale.Add(t);
        foreach (var t in _stale) _layouts.Remove(t);
    }

    /// <summary>
    /// Frees only the textures made here; the font cache was handed in and is left alone.
    /// </summary>
    public void Dispose() => _sprites.Dispose();
}
