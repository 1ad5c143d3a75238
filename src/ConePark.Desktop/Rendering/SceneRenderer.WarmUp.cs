using ConePark.Engine;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// The warm-up behind an opaque screen: the software rasteriser builds a shader variant the first
/// time a draw needs it and the still shadow picture is drawn the first time a lot is seen, tens
/// of milliseconds each. Once every surface texture of what the scene shows is made, the views are
/// drawn once more behind the screen, clipped to a few pixels in the middle of the picture that
/// the screen's sheet paints over in the same frame, so that cost falls on a frame nobody sees
/// the 3D in. Same framebuffer, same state, same draws: the same variants.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Pixels along a side of the warm-up's clip.</summary>
    public const int WarmUpSide = 8;

    (int X, int Y, int Width, int Height)? _clip;
    Scene? _warmedScene, _hiddenScene, _shadowsWarmedFor;
    (int Objects, int Batches) _warmedShows = (-1, -1), _shadowsWarmedShows = (-1, -1);

    /// <summary>The pixels of the surface textures, which a worker thread may make ahead.</summary>
    public SurfacePixels SurfacePixels => _textures.Pixels;

    /// <summary>The warm-up's clip in window pixels (y from the top): the middle of the picture, which an opaque sheet over the canvas covers.</summary>
    internal static (int X, int Y, int Width, int Height) WarmUpClip(GameViewport picture) =>
        ((int)(picture.X + picture.Width / 2) - WarmUpSide / 2, (int)(picture.Y + picture.Height / 2) - WarmUpSide / 2, WarmUpSide, WarmUpSide);

    // The frame a scene is first hidden on makes nothing ahead: the main menu's first frame is
    // the one the gameplay scene was built for.
    bool Settling(Scene? scene)
    {
        if (scene == _hiddenScene) return false;
        _hiddenScene = scene;
        return true;
    }

    // Behind an opaque screen, with every texture made: whether this frame warms up, once for what
    // the scene shows (another scene, or other objects than last time, as a level set up behind its
    // loading screen, warms up again). The sun's still picture is made on a frame of its own, the
    // views' shader variants on the next: each costs a frame about as much as the other.
    bool WarmUp(Scene? scene, GameViewport picture)
    {
        var shows = (_count, _batchCount);
        if (_cameras.Count == 0 || _count == 0 || (scene == _warmedScene && shows == _warmedShows)) return false;
        _clip = WarmUpClip(picture);
        if (_shadowsWarmedFor != scene || shows != _shadowsWarmedShows)
        {
            (_shadowsWarmedFor, _shadowsWarmedShows) = (scene, shows);
            ShadowsOnly = true;
            return true;
        }
        (_warmedScene, _warmedShows) = (scene, shows);
        return true;
    }

    /// <summary>Whether this frame's warm-up makes only the sun's pictures, not the views.</summary>
    bool ShadowsOnly { get; set; }

    // A picture of its own (the garage's turning car) is drawn whole, warm-up or not.
    void BeginClip(Engine.Rendering.Camera cam, int x, int y, int width, int height)
    {
        if (_clip is { } c && cam.targetTexture is null) Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
        else Raylib.BeginScissorMode(x, y, width, height);
    }
}
